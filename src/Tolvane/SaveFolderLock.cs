namespace Tolvane;

/// <summary>
/// One game per data folder: a lock file held open without sharing for the whole run. The system
/// lock (flock on Linux and macOS, a share lock on Windows) goes with the process, so a crash or a
/// kill never leaves it taken; the file itself stays and means nothing.
/// </summary>
sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "tolvane.lock";
    /// <summary>The exit code of a copy refused because another plays on its folder.</summary>
    public const int InUseExitCode = 6;

    readonly FileStream? _held;

    SaveFolderLock(FileStream? held) => _held = held;

    /// <summary>
    /// Held when the folder is free; null when another game holds it. A folder the lock cannot be
    /// made in (read-only, no room) is let through unlocked: nothing can be saved there either.
    /// </summary>
    public static SaveFolderLock? Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tolvane: the data folder {folder} cannot be locked ({e.Message}); playing without the check for a second copy");
            return new SaveFolderLock(null);
        }
    }

    /// <summary>
    /// Whether what refused the file was another holder's lock: a sharing violation on Windows;
    /// elsewhere the runtime's flock failing with EWOULDBLOCK, whose number it hands on.
    /// </summary>
    static bool HeldElsewhere(IOException refusal)
    {
        const int SharingViolation = 32, LockViolation = 33, LinuxWouldBlock = 11, BsdWouldBlock = 35;
        if (OperatingSystem.IsWindows()) return (refusal.HResult & 0xFFFF) is SharingViolation or LockViolation;
        return refusal.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
    }

    public void Dispose() => _held?.Dispose();
}
