using System.Diagnostics;

namespace Tolvane.Executable.Tests;

/// <summary>The game started as a process, as a player or a script would start it.</summary>
public static class GameProcess
{
    public readonly record struct Result(int Code, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;
    }

    /// <summary>The build of the game beside these tests.</summary>
    public static string BuiltFolder => AppContext.BaseDirectory;

    /// <summary>Runs Tolvane.dll (or the apphost when <paramref name="executable"/> names one) from <paramref name="folder"/>.</summary>
    public static Result Run(string folder, IEnumerable<string> args, string? workingDir = null,
        IReadOnlyDictionary<string, string?>? env = null, string? executable = null, int timeoutMs = 60_000)
    {
        var psi = new ProcessStartInfo(executable ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDir ?? folder,
        };
        if (executable == null) psi.ArgumentList.Add(Path.Combine(folder, "Tolvane.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeoutMs / 1000}s: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir(string what)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"tolvane-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A copy of a whole folder (a build to damage, a work folder).</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>A script that signs in, enters the game and ends with 0 once the main screen shows; it fails if that screen does not come.</summary>
    public static string MainScreenScript(string dir)
    {
        string path = Path.Combine(dir, "main.txt");
        File.WriteAllLines(path, ["login Tester1", "press LoginCanvas/EnterGameButton", "waitview main 20s", "quit 0"]);
        return path;
    }
}
