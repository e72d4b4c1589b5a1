using System.Security;
using System.Text;

namespace Tolvane.Engine;

/// <summary>What a read of a data file found.</summary>
public enum FileRead
{
    Read,
    /// <summary>No such file (nor folder): nothing was ever saved there.</summary>
    Missing,
    /// <summary>The file may be there but cannot be read (permissions, an I/O error); it must not be written over.</summary>
    Unreadable,
    /// <summary>The file holds more than the reader takes (<see cref="DataFiles.MaxReadBytes"/>); its content counts as damaged.</summary>
    TooLarge,
}

/// <summary>
/// Every operation on the files the game and the store keep (saves, log, cache, store files).
/// None throws: a failure is answered with false and reported through <see cref="Report"/> once
/// per file, until an operation on that file succeeds again, so a save that keeps failing is told
/// once and not at every attempt. Failures to change files are also told once per folder (the
/// nearest one that is there), until something in it is changed again: a folder the game may not
/// write is one line, not one per file. Safe on any thread: the <see cref="FileWriter"/> thread uses it.
/// </summary>
public static class DataFiles
{
    static readonly UTF8Encoding Utf8NoBom = new(false);
    /// <summary>Files that failed, and folders (their keys end in a separator) that changes failed in.</summary>
    static readonly HashSet<string> Failing = new(StringComparer.Ordinal);

    /// <summary>No file the game keeps comes near this; a bigger one is not read into memory.</summary>
    public const long MaxReadBytes = 4 << 20;

    /// <summary>Where failures are told, from any thread (the writer's too); the error console unless replaced.</summary>
    public static Action<string> Report { get; set; } = static line => Console.Error.WriteLine(line);

    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException or ArgumentException;

    public static FileRead TryReadText(string path, out string text) => TryReadText(path, out text, report: true);

    /// <summary>As <see cref="TryReadText(string, out string)"/>, but a failure is not reported: for a read off the main thread that is done again in place when it fails.</summary>
    public static FileRead TryReadTextUnreported(string path, out string text) => TryReadText(path, out text, report: false);

    static FileRead TryReadText(string path, out string text, bool report)
    {
        var result = TryReadBytes(path, out var bytes, report);
        text = result == FileRead.Read ? Utf8NoBom.GetString(bytes) : "";
        return result;
    }

    /// <summary>Reads the whole file, once the writer has written what it holds for it: a read sees what was saved.</summary>
    public static FileRead TryReadBytes(string path, out byte[] bytes) => TryReadBytes(path, out bytes, report: true);

    static FileRead TryReadBytes(string path, out byte[] bytes, bool report)
    {
        bytes = [];
        try
        {
            FileWriter.Shared.Flush(path);
            if (new FileInfo(path).Length > MaxReadBytes) return FileRead.TooLarge;
            bytes = File.ReadAllBytes(path);
            Succeeded(path);
            return FileRead.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (Exception e) when (IsFileError(e))
        {
            if (report) Failed("read", path, e, folderWide: false);
            return FileRead.Unreadable;
        }
    }

    /// <summary>
    /// Replaces the file whole: the bytes go to a temporary file beside it, are flushed to disk and
    /// renamed over the old file, so a crash or a full disk leaves the previous file as it was.
    /// With <paramref name="backupPath"/>, the previous file stays there as well.
    /// </summary>
    public static bool TryReplace(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        string temp = path + ".tmp";
        try
        {
            // Unbuffered: the bytes are written in one call, a buffer would only be a copy.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // The backup is a second name of the old file; the new one then takes the file's name in one rename.
            if (backupPath != null && File.Exists(path)) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(temp, path, overwrite: true);
            Succeeded(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Failed("write", path, e);
            Quietly(() => File.Delete(temp));
            return false;
        }
    }

    public static bool TryReplaceText(string path, string text, string? backupPath = null) =>
        TryReplace(path, Utf8NoBom.GetBytes(text), backupPath);

    public static bool TryAppendText(string path, string text) =>
        Try("append to", path, () => File.AppendAllText(path, text, Utf8NoBom));

    public static bool TryWriteBytes(string path, byte[] bytes) => Try("write", path, () => File.WriteAllBytes(path, bytes));

    /// <summary>Deletes the file if it is there; true when it is gone.</summary>
    public static bool TryDelete(string path) => Try("delete", path, () =>
    {
        try { File.Delete(path); }
        catch (DirectoryNotFoundException) { } // no folder, no file
    });

    public static bool TryCopy(string from, string to) => Try("copy to " + to + " from", from, () => File.Copy(from, to, overwrite: true));

    /// <summary>Makes the folder and its parents; true when it is there.</summary>
    public static bool TryCreateDirectory(string path) => Try("create folder", path, () => Directory.CreateDirectory(path));

    /// <summary>Whether the file is there; false also when that cannot be told.</summary>
    public static bool Exists(string path) => File.Exists(path);

    static bool Try(string what, string path, Action operation)
    {
        try
        {
            operation();
            Succeeded(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Failed(what, path, e);
            return false;
        }
    }

    static void Quietly(Action operation)
    {
        try { operation(); }
        catch (Exception e) when (IsFileError(e)) { }
    }

    // "dir/" and "dir" are one file.
    static string Key(string path) => Path.TrimEndingDirectorySeparator(path);

    static void Succeeded(string path)
    {
        lock (Failing)
        {
            if (Failing.Count == 0) return;
            string key = Key(path);
            Failing.Remove(key);
            // The folders it lies in work again.
            Failing.RemoveWhere(k => k[^1] == Path.DirectorySeparatorChar && key.StartsWith(k, StringComparison.Ordinal));
        }
    }

    /// <summary>Told when the file has not failed since it last worked and, for a change (<paramref name="folderWide"/>), nothing in its folder has either.</summary>
    static void Failed(string what, string path, Exception e, bool folderWide = true)
    {
        string? folder = folderWide ? FolderKey(path) : null;
        bool first;
        lock (Failing)
        {
            first = Failing.Add(Key(path));
            if (folder != null) first &= Failing.Add(folder);
        }
        if (first) Report("file error: cannot " + what + " " + path + ": " + e.Message);
    }

    /// <summary>The nearest folder above <paramref name="path"/> that is there, ending in a separator; a missing folder's failures are its parent's.</summary>
    static string FolderKey(string path)
    {
        string? folder = Path.GetDirectoryName(Key(path));
        while (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) folder = Path.GetDirectoryName(folder);
        return (string.IsNullOrEmpty(folder) ? "" : Key(folder)) + Path.DirectorySeparatorChar;
    }
}
