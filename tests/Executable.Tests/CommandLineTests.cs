/*
 * Runs the built program as a separate process and checks how it reads its command line. Refused
 * options must give exit code 2 and a message on stderr, while accepted ones are judged by the
 * exit code, the files written or the help text. Tests that need files make a temporary folder and
 * delete it in a finally block, so it goes even when an assertion fails.
 */
namespace Tolvane.Executable.Tests;

/// <summary>Options the program cannot use are refused before anything runs: a message, and exit code 2.</summary>
public class CommandLineTests
{
    /// <summary>
    /// 605 characters with a single name of 600. The "deep" row in Refusals reaches 604 with short
    /// names, so the length of the whole path is tested as well as that of one name.
    /// </summary>
    static readonly string LongPath = "/tmp/" + new string('d', 600);

    /// <summary>
    /// Each row holds the arguments and a piece of the message expected on stderr. Several options
    /// appear both with a separate value and with '=', since both forms must reach the same check.
    /// </summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["--data-dir", "/etc/hostname"], "names a file" },
        { ["--data-dir", "/dev/null"], "system folder" },
        { ["--data-dir", "/proc"], "system folder" },
        { ["--data-dir", "/proc/self/saves"], "system folder" },
        { ["--data-dir", LongPath], "characters long" },
        { ["--data-dir", "/tmp/" + string.Join('/', Enumerable.Repeat("deep", 120))], "characters long" },
        { ["--script", "/dev/zero"], "larger than" },
        { ["--script", "/nonexistent/script.txt"], "script.txt" },
        { ["--size", "10x10"], "--size" },
        { ["--size=10x10"], "--size" },
        { ["--fps", "20"], "--fps wants a rate from 30 to 500" },
        { ["--fps=fast"], "--fps wants" },
        { ["--lang", "fr"], "--lang wants zh or en, not 'fr'" },
        { ["--lang=EN"], "--lang wants zh or en" },
        { ["--data-dir="], "--data-dir needs a value" },
        { ["--headless=yes"], "--headless takes no value" },
        { ["--frobnicate"], "unknown option" },
        { ["--frobnicate=1"], "unknown option" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_option_is_refused_with_code_2(string[] args, string said)
    {
        var run = GameProcess.Run(GameProcess.BuiltFolder, ["--headless", .. args]);
        // Assert.True is used for its message, which shows the program's output when the code
        // differs.
        Assert.True(run.Code == 2, $"exit {run.Code}: {run.Output}");
        Assert.Contains(said, run.Stderr);
        // Stack trace lines begin this way, so a refusal must not come from an unhandled
        // exception.
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    /// <summary>Every option with a value takes it after '=' too, as GNU programs do.</summary>
    [Fact]
    public void Values_after_an_equals_sign_are_taken()
    {
        string dir = GameProcess.TempDir("equals");
        try
        {
            string script = GameProcess.MainScreenScript(dir), data = Path.Combine(dir, "data");
            var run = GameProcess.Run(GameProcess.BuiltFolder, ["--headless", "--size=540x960", "--script=" + script, "--data-dir=" + data]);
            Assert.True(run.Code == 0, $"exit {run.Code}: {run.Stderr}");
            // Exit code 0 alone would not show that the folder was used; the log inside it does.
            Assert.True(File.Exists(Path.Combine(data, "files", "data", "xxlog.txt")), "the log is not under the --data-dir given after '='");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The help names the folders the saves and the cache would go to: --data-dir's, else the XDG ones, else the home's.</summary>
    [Theory]
    [InlineData(null, "/tmp/tolvane-xdg", "/tmp/tolvane-xdg/Tolvane", "/tmp/tolvane-xdg-cache/Tolvane")]
    [InlineData("/tmp/tolvane-given", "/tmp/tolvane-xdg", "/tmp/tolvane-given", "/tmp/tolvane-given/cache")]
    [InlineData(null, null, "/.local/share/Tolvane", "/tmp/tolvane-xdg-cache/Tolvane")]
    public void Help_prints_the_data_folder_in_use(string? dataDir, string? xdg, string expected, string expectedCache)
    {
        string[] args = dataDir == null ? ["--help"] : ["--help", "--data-dir", dataDir];
        // The cache variable is set in every case, so the row with --data-dir also shows that the
        // option beats it: the cache goes to /tmp/tolvane-given/cache.
        var run = GameProcess.Run(GameProcess.BuiltFolder, args, env: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["XDG_CACHE_HOME"] = "/tmp/tolvane-xdg-cache" });
        Assert.Equal(0, run.Code);
        // Single makes the test fail when the label is missing or printed twice.
        string Line(string label) => run.Stdout.Split('\n').Single(l => l.StartsWith(label, StringComparison.Ordinal)).TrimEnd();
        // The row without XDG_DATA_HOME knows just the end of its path, as the home differs
        // between machines; the last assertion checks its beginning.
        Assert.EndsWith(expected, Line("Data folder: "));
        Assert.Equal("Cache folder: " + expectedCache, Line("Cache folder: "));
        if (xdg == null) Assert.StartsWith("Data folder: " + Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Line("Data folder: "));
    }

    [Fact]
    public void A_script_line_beyond_the_bound_is_refused_naming_it()
    {
        string dir = GameProcess.TempDir("longline");
        try
        {
            string script = Path.Combine(dir, "s.txt");
            File.WriteAllLines(script, ["wait 1", "flytip " + new string('长', 2000)]);
            var run = GameProcess.Run(GameProcess.BuiltFolder, ["--headless", "--data-dir", dir, "--script", script]);
            Assert.Equal(2, run.Code);
            Assert.Contains("line 2", run.Stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
