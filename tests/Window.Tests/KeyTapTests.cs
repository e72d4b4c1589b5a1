/*
 * Sends a real key tap through the X server with xdotool and checks that a running window host
 * notices it. The host runs on the test's thread while a background task finds the window, focuses
 * it and taps the key. A KeyWatch in the world records when the key was seen and then asks the
 * world to quit, which ends the run. For F11 the recorded placement must also show that the host
 * went full screen.
 */
using System.Diagnostics;
using Tolvane.Engine;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Engine.Input;

namespace Tolvane.Window.Tests;

/// <summary>Keys from the X server reach the game and the host as a keyboard sends them, a tap shorter than a frame included.</summary>
[Collection(RaylibCollection.Name)]
public sealed class KeyTapTests
{
    const string Title = "Tolvane key test";

    sealed class KeyWatch : Behaviour
    {
        public Key Watched { get; set; }
        /// <summary>
        /// Time of the first frame that saw the key pressed; -1 means not seen yet, and later
        /// presses do not change it.
        /// </summary>
        public double SeenAt { get; private set; } = -1;

        protected override void Update()
        {
            double now = World.Time.RealtimeSinceStartup;
            if (SeenAt < 0 && World.Input.IsKeyPressed(Watched)) SeenAt = now;
            // A second after the key the host has acted on it; without the key, give up after 15 s.
            if ((SeenAt >= 0 && now > SeenAt + 1) || now > 15) World.RequestQuit();
        }
    }

    sealed class PlacementRecorder : IWindowPlacementStore
    {
        public WindowPlacement? Last { get; private set; }
        /// <summary>
        /// No remembered placement, so the window does not depend on an earlier run.
        /// </summary>
        public WindowPlacement? Remembered() => null;
        public void Remember(WindowPlacement placement) => Last = placement;
    }

    static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    [SkippableTheory]
    [InlineData("Escape", Key.Escape)]
    [InlineData("F11", Key.F11)]
    public void A_key_pressed_and_let_go_between_two_frames_counts(string xName, Key key)
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        // A missing PATH gives null, which is not equal to true, so the test is skipped then too.
        Skip.IfNot(Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) == true, "xdotool is not installed");
        var placements = new PlacementRecorder();
        using var host = new WindowHost();
        var devices = host.Open(new HostOptions { Title = Title, Placement = placements });
        using var world = new World(new WorldServices { ScreenWidth = devices.ScreenWidth, ScreenHeight = devices.ScreenHeight, Audio = devices.Audio });
        var watch = world.CreateObject("watch").AddComponent<KeyWatch>();
        watch.Watched = key;
        // Needs its own thread because host.Run below occupies this one; the search waits until
        // the window is visible.
        var tap = Task.Run(() =>
        {
            // The search prints one window id per line; the first match is used.
            string window = Xdotool("search", "--sync", "--onlyvisible", "--name", Title).Split('\n')[0];
            Xdotool("mousemove", "--window", window, "20", "20");
            Xdotool("windowactivate", "--sync", window);
            Thread.Sleep(500);
            // No delay between press and release: both reach the window before the next frame reads the keys.
            Xdotool("key", "--delay", "0", xName);
        });
        host.Run(new GameSession(world));
        // Brings out any exception from the task, such as xdotool failing to start, before the
        // results are judged.
        tap.Wait();
        Assert.True(watch.SeenAt >= 0, $"a tap of {xName} was not seen as pressed");
        if (key == Key.F11) Assert.True(placements.Last is { FullScreen: true }, $"the host did not go full screen: {placements.Last}");
    }
}
