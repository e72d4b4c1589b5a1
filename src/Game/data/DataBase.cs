namespace Tolvane.Game.data;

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
}
