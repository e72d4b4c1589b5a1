using System.Diagnostics;
using System.Text;
using Tolvane.Tests.Shared;

namespace Tolvane.Executable.Tests;

/// <summary>The X tools the tests drive and watch a game window with: xdotool for the player's hands, ImageMagick's import for the eyes.</summary>
public static class DesktopTools
{
    public static bool Installed(string tool) => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, tool))) == true;

    public static byte[] Tool(string display, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var output = new MemoryStream();
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.BaseStream.CopyTo(output);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)}: exit {p.ExitCode} {err.Result}");
        return output.ToArray();
    }

    /// <summary>Polls the window's picture (ImageMagick's import) until the pixel at (x, y) passes <paramref name="shows"/>.</summary>
    public static void WaitForPixel(string display, string window, int x, int y, Func<Tolvane.Engine.Rendering.Color, bool> shows, string what)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(40))
        {
            var shot = Tolvane.Engine.Rendering.ImageCodec.TryDecode(Tool(display, "import", "-window", window, "png:-"));
            if (shot != null && x < shot.Width && y < shot.Height && shows(shot.GetPixel(x, y))) return;
            Thread.Sleep(200);
        }
        Assert.Fail(what + " did not show");
    }
}

/// <summary>
/// The program in a 540 × 960 window on an Xvfb of the test's own, on a fresh data folder, with
/// what it says kept; disposing ends the game, the server and the folder.
/// </summary>
public sealed class DesktopGame : IDisposable
{
    readonly Process _server;
    readonly Process _game;
    readonly StringBuilder _said = new();
    readonly Task<string> _errors;

    public string Dir { get; }
    public string Display { get; }
    /// <summary>The game window's X id, once it shows.</summary>
    public string Window { get; }

    /// <param name="name">Names the data folder.</param>
    /// <param name="beforeStart">Runs on the display before the game starts (a keyboard layout).</param>
    public DesktopGame(string name, Action<string>? beforeStart = null)
    {
        Dir = GameProcess.TempDir(name);
        (_server, Display) = VirtualServer.Start("-noreset", "-screen", "0", "1280x1024x24");
        beforeStart?.Invoke(Display);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(GameProcess.BuiltFolder, "Tolvane.dll"), "--size", "540x960", "--data-dir", Dir }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        _game = Process.Start(psi)!;
        _game.OutputDataReceived += (_, e) =>
        {
            lock (_said) _said.AppendLine(e.Data);
        };
        _game.BeginOutputReadLine();
        _errors = _game.StandardError.ReadToEndAsync();
        Window = Encoding.ASCII.GetString(DesktopTools.Tool(Display, "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Tolvane$")).Split('\n')[0];
    }

    /// <summary>Why the game may have stopped: its errors once it has ended.</summary>
    public string State => _game.HasExited ? _errors.Result : "the game still runs";

    /// <summary>Waits until the game's output holds <paramref name="line"/>.</summary>
    public void WaitToSay(string line)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(40) && !_game.HasExited)
        {
            lock (_said)
                if (_said.ToString().Contains(line, StringComparison.Ordinal)) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"the game never said \"{line}\": " + (_game.HasExited ? _errors.Result : _said.ToString()));
    }

    /// <summary>The store's accounts once they hold <paramref name="text"/>, or what they hold after 20 s ("" for none).</summary>
    public string AccountsHolding(string text)
    {
        string accounts = Path.Combine(Dir, "files", "store", "accounts.json");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(accounts) && File.ReadAllText(accounts).Contains(text, StringComparison.Ordinal)) && waited.Elapsed < TimeSpan.FromSeconds(20) && !_game.HasExited)
            Thread.Sleep(100);
        return File.Exists(accounts) ? File.ReadAllText(accounts) : "";
    }

    /// <summary>The orange login button shows.</summary>
    public void WaitForLoginButton() =>
        DesktopTools.WaitForPixel(Display, Window, 270, 668, c => c.R8 > 200 && c.G8 is > 100 and < 200 && c.B8 < 80, "the login button");

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill();
        _game.WaitForExit();
        _game.Dispose();
        _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        Directory.Delete(Dir, recursive: true);
    }
}
