/*
 * Starts the real program headless on a data folder that is read-only, missing under a read-only
 * parent, replaced by a file, unreadable in part, or on a full disk. Each test prepares the folder
 * under a temporary root, takes a record of what is there, lets Run play a fixed script and then
 * compares. The game must exit with 0, report once that progress cannot be saved, and leave the
 * existing files as they were. Where saves are needed first, an unrestricted run creates them
 * before the folder is spoiled.
 */
using System.Diagnostics;

namespace Tolvane.Window.Tests;

/// <summary>
/// The real program, headless, on data folders it may not write. As root it runs without the
/// capabilities that override file permissions, so the permissions hold as for a player.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The GUID gives every test instance its own folder, so parallel or leftover runs do not meet.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "tolvane-data-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_root);

    string Files => Path.Combine(_root, "files");
    string Data => Path.Combine(Files, "data");
    string Save(string name) => Path.Combine(Data, name + ".byte");

    const string MainSave = "efjGY347kf";

    // Signed in, into a classic game and six seconds of play, past the periodic save.
    static readonly string[] Play =
    [
        "login Mia 20s",
        "press LoginCanvas/EnterGameButton",
        "waitview main 30s",
        "press RootMiddle/main/bk/gameselect/btn_sel4",
        "drag 540 1700 300 1700 0.4s",
        "wait 6s",
        "quit 0",
    ];

    (int Code, string Errors) Run(bool restricted = true)
    {
        // The script lies outside the root, so Dispose does not remove it and Run deletes it
        // itself once the program has ended.
        string script = Path.Combine(Path.GetTempPath(), "tolvane-script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(script, Play);
        var psi = new ProcessStartInfo();
        // Root passes file permission checks through capabilities, so only a privileged process
        // needs the wrapper; for an ordinary user the permissions already hold.
        if (restricted && Environment.IsPrivilegedProcess)
        {
            Skip.IfNot(File.Exists("/usr/bin/setpriv"), "setpriv is needed to run without root's file capabilities");
            psi.FileName = "/usr/bin/setpriv";
            // Capabilities taken out of the bounding set cannot be gained again when dotnet is
            // executed, even though the user is still root.
            psi.ArgumentList.Add("--bounding-set=-dac_override,-dac_read_search,-fowner");
            psi.ArgumentList.Add("--");
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }
        // In both branches these follow the word dotnet, which is either the program itself or the
        // command given to setpriv after the double dash.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tolvane.dll"), "--headless", "--script", script, "--data-dir", _root })
            psi.ArgumentList.Add(a);
        var (code, _, stderr) = ProgramRun.ToEnd(psi);
        File.Delete(script);
        return (code, stderr);
    }

    /// <summary>Every save file with its bytes; the log is not a save.</summary>
    Dictionary<string, byte[]> Saves() =>
        Directory.Exists(Data)
            ? Directory.GetFiles(Data).Where(f => !f.EndsWith("xxlog.txt", StringComparison.Ordinal)).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes)
            : [];

    /// <summary>
    /// Counts lines that begin with the text, so the same words in the middle of a line do not
    /// count.
    /// </summary>
    static int Count(string text, string line) => text.Split('\n').Count(l => l.StartsWith(line, StringComparison.Ordinal));

    static void AssertPlayedAndToldOnce((int Code, string Errors) run)
    {
        Assert.True(run.Code == 0, run.Errors);
        Assert.Equal(1, Count(run.Errors, "progress cannot be saved"));
    }

    [SkippableTheory]
    [InlineData("read-only folder with an old log")]
    [InlineData("read-only parent, no folder")]
    [InlineData("a file in place of the folder")]
    public void The_game_plays_on_a_data_folder_it_cannot_write_and_touches_nothing(string folder)
    {
        switch (folder)
        {
            case "read-only folder with an old log":
                // An unrestricted run first fills the folder with real saves and a log; only then
                // is write permission taken away.
                Assert.Equal(0, Run(restricted: false).Code);
                // Read and execute still let the game list the folder and open its files, but not
                // create, rename or delete entries.
                File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "read-only parent, no folder":
                Directory.CreateDirectory(Files);
                File.SetUnixFileMode(Files, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            default:
                Directory.CreateDirectory(Files);
                File.WriteAllText(Data, "not a folder");
                break;
        }
        // Taken after the folder is prepared, so it holds the state the game must preserve. It is
        // empty when Data is missing or is a file.
        var before = Saves();

        var run = Run();

        AssertPlayedAndToldOnce(run);
        Assert.True(Count(run.Errors, "file error") == 1, "one line for the folder, not one per file:\n" + run.Errors);
        Assert.Equal(before, Saves());
        // In these two cases both records would be empty, so the comparison above proves little;
        // the file's text or the folder's absence is checked directly.
        if (folder.StartsWith("a file", StringComparison.Ordinal)) Assert.Equal("not a folder", File.ReadAllText(Data));
        else if (folder.Contains("parent")) Assert.False(Directory.Exists(Data));
    }

    [SkippableFact]
    public void A_save_the_game_may_not_read_is_left_as_it_is()
    {
        Assert.Equal(0, Run(restricted: false).Code);
        // The bytes are kept before the permissions go, to compare with after the restricted run.
        byte[] saved = File.ReadAllBytes(Save(MainSave));
        File.SetUnixFileMode(Save(MainSave), UnixFileMode.None);

        var run = Run();

        AssertPlayedAndToldOnce(run);
        Assert.Contains("save " + MainSave + " cannot be read", run.Errors);
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(Save(MainSave)));
        Assert.Equal(saved, File.ReadAllBytes(Save(MainSave)));
    }

    [SkippableFact]
    public void On_a_full_disk_the_game_plays_and_the_saves_stay_whole()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess, "mounting a small file system needs root on Linux");
        Directory.CreateDirectory(Files);
        Skip.IfNot(Mount("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", Files), "a tmpfs cannot be mounted here");
        try
        {
            // The saves must exist before the disk is filled, as there would be no room to create
            // them afterwards.
            Assert.Equal(0, Run(restricted: false).Code);
            File.Delete(Path.Combine(Data, "xxlog.txt")); // deleting it at start would free room
            // Writes 4096-byte blocks until the file system refuses one; that IOException is the
            // loop's only way out.
            using (var fill = File.Create(Path.Combine(Files, "fill")))
            {
                var block = new byte[4096];
                try { while (true) fill.Write(block); }
                catch (IOException) { }
            }
            var before = Saves();

            // Space is the limit under test here, not permissions, so root keeps its capabilities.
            var run = Run(restricted: false);

            AssertPlayedAndToldOnce(run);
            Assert.Equal(before, Saves());
        }
        finally
        {
            // Runs even when an assertion fails, and before Dispose, which could not remove a
            // folder that is still a mount point.
            Mount("umount", Files);
        }
    }

    /// <summary>
    /// Runs a command and tells by its exit code whether it worked. Its error output is read to the
    /// end before waiting, so a full pipe cannot block it.
    /// </summary>
    static bool Mount(string command, params string[] args)
    {
        var psi = new ProcessStartInfo(command) { RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    public void Dispose()
    {
        // A folder that cannot be removed is left behind rather than failing the test.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
