using System.Diagnostics;
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Game.Data;
using Tolvane.Tests.Shared;

namespace Tolvane.Window.Tests;

/// <summary>
/// The real program's window, moved, resized and toggled with xdotool, then quit and started
/// again: on the test's display (no window manager) and on a desktop of its own with openbox,
/// where the window has a frame and the manager decides on focus.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tolvane-place-" + Guid.NewGuid().ToString("N"));
    Desktop? _desktop;

    public void Dispose()
    {
        _desktop?.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    static bool Installed(string tool) =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, tool))) == true;

    /// <summary>The display the test works on: the test's own, or a virtual server with openbox that the test ends.</summary>
    sealed class Desktop : IDisposable
    {
        readonly Process? _server, _manager;

        Desktop(string? display, Process? server, Process? manager) => (Display, _server, _manager) = (display, server, manager);

        /// <summary>Null: the display the tests run under.</summary>
        public string? Display { get; }

        public static Desktop Inherited() => new(null, null, null);

        public static Desktop WithOpenbox()
        {
            var (server, display) = VirtualServer.Start("-noreset", "-screen", "0", "1280x1024x24");
            var wm = new ProcessStartInfo("openbox") { RedirectStandardOutput = true, RedirectStandardError = true };
            wm.Environment["DISPLAY"] = display;
            var manager = Process.Start(wm)!;
            manager.OutputDataReceived += (_, _) => { };
            manager.ErrorDataReceived += (_, _) => { };
            manager.BeginOutputReadLine();
            manager.BeginErrorReadLine();
            var desktop = new Desktop(display, server, manager);
            // The manager is up once it has claimed the screen.
            Until(() => desktop.Xdotool("search", "--class", "openbox").Length > 0 || desktop.Xdotool("getactivewindow").Length > 0, "openbox");
            return desktop;
        }

        public string Xdotool(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
            if (Display != null) psi.Environment["DISPLAY"] = Display;
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(20_000), "xdotool " + string.Join(' ', args) + " did not end");
            return output.Trim();
        }

        /// <summary>The window's drawing area as the X server has it.</summary>
        public (int X, int Y, int Width, int Height) Geometry(string window)
        {
            var values = Xdotool("getwindowgeometry", "--shell", window).Split('\n')
                .Select(l => l.Split('=')).Where(kv => kv.Length == 2)
                .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
            return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
        }

        public void Dispose()
        {
            foreach (var p in new[] { _manager, _server })
            {
                if (p == null) continue;
                if (!p.HasExited) p.Kill();
                p.WaitForExit();
                p.Dispose();
            }
        }
    }

    static void Until(Func<bool> condition, string what)
    {
        var bound = Stopwatch.StartNew();
        while (!condition())
        {
            if (bound.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("waited in vain for " + what);
            Thread.Sleep(100);
        }
    }

    WindowPlacement? Saved() => new WindowPlacementSave(Path.Combine(_dir, "files")).Remembered();

    sealed class Game : IDisposable
    {
        readonly Desktop _desktop;
        readonly Process _process;
        readonly System.Text.StringBuilder _output = new();

        public Game(Desktop desktop, string dataDir)
        {
            _desktop = desktop;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
            if (desktop.Display != null) psi.Environment["DISPLAY"] = desktop.Display;
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tolvane.dll"), "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            _process = new Process { StartInfo = psi };
            _process.OutputDataReceived += (_, e) => Add(e.Data);
            _process.ErrorDataReceived += (_, e) => Add(e.Data);
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            Window = desktop.Xdotool("search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
        }

        void Add(string? line)
        {
            if (line == null) return;
            lock (_output) _output.AppendLine(line);
        }

        string Output
        {
            get
            {
                lock (_output) return _output.ToString();
            }
        }

        public string Window { get; }

        public (int X, int Y, int Width, int Height) Geometry => _desktop.Geometry(Window);

        /// <summary>
        /// F11 as the player presses it, held over a frame, until <paramref name="toggled"/>: a press
        /// that comes while the game is still loading its first scene is read with its release and missed.
        /// </summary>
        public void PressF11(Func<bool> toggled)
        {
            for (int press = 0; press < 5; press++)
            {
                _desktop.Xdotool("windowactivate", "--sync", Window);
                _desktop.Xdotool("keydown", "F11");
                Thread.Sleep(100);
                _desktop.Xdotool("keyup", "F11");
                var bound = Stopwatch.StartNew();
                while (bound.Elapsed < TimeSpan.FromSeconds(3))
                {
                    if (toggled()) return;
                    Thread.Sleep(100);
                }
            }
            Assert.Fail("F11 did not toggle the window");
        }

        /// <summary>Quits as a desktop session's end does and returns what the game wrote; only once its frames run.</summary>
        public string Quit()
        {
            using (var term = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit();
            Assert.True(_process.WaitForExit(30_000), "the game did not quit");
            _process.WaitForExit();
            string text = Output;
            Assert.True(_process.ExitCode == 0, text);
            return text;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    Desktop Open(bool windowManager)
    {
        Skip.IfNot(Installed("xdotool"), "xdotool is not installed");
        if (!windowManager)
        {
            Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
            return _desktop = Desktop.Inherited();
        }
        Skip.IfNot(Installed("Xvfb") && Installed("openbox"), "Xvfb or openbox is not installed");
        return _desktop = Desktop.WithOpenbox();
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_opens_again_where_and_as_the_player_left_it_full_screen_included(bool windowManager)
    {
        var desktop = Open(windowManager);
        WindowPlacement placed;
        (int X, int Y, int Width, int Height) seen;

        using (var first = new Game(desktop, _dir))
        {
            desktop.Xdotool("windowsize", first.Window, "600", "900");
            // Wholly on the 1024 rows: a manager moves a window that opens partly off the screen.
            desktop.Xdotool("windowmove", first.Window, "100", "50");
            // Saved once the window has settled, before any quit.
            Until(() => first.Geometry is { Width: 600, Height: 900 } && Saved() is { Width: 600, Height: 900 }, "the moved window's record");
            seen = first.Geometry;
            placed = Saved()!.Value;
            // Under a manager xdotool and the window count a frame's border and title bar differently; each keeps its own count.
            Assert.True(placed is { X: >= 100 and < 120, Y: >= 50 and < 100, FullScreen: false }, placed.ToString());
            first.Quit();
        }

        using (var second = new Game(desktop, _dir))
        {
            Assert.Equal(seen, second.Geometry);
            second.PressF11(() => Saved() == placed with { FullScreen = true });
            second.Quit();
        }

        using (var third = new Game(desktop, _dir))
        {
            var screen = third.Geometry;
            Assert.Equal((0, 0), (screen.X, screen.Y));
            Assert.True(screen.Width > 600 && screen.Height > 900, $"not full screen: {screen}");
            // The keys still reach a window that opened full screen, and it goes back to its place.
            third.PressF11(() => third.Geometry == seen);
            third.Quit();
        }
        Assert.Equal(placed, Saved());
    }

    [SkippableFact]
    public void A_place_off_every_monitor_opens_at_the_default_place_and_says_so()
    {
        var desktop = Open(windowManager: false);
        using (new World(new WorldServices { Paths = new AppPaths(Path.Combine(_dir, "files"), Path.Combine(_dir, "cache"), _dir) }))
        {
            new WindowPlacementSave(Path.Combine(_dir, "files")).Remember(new WindowPlacement(5000, 150, 600, 900, false));
            DataOpera.Instance = null!;
        }
        var display = desktop.Xdotool("getdisplaygeometry").Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var (w, h) = GameScreenFit.ForMonitor(display[0], display[1]);

        using var game = new Game(desktop, _dir);
        var opened = game.Geometry;
        desktop.Xdotool("windowmove", game.Window, "20", "30");
        Until(() => Saved() == new WindowPlacement(20, 30, w, h, false), "the new place to replace the bad one");
        string output = game.Quit();

        Assert.Contains("window: the remembered place (5000, 150) is off every monitor; it opens at the default place", output);
        Assert.Equal(((display[0] - w) / 2, w, h), (opened.X, opened.Width, opened.Height));
    }
}
