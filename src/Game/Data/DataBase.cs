namespace Tolvane.Game.Data;

/// <summary>
/// A saved record. Its public instance fields are its file content, written in declaration
/// order and followed by <see cref="Version"/>.
/// </summary>
public abstract class DataBase
{
    public abstract int Version { get; }

    /// <summary>The base name of the record's file.</summary>
    protected abstract string SaveName { get; }

    /// <summary>Called once by the store after every record is loaded.</summary>
    public virtual void Init() { }

    public virtual void InitValue() { }

    public abstract void ClearData();

    public void SaveData() => DataOpera.Instance.SaveData(this, SaveName);

    /// <summary>
    /// Brings every value into its game range. False when a value has no place in the record at
    /// all (a null, a number that is not finite): read from a file, the record then counts as
    /// damaged. Afterwards the record always serialises.
    /// </summary>
    public virtual bool Fit() => true;

    protected static void Clamp(ref int value, int min, int max) => value = Math.Clamp(value, min, max);

    protected static void Clamp(ref long value, long min, long max) => value = Math.Clamp(value, min, max);

    /// <summary>A finite value brought into range; false (and <paramref name="fallback"/>) for NaN or infinity.</summary>
    protected static bool FitFinite(ref float value, float min, float max, float fallback)
    {
        if (!float.IsFinite(value))
        {
            value = fallback;
            return false;
        }
        value = Math.Clamp(value, min, max);
        return true;
    }

    /// <summary>False for a missing map or a null value in it; both are repaired (an empty map, the entry dropped).</summary>
    protected static bool FitMap<TKey, TValue>(ref Dictionary<TKey, TValue> map) where TKey : notnull
    {
        if (map == null)
        {
            map = new();
            return false;
        }
        // Never null, and the test below would box each value (the debug build's code does).
        if (typeof(TValue).IsValueType) return true;
        bool fits = true;
        foreach (var pair in map)
        {
            if (pair.Value != null) continue;
            map.Remove(pair.Key);
            fits = false;
        }
        return fits;
    }
}
