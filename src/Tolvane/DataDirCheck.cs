namespace Tolvane;

/// <summary>
/// Whether a folder given with --data-dir can hold the saves: a folder (or one that can be
/// made), not a system folder, with room for the save paths under it. A folder that cannot be
/// written is let through: the game plays and tells the player that progress is not saved.
/// </summary>
static class DataDirCheck
{
    /// <summary>Leaves room for the save and cache paths under the folder within the system's limits.</summary>
    public const int MaxLength = 240;

    static readonly string[] SystemFolders = ["/proc", "/sys", "/dev"];

    /// <summary>Null when the folder will do; otherwise why not, for the player.</summary>
    public static string? Problem(string dir)
    {
        if (dir.Length == 0) return "the folder name is empty";
        if (dir.Length > MaxLength) return $"the path is {dir.Length} characters long; at most {MaxLength}";
        if (dir.Contains('\0')) return "the path holds a NUL character";
        string full;
        try
        {
            full = Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "the path cannot be used: " + e.Message;
        }
        if (full.Length > MaxLength) return $"the full path is {full.Length} characters long; at most {MaxLength}";
        foreach (var system in SystemFolders)
            if (full == system || full.StartsWith(system + "/", StringComparison.Ordinal)) return $"{system} is a system folder";
        if (File.Exists(full) || (Path.Exists(full) && !Directory.Exists(full))) return "it names a file, not a folder";
        return null;
    }
}
