using System.Diagnostics;
using System.Globalization;
using Tolvane.Engine;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Game.Data;

namespace Tolvane.Window.Tests;

/// <summary>The real program's window, moved, resized and toggled with xdotool, then quit and started again.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tolvane-place-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    static bool HasXdotool() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) == true;

    static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), "xdotool " + string.Join(' ', args) + " did not end");
        return output.Trim();
    }

    /// <summary>The window's drawing area as the X server has it.</summary>
    static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = Xdotool("getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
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
        readonly Process _process;
        readonly System.Text.StringBuilder _output = new();

        public Game(string dataDir)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tolvane.dll"), "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            _process = new Process { StartInfo = psi };
            _process.OutputDataReceived += (_, e) => Add(e.Data);
            _process.ErrorDataReceived += (_, e) => Add(e.Data);
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            Window = Xdotool("search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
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

        /// <summary>
        /// F11 as the player presses it, held over a frame, until <paramref name="toggled"/>: a press
        /// that comes while the game is still loading its first scene is read with its release and missed.
        /// </summary>
        public void PressF11(Func<bool> toggled)
        {
            for (int press = 0; press < 5; press++)
            {
                Xdotool("windowfocus", "--sync", Window);
                Xdotool("keydown", "F11");
                Thread.Sleep(100);
                Xdotool("keyup", "F11");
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

    [SkippableFact]
    public void The_window_opens_again_where_and_as_the_player_left_it_full_screen_included()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        Skip.IfNot(HasXdotool(), "xdotool is not installed");
        var placed = new WindowPlacement(100, 150, 600, 900, false);

        using (var first = new Game(_dir))
        {
            Xdotool("windowsize", first.Window, "600", "900");
            Xdotool("windowmove", first.Window, "100", "150");
            // Saved once the window has settled, before any quit.
            Until(() => Saved() == placed, "the moved window's record");
            first.Quit();
        }

        using (var second = new Game(_dir))
        {
            Assert.Equal((100, 150, 600, 900), Geometry(second.Window));
            second.PressF11(() => Saved() == placed with { FullScreen = true });
            second.Quit();
        }

        using (var third = new Game(_dir))
        {
            var screen = Geometry(third.Window);
            Assert.Equal((0, 0), (screen.X, screen.Y));
            Assert.True(screen.Width > 600 && screen.Height > 900, $"not full screen: {screen}");
            // The keys still reach a window that opened full screen, and it goes back to its place.
            third.PressF11(() => Geometry(third.Window) == (100, 150, 600, 900));
            third.Quit();
        }
        Assert.Equal(placed, Saved());
    }

    [SkippableFact]
    public void A_place_off_every_monitor_opens_at_the_default_place_and_says_so()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        Skip.IfNot(HasXdotool(), "xdotool is not installed");
        using (new World(new WorldServices { Paths = new AppPaths(Path.Combine(_dir, "files"), Path.Combine(_dir, "cache"), _dir) }))
        {
            new WindowPlacementSave(Path.Combine(_dir, "files")).Remember(new WindowPlacement(5000, 150, 600, 900, false));
            DataOpera.Instance = null!;
        }
        var display = Xdotool("getdisplaygeometry").Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var (w, h) = GameScreenFit.ForMonitor(display[0], display[1]);

        using var game = new Game(_dir);
        var opened = Geometry(game.Window);
        Xdotool("windowmove", game.Window, "20", "30");
        Until(() => Saved() == new WindowPlacement(20, 30, w, h, false), "the new place to replace the bad one");
        string output = game.Quit();

        Assert.Contains("window: the remembered place (5000, 150) is off every monitor; it opens at the default place", output);
        Assert.Equal(((display[0] - w) / 2, w, h), (opened.X, opened.Width, opened.Height));
    }
}
