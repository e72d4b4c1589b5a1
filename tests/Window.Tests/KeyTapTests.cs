using System.Diagnostics;
using Tolvane.Engine;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Engine.Input;

namespace Tolvane.Window.Tests;

/// <summary>Keys from the X server reach the game as a keyboard sends them, a tap shorter than a frame included.</summary>
[Collection(RaylibCollection.Name)]
public sealed class KeyTapTests
{
    const string Title = "Tolvane key test";

    sealed class EscapeWatch : Behaviour
    {
        public bool Seen { get; private set; }

        protected override void Update()
        {
            if (World.Input.IsKeyPressed(Key.Escape)) Seen = true;
            if (Seen || World.Time.RealtimeSinceStartup > 15) World.RequestQuit();
        }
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

    [SkippableFact]
    public void Escape_pressed_and_let_go_between_two_frames_is_pressed()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        Skip.IfNot(Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) == true, "xdotool is not installed");
        using var host = new WindowHost();
        var devices = host.Open(new HostOptions { Width = 360, Height = 640, SizeGiven = true, Title = Title });
        using var world = new World(new WorldServices { ScreenWidth = devices.ScreenWidth, ScreenHeight = devices.ScreenHeight, Audio = devices.Audio });
        var watch = world.CreateObject("watch").AddComponent<EscapeWatch>();
        var tap = Task.Run(() =>
        {
            string window = Xdotool("search", "--sync", "--onlyvisible", "--name", Title).Split('\n')[0];
            Xdotool("mousemove", "--window", window, "20", "20");
            Xdotool("windowactivate", "--sync", window);
            Thread.Sleep(500);
            // No delay between press and release: both reach the window before the next frame reads the keys.
            Xdotool("key", "--delay", "0", "Escape");
        });
        host.Run(new GameSession(world));
        tap.Wait();
        Assert.True(watch.Seen, "a tap of Escape was not seen as pressed");
    }
}
