using Tolvane.Engine;
using Tolvane.Game.Support;

namespace Tolvane.Game.Frame;

/// <summary>The one registered instance of a scene component; kept across scene loads.</summary>
public abstract class SingletonComponent<T> : Behaviour where T : SingletonComponent<T>
{
    static T? uniqueInstance;

    public static T? Instance => uniqueInstance;
    public static bool Exists { get; private set; }

    // A reset forgets the instance (its world is gone), so the next scene's one registers.
    static readonly bool Registered = GlobalState.Register(typeof(SingletonComponent<T>), static () =>
    {
        uniqueInstance = null;
        Exists = false;
    });

    protected override void Awake()
    {
        if (uniqueInstance == null)
        {
            uniqueInstance = (T)this;
            Exists = true;
            Owner.KeepOnLoad();
        }
        else if (uniqueInstance != this)
        {
            LogHelp.xLogError("Cannot have two instances of a SingletonComponent : " + typeof(T).Name + ".");
        }
    }

    protected override void OnDestroy()
    {
        if (uniqueInstance != this) return;
        Exists = false;
        uniqueInstance = null;
    }
}
