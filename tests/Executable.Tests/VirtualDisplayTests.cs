/*
 * Runs the built program against Xvfb servers that the tests start themselves, and judges it by
 * exit code and stderr. Both tests get a server process and its display name from StartServer and
 * hand the name to the program through DISPLAY. The test owns each process it gets: it kills it,
 * waits for its end and disposes it before deleting the temp folder. Without Xvfb the tests are
 * skipped.
 */
using System.Diagnostics;
using Tolvane.Tests.Shared;

namespace Tolvane.Executable.Tests;

/// <summary>The window opening on virtual servers of its own, each started with the default reset.</summary>
public class VirtualDisplayTests
{
    /// <summary>
    /// Six servers with four launches each make the 24 in the test's name, so a change here makes
    /// that name wrong.
    /// </summary>
    const int Servers = 6, LaunchesEach = 4;

    /// <summary>Side by side on servers that reset whenever their last client leaves: a second look at the display could meet a reset.</summary>
    [SkippableFact]
    public void Twenty_four_launches_six_at_a_time_all_open_their_window_and_quit()
    {
        Skip.IfNot(File.Exists("/usr/bin/Xvfb"), "Xvfb is not installed");
        string dir = GameProcess.TempDir("parallel");
        string script = Path.Combine(dir, "s.txt");
        File.WriteAllLines(script, ["wait 10", "quit 0"]);
        var servers = new List<Process>();
        try
        {
            var displays = new List<string>();
            for (int i = 0; i < Servers; i++)
            {
                var (server, display) = StartServer();
                // Listed as soon as it runs, so that the finally block still stops the earlier
                // servers when a later start throws.
                servers.Add(server);
                displays.Add(display);
            }
            // The inner ToList runs one display's launches one after another, so its server loses
            // its last client between them and resets. Each launch has its own data folder:
            // display ":99", launch 2 gives "99-2".
            var results = displays.AsParallel().WithDegreeOfParallelism(Servers).SelectMany(display =>
                Enumerable.Range(0, LaunchesEach).Select(n => (display, n, run: GameProcess.Run(GameProcess.BuiltFolder,
                    ["--size", "180x320", "--script", script, "--data-dir", Path.Combine(dir, display.TrimStart(':') + "-" + n)],
                    env: new Dictionary<string, string?> { ["DISPLAY"] = display }))).ToList()).ToList();

            Assert.Equal(Servers * LaunchesEach, results.Count);
            var failed = results.Where(r => r.run.Code != 0).Select(r => $"{r.display} #{r.n}: exit {r.run.Code} {r.run.Stderr}").ToList();
            Assert.True(failed.Count == 0, string.Join('\n', failed));
        }
        finally
        {
            foreach (var s in servers)
            {
                s.Kill();
                s.WaitForExit();
                s.Dispose();
            }
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void A_display_without_OpenGL_is_refused_with_the_message_instead_of_a_crash()
    {
        Skip.IfNot(File.Exists("/usr/bin/Xvfb"), "Xvfb is not installed");
        string dir = GameProcess.TempDir("noglx");
        var (server, display) = StartServer("-extension", "GLX");
        try
        {
            // No script is passed, so nothing would tell a window that did open to quit; the run
            // is expected to end by itself with code 3.
            var run = GameProcess.Run(GameProcess.BuiltFolder, ["--size", "180x320", "--data-dir", dir],
                env: new Dictionary<string, string?> { ["DISPLAY"] = display });
            Assert.True(run.Code == 3, $"exit {run.Code}: {run.Stderr}");
            Assert.Contains("--headless", run.Stderr);
            Assert.Contains("GLX", run.Stderr);
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
            server.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A server with its default reset, small: the launches only need a window to open.</summary>
    static (Process Server, string Display) StartServer(params string[] extra) =>
        VirtualServer.Start(["-screen", "0", "640x480x24", .. extra]);
}
