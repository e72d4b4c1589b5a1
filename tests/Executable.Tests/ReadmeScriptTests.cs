using System.Text.RegularExpressions;
using Tolvane.Engine.Scripting;

namespace Tolvane.Executable.Tests;

/// <summary>
/// Every script the README shows runs as written, headless, from a fresh start: a block of code
/// is a script when each of its lines starts with a script command (or is a comment).
/// </summary>
public partial class ReadmeScriptTests
{
    /// <summary>The program's own commands, so a command added to the game is known here too.</summary>
    static readonly ScriptRunner Commands = NewRunner();

    static ScriptRunner NewRunner()
    {
        var runner = new ScriptRunner();
        GameBoot.AddScriptCommands(runner);
        return runner;
    }

    static string Readme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "README.md")) && File.Exists(Path.Combine(dir.FullName, "Tolvane.slnx")))
                return File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        throw new FileNotFoundException("README.md of the repository");
    }

    /// <summary>Indented blocks (four spaces, after a blank line) and fenced blocks, as lists of lines.</summary>
    internal static List<List<string>> CodeBlocks(string markdown)
    {
        var blocks = new List<List<string>>();
        List<string>? current = null;
        bool fenced = false, previousBlank = true;
        foreach (var line in markdown.Replace("\r", "").Split('\n'))
        {
            if (line.TrimStart().StartsWith("```", StringComparison.Ordinal))
            {
                if (fenced) { blocks.Add(current!); current = null; }
                else current = new List<string>();
                fenced = !fenced;
                continue;
            }
            if (fenced) { current!.Add(line); continue; }
            bool indented = line.StartsWith("    ", StringComparison.Ordinal) || line.StartsWith('\t');
            if (indented && (current != null || previousBlank)) (current ??= new List<string>()).Add(line.Trim());
            else if (line.Trim().Length > 0 && current != null) { blocks.Add(current); current = null; }
            previousBlank = line.Trim().Length == 0;
        }
        if (current != null) blocks.Add(current);
        return blocks;
    }

    static bool IsScript(List<string> block)
    {
        var lines = block.Select(l => CommentRegex().Replace(l, "").Trim()).Where(l => l.Length > 0).ToList();
        return lines.Count > 0 && lines.All(l => Commands.HasCommand(l.Split(' ')[0]));
    }

    [GeneratedRegex("#.*$")]
    private static partial Regex CommentRegex();

    public static TheoryData<int, string> Scripts()
    {
        var data = new TheoryData<int, string>();
        var scripts = CodeBlocks(Readme()).Where(IsScript).ToList();
        for (int i = 0; i < scripts.Count; i++) data.Add(i + 1, string.Join('\n', scripts[i]));
        return data;
    }

    [Fact]
    public void The_readme_shows_scripts()
    {
        Assert.NotEmpty(Scripts());
    }

    [Fact]
    public void Both_block_forms_are_read()
    {
        var blocks = CodeBlocks("text\n\n    wait 1\n    quit 0\n\nmore\n\n```\nclassic\n```\n");
        Assert.Equal([["wait 1", "quit 0"], ["classic"]], blocks);
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_readme_script_runs_as_written(int number, string script)
    {
        string dir = GameProcess.TempDir("readme");
        try
        {
            string path = Path.Combine(dir, $"readme-{number}.txt");
            File.WriteAllText(path, script);
            // Relative paths (screenshots) land in the work folder.
            var run = GameProcess.Run(GameProcess.BuiltFolder, ["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", path], workingDir: dir);
            Assert.True(run.Code == 0, $"script {number} ended with {run.Code}:\n{script}\n{run.Stderr}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
