/*
 * Reads, writes, backs up and lists files, and creates or empties folders, as calls that keep no
 * state. Both writers follow one order: create the parent folder, move an old file aside if asked,
 * then write UTF-8 and log the path. The line and byte readers share one existence check that logs
 * a missing file, so their callers get false for it. ReadTextFile and the folder listing answer
 * null instead.
 */
using System.Text;

namespace Tolvane.Game.Support;

/// <summary>
/// File and folder chores for tools. Every operation stays inside the path it is given:
/// folder walks and deletes do not follow links out of it.
/// </summary>
public static class FileHelp
{
    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// Resolves a relative path against the working directory without checking that the file
    /// exists. Null or empty gives false and an empty path.
    /// </summary>
    public static bool GetFullPath(string? filePath, out string fileFullPath)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            fileFullPath = "";
            return false;
        }
        fileFullPath = Path.GetFullPath(filePath);
        return true;
    }

    /// <summary>The working directory cut before its first "\bin".</summary>
    public static string GetProjectRootPath()
    {
        string cwd = Directory.GetCurrentDirectory();
        int cut = cwd.IndexOf("\\bin", StringComparison.Ordinal);
        return cut < 0 ? cwd : cwd[..cut];
    }

    public static void CreateDir(string dirPath)
    {
        if (!string.IsNullOrEmpty(dirPath)) Directory.CreateDirectory(dirPath);
    }

    public static void CreateDirByFilepath(string filePath)
    {
        // The full path is taken first so that a bare name such as "a.txt" has a parent, the
        // working directory; a root has none and is skipped.
        if (Path.GetDirectoryName(Path.GetFullPath(filePath)) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
    }

    public static void CheckDirExistsForFile(string file) => CreateDirByFilepath(file);

    /// <summary>Renames an existing file to name + creation time text + extension, beside it or in <paramref name="backupDir"/>.</summary>
    public static void BackupFile(string fileFullPath, string? backupDir = null, bool refresh = false)
    {
        if (!File.Exists(fileFullPath)) return;
        string dir = string.IsNullOrEmpty(backupDir) ? Path.GetDirectoryName(Path.GetFullPath(fileFullPath))! : backupDir;
        Directory.CreateDirectory(dir);
        // A file "save.txt" created on 5 March at 14:07:09 becomes "save-3-5-14-7-9.txt"; the
        // parts are not padded and hold no year.
        string name = Path.GetFileNameWithoutExtension(fileFullPath)
            + TimeHelp.GetTimeStr(File.GetCreationTime(fileFullPath)) + Path.GetExtension(fileFullPath);
        // A move, not a copy: nothing is left at the old path. An earlier backup of the same name
        // is replaced.
        File.Move(fileFullPath, Path.Combine(dir, name), overwrite: true);
    }

    public static void WriteWithString(string filePath, string str, bool needBackup = false, string? backupDir = null)
    {
        CreateDirByFilepath(filePath);
        // Has to precede the write, which would overwrite the content to be kept. It runs for an
        // empty text too, after which no new file is written.
        if (needBackup) BackupFile(filePath, backupDir);
        if (string.IsNullOrEmpty(str)) return;
        File.WriteAllText(filePath, str, Utf8NoBom);
        LogHelp.xLog("生成到：" + filePath);
    }

    public static void WriteWithListString(string fileFullPath, List<string> listStr, bool needBackup = false)
    {
        CreateDirByFilepath(fileFullPath);
        if (needBackup) BackupFile(fileFullPath);
        if (listStr.Count == 0) return;
        File.WriteAllLines(fileFullPath, listStr, Utf8NoBom);
        LogHelp.xLog("生成到：" + fileFullPath);
    }

    public static bool ReadFile(string fullPath, out string[] lines)
    {
        lines = Array.Empty<string>();
        if (!Exists(fullPath)) return false;
        lines = File.ReadAllLines(fullPath);
        return true;
    }

    public static bool ReadFileContents(string fullPath, List<string> lines)
    {
        // Cleared before the read, so a missing file leaves an empty list, not the caller's old
        // lines.
        lines.Clear();
        if (!ReadFile(fullPath, out var read)) return false;
        lines.AddRange(read);
        return true;
    }

    public static bool ReadFileListString(string fullPath, List<string> lines) => ReadFileContents(fullPath, lines);

    /// <summary>
    /// On a missing file both ref arguments keep the values the caller passed in.
    /// </summary>
    public static bool ReadFileByte(string fullPath, ref byte[] bytes, ref int fileLength)
    {
        if (!Exists(fullPath)) return false;
        bytes = File.ReadAllBytes(fullPath);
        fileLength = bytes.Length;
        return true;
    }

    public static string? ReadTextFile(string fullPath) => File.Exists(fullPath) ? File.ReadAllText(fullPath) : null;

    /// <summary>Files matching <paramref name="fileTag"/> in the folder and below (links to folders are not entered).</summary>
    public static string[]? GetAllFileInDir(string dirPath, string fileTag = "*", SearchOption searchOption = SearchOption.AllDirectories, bool excludeMeta = true)
    {
        if (!Directory.Exists(dirPath)) return null;
        // Setting AttributesToSkip replaces the default of hidden and system, so such files are
        // listed, while links to files are left out as well.
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = searchOption == SearchOption.AllDirectories,
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
        };
        var files = Directory.GetFiles(dirPath, fileTag, options);
        return excludeMeta ? files.Where(f => !f.EndsWith(".meta", StringComparison.OrdinalIgnoreCase)).ToArray() : files;
    }

    /// <summary>Empties the folder and keeps it; a link inside is removed, never what it points at.</summary>
    public static void DelectDir(string srcPath)
    {
        try
        {
            var dir = new DirectoryInfo(srcPath);
            foreach (var entry in dir.EnumerateFileSystemInfos())
            {
                // Only a real folder is deleted with its content; a file or a link takes the plain
                // delete, which removes the link itself.
                if (entry is DirectoryInfo sub && entry.LinkTarget == null) sub.Delete(recursive: true);
                else entry.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The first failure ends the loop, so later entries stay. A missing folder lands here
            // too, and the caller gets no sign but the log.
            LogHelp.xLogError("error:" + e.Message);
        }
    }

    static bool Exists(string fullPath)
    {
        if (File.Exists(fullPath)) return true;
        LogHelp.xLogError("error: not exist file:" + fullPath);
        return false;
    }
}
