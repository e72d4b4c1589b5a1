using System.Reflection;
using Tolvane.Game.Support;

namespace Tolvane.Game.Frame;

/// <summary>
/// A process-wide service made on first use. The instance is stored before its optional public
/// parameterless <c>Init</c> runs, so code reached from <c>Init</c> sees the same object.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>
{
    static readonly object Lock = new();
    static T? _instance;

    // Once per service type: a reset drops the service, the next read makes a fresh one.
    static readonly bool Registered = GlobalState.Register(typeof(Singleton<T>), static () => _instance = null);

    protected Singleton() { }

    public static T Instance
    {
        get
        {
            var existing = _instance;
            if (existing != null) return existing;
            lock (Lock)
            {
                if (_instance != null) return _instance;
                var created = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
                _instance = created;
                var init = typeof(T).GetMethod("Init", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
                if (init != null)
                {
                    ConsoleLog.Info("call Init by:" + typeof(T).Name);
                    try
                    {
                        init.Invoke(created, null);
                    }
                    catch (TargetInvocationException e) when (e.InnerException != null)
                    {
                        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                    }
                }
                return created;
            }
        }
        // Writing nothing drops the service; the next read makes a fresh one.
        set => _instance = value;
    }

    public static bool Exists => _instance != null;
}
