using System.Reflection;
using Tolvane.Engine;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Lang;
using Tolvane.StoreSdk;

namespace Tolvane.Game.Frame;

/// <summary>
/// Every piece of process-wide state, each holder registered once (from its static constructor,
/// so a holder is known as soon as it is first touched) with the way back to its defaults. A
/// holder with generic methods registers from the initialiser of its last static field instead,
/// so it is known as soon as its state is first touched: shared generic code in a type with a
/// static constructor cannot be compiled ahead of time and would be jitted at start-up.
/// <see cref="ResetAll"/> puts the whole process back to a fresh start, for a test that must not
/// see what an earlier one left behind. Keeping the defaults reads every holder's statics by
/// reflection as it is first touched, which the game's start-up would pay for a reset it never
/// makes: only a process whose runtime configuration turns on <see cref="KeepDefaultsSwitch"/>
/// (the test projects) keeps them.
/// </summary>
public static class GlobalState
{
    const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The runtime configuration switch under which the defaults are kept and <see cref="ResetAll"/> works.</summary>
    public const string KeepDefaultsSwitch = "Tolvane.GlobalState.KeepDefaults";

    /// <summary>Read before the first holder registers: a switch turned on later would leave earlier holders without defaults.</summary>
    static readonly bool KeepsDefaults = AppContext.TryGetSwitch(KeepDefaultsSwitch, out bool on) && on;

    static readonly System.Threading.Lock Gate = new();
    static readonly List<Action> Resets = new();
    static readonly HashSet<Type> Holders = new();

    // The store stand-in and the engine sit below the game and cannot register themselves;
    // their defaults are the values they have when the game first touches this registry.
    static GlobalState()
    {
        Keep(typeof(StoreServices));
        Keep(typeof(EngineLog));
        Keep(typeof(DataFiles));
        Keep(typeof(UILog));
        Keep(typeof(UIEvents));
        // The texts start in the first language, whatever a test switched to.
        Register(typeof(Texts), static () => GameTexts.Use(GameTexts.Chinese));
    }

    /// <summary>
    /// Registers a holder whose writable static fields are put back to the values they have now
    /// (call it from the holder's static constructor, after the field initialisers: its defaults),
    /// then <paramref name="after"/> runs for what a copied value cannot restore (a fresh collection).
    /// True, for a field's initialiser.
    /// </summary>
    public static bool Keep(Type holder, Action? after = null)
    {
        if (!KeepsDefaults)
        {
            lock (Gate) Holders.Add(Definition(holder));
            return true;
        }
        var fields = WritableStatics(holder).ToArray();
        var defaults = fields.Select(f => f.GetValue(null)).ToArray();
        return Register(holder, () =>
        {
            for (int i = 0; i < fields.Length; i++) fields[i].SetValue(null, defaults[i]);
            after?.Invoke();
        });
    }

    /// <summary>Registers a holder that resets its own statics (a generic holder: once per closed type). True, for a field's initialiser.</summary>
    public static bool Register(Type holder, Action reset)
    {
        lock (Gate)
        {
            Holders.Add(Definition(holder));
            Resets.Add(reset);
        }
        return true;
    }

    /// <summary>Every registered holder back at its defaults; only where they were kept (<see cref="KeepDefaultsSwitch"/>).</summary>
    public static void ResetAll()
    {
        if (!KeepsDefaults)
            throw new InvalidOperationException($"the defaults of process-wide state were not kept: turn on the runtime switch {KeepDefaultsSwitch}");
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }

    /// <summary>True when <paramref name="holder"/> (or its generic definition) has registered.</summary>
    public static bool Covers(Type holder)
    {
        lock (Gate) return Holders.Contains(Definition(holder));
    }

    static Type Definition(Type holder) => holder.IsGenericType ? holder.GetGenericTypeDefinition() : holder;

    /// <summary>The static fields of a type that code can write: not constants, not read-only.</summary>
    public static IEnumerable<FieldInfo> WritableStatics(Type type) =>
        type.GetFields(StaticFields).Where(f => !f.IsLiteral && !f.IsInitOnly);
}
