namespace Tolvane.Executable.Tests;

/// <summary>The folders a player makes with the usual commands, made once for the class (a few seconds each when warm).</summary>
public sealed class PlayerBuilds : IDisposable
{
    /// <summary>The commands, and whether the folder carries its own runtime.</summary>
    public static readonly (string[] Command, bool SelfContained)[] Commands =
    [
        (["publish", "src/Tolvane", "-c", "Release", "-o"], true),
        (["build", "src/Tolvane", "-c", "Release", "-o"], false),
        (["publish", "src/Tolvane", "-c", "Release", "--self-contained", "false", "-o"], false),
        // Again after the framework-dependent one, from the same tree: neither may take the other's parts.
        (["publish", "src/Tolvane", "-c", "Release", "-o"], true),
    ];

    public string Root { get; } = GameProcess.TempDir("player-builds");
    public Dictionary<int, (string Folder, GameProcess.Result Made)> Folders { get; } = new();

    public PlayerBuilds()
    {
        string repo = RepoRoot();
        // The builds get a home of their own: what .NET and NuGet keep in a home (NuGet.Config, its
        // http cache, the first-run marks) would otherwise land wherever HOME points, and a relative
        // HOME puts it into every project folder of the tree. The packages stay the user's, for an
        // offline machine.
        string home = Path.Combine(Root, "home");
        Directory.CreateDirectory(home);
        string packages = Path.GetFullPath(Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } given
            ? given
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages"));
        // The test host's own MSBuild settings would steer the inner builds.
        var env = new Dictionary<string, string?>
        {
            ["MSBuildExtensionsPath"] = null, ["MSBUILD_EXE_PATH"] = null, ["MSBuildSDKsPath"] = null,
            ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1", ["DOTNET_NOLOGO"] = "1",
            ["HOME"] = home, ["DOTNET_CLI_HOME"] = home, ["XDG_DATA_HOME"] = null, ["NUGET_PACKAGES"] = packages,
        };
        for (int i = 0; i < Commands.Length; i++)
        {
            string folder = Path.Combine(Root, "build" + i);
            var made = GameProcess.Run(repo, [.. Commands[i].Command, folder, "--nologo", "-v", "q"], env: env, executable: "dotnet", timeoutMs: 240_000);
            Folders[i] = (folder, made);
        }
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tolvane.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository");
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

public class PlayerBuildTests(PlayerBuilds builds) : IClassFixture<PlayerBuilds>
{
    public static TheoryData<int> Builds => [0, 1, 2, 3];

    [Theory]
    [MemberData(nameof(Builds))]
    public void The_folder_holds_the_bundles_and_reaches_the_main_screen(int build)
    {
        var (folder, made) = builds.Folders[build];
        var (words, selfContained) = PlayerBuilds.Commands[build];
        string command = "dotnet " + string.Join(' ', words);
        Assert.True(made.Code == 0, $"{command} failed:\n{made.Output}");
        Assert.True(File.Exists(Path.Combine(folder, "StreamingAssets", "StreamingAssets")), $"{command}: no StreamingAssets/");

        string data = Path.Combine(builds.Root, "data" + build);
        Directory.CreateDirectory(data);
        var run = GameProcess.Run(folder, ["--headless", "--data-dir", data, "--script", GameProcess.MainScreenScript(data)],
            // The self-contained folder brings its runtime: no installed one is looked for.
            env: selfContained ? new Dictionary<string, string?> { ["DOTNET_ROOT"] = "/nonexistent" } : null,
            executable: Path.Combine(folder, "Tolvane"));
        Assert.True(run.Code == 0, $"{command}: exit {run.Code}\n{run.Output}");
    }
}
