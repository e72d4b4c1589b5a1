using System.Diagnostics;

namespace Tolvane.Window.Tests;

/// <summary>The real program run to its end: both streams read while it runs, and killed after a minute (or the time given).</summary>
internal static class ProgramRun
{
    public static (int Code, string Stdout, string Stderr) ToEnd(ProcessStartInfo psi, int limitSeconds = 60)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.WorkingDirectory = AppContext.BaseDirectory;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limitSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not quit within {limitSeconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
