namespace Tolvane.Executable.Tests;

/// <summary>Options the program cannot use are refused before anything runs: a message, and exit code 2.</summary>
public class CommandLineTests
{
    static readonly string LongPath = "/tmp/" + new string('d', 600);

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
        { ["--frobnicate"], "unknown option" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_option_is_refused_with_code_2(string[] args, string said)
    {
        var run = GameProcess.Run(GameProcess.BuiltFolder, ["--headless", .. args]);
        Assert.True(run.Code == 2, $"exit {run.Code}: {run.Output}");
        Assert.Contains(said, run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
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
