using System.Diagnostics;

namespace Tolvane.Tests.Shared;

/// <summary>An Xvfb of the test's own: it picks a free display number and writes it to its stdout when ready.</summary>
static class VirtualServer
{
    public static (Process Server, string Display) Start(params string[] args)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-displayfd", "1", .. args, "-nolisten", "tcp"]) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(20_000) || line.Result is not { Length: > 0 } number)
        {
            server.Kill();
            throw new TimeoutException("Xvfb did not start");
        }
        return (server, ":" + number.Trim());
    }
}
