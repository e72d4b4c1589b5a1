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
    /// <summary>The name is not a plain file name, or names a link, folder, pipe, device or empty file: nothing was opened.</summary>
    NotAFile,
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
    /// <summary>Files that failed a change, and folders (their keys end in a separator) that changes failed in.</summary>
    static readonly HashSet<string> Failing = new(StringComparer.Ordinal);
    /// <summary>Files that could not be read, each told once until it reads again.</summary>
    static readonly HashSet<string> FailingReads = new(StringComparer.Ordinal);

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
            ReadAgain(path);
            return FileRead.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (Exception e) when (IsFileError(e))
        {
            if (report) FailedRead(path, e);
            return FileRead.Unreadable;
        }
    }

    /// <summary>
    /// Reads a file whose name comes from outside input (a store file's member): only a plain name
    /// (no folder part, no "..", no control character) of a regular file directly inside
    /// <paramref name="folder"/>, of 1 to <paramref name="maxBytes"/> bytes, is opened. A link is
    /// not followed. Pipes and devices tell a size of 0, so they are refused before an open that
    /// would wait for a writer or never end; the read stops past the size told. Not reported: the
    /// caller says once what it skipped.
    /// </summary>
    public static FileRead TryReadFileIn(string folder, string name, long maxBytes, out byte[] bytes)
    {
        bytes = [];
        if (!IsPlainName(name)) return FileRead.NotAFile;
        string path = Path.Combine(folder, name);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null || (info.Attributes != (FileAttributes)(-1) && (info.Attributes & (FileAttributes.Directory | FileAttributes.ReparsePoint | FileAttributes.Device)) != 0))
                return FileRead.NotAFile;
            if (!info.Exists) return FileRead.Missing;
            if (info.Length == 0) return FileRead.NotAFile;
            if (info.Length > maxBytes) return FileRead.TooLarge;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var read = new byte[info.Length];
            int filled = 0;
            for (int n; filled < read.Length && (n = stream.Read(read, filled, read.Length - filled)) > 0;) filled += n;
            // Grown or shrunk since it was looked at: not the file that was checked.
            if (filled != read.Length || stream.ReadByte() != -1) return FileRead.TooLarge;
            bytes = read;
            return FileRead.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return FileRead.Unreadable;
        }
    }

    /// <summary>A name that stays inside whatever folder it is joined to, on every system.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 255 && name is not ("." or "..")
        && !name.Any(static c => c is '/' or '\\' or ':' || char.IsControl(c));

    /// <summary>The folders directly inside <paramref name="path"/>, links to folders left out; false when it cannot be listed (none there is an empty list).</summary>
    public static bool TryListFolders(string path, out IReadOnlyList<string> folders)
    {
        folders = [];
        try
        {
            var info = new DirectoryInfo(path);
            if (!info.Exists) return true;
            folders = info.GetDirectories().Where(static d => d.LinkTarget == null).Select(static d => d.FullName).ToList();
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>The names of the regular files directly inside <paramref name="path"/> that end in <paramref name="extension"/>, links left out; false when it cannot be listed.</summary>
    public static bool TryListFiles(string path, string extension, out IReadOnlyList<string> names)
    {
        names = [];
        try
        {
            var info = new DirectoryInfo(path);
            if (!info.Exists) return true;
            names = info.GetFiles("*" + extension).Where(f => f.LinkTarget == null && f.Name.EndsWith(extension, StringComparison.Ordinal))
                .Select(static f => f.Name).Order(StringComparer.Ordinal).ToList();
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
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

    public static bool FolderExists(string path) => Directory.Exists(path);

    /// <summary>Gives a whole folder its new name in one step; the new name must not be taken.</summary>
    public static bool TryMoveFolder(string from, string to) => Try("move to " + to + " the folder", from, () => Directory.Move(from, to));

    /// <summary>Deletes the folder and all in it if it is there; true when it is gone.</summary>
    public static bool TryDeleteFolder(string path) => Try("delete folder", path, () =>
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    });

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

    // A read that works says nothing of writing: a folder that refused a write stays told once.
    static void ReadAgain(string path)
    {
        lock (FailingReads) FailingReads.Remove(Key(path));
    }

    static void FailedRead(string path, Exception e)
    {
        bool first;
        lock (FailingReads) first = FailingReads.Add(Key(path));
        if (first) Report("file error: cannot read " + path + ": " + e.Message);
    }

    /// <summary>Told when the file has not failed since it last worked and, for a change (<paramref name="folderWide"/>), nothing in its folder has either.</summary>
    static void Failed(string what, string path, Exception e)
    {
        string folder = FolderKey(path);
        bool first;
        lock (Failing)
        {
            first = Failing.Add(Key(path));
            first &= Failing.Add(folder);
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
