using System.Globalization;
using Raylib_cs;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Engine.Rendering;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;
using Color = Tolvane.Engine.Rendering.Color;
using Image = Tolvane.Engine.Rendering.Image;

namespace Tolvane.Bench;

/// <summary>
/// Screenshots of the window benchmark's screens (main screen, heavy classic, level 50) at
/// 720 × 1280, with logic in fixed steps of 1/60 s from a seeded world, so two builds give the
/// same frames and their pictures can be compared pixel by pixel (<see cref="Diff"/>).
/// </summary>
static class WindowShots
{
    const int Width = 720, Height = 1280;
    static readonly string[] Names = ["main", "classic", "level50"];

    public static int Shoot(string dir)
    {
        if (!WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return 3;
        }
        Directory.CreateDirectory(dir);
        var host = new WindowHost();
        var devices = host.Open(new HostOptions { Width = Width, Height = Height, SizeGiven = true, Title = "Tolvane shots" });
        var renderer = new RaylibRenderer(Width, Height);
        try
        {
            using var bench = new BenchWorld(seed: 3, Width, Height, devices.Audio);
            var world = bench.World;
            world.Scenes.Register(MainScene.Name, MainScene.Build);
            world.Scenes.LoadSceneNow(MainScene.Name);
            void Frames(int n)
            {
                for (int i = 0; i < n; i++) world.Frame(1f / 60, default);
            }
            for (int i = 0; i < 1200 && !(ViewManager.Instance?.IsShowing(TagForView.MainView) ?? false); i++)
            {
                Frames(1);
                Thread.Sleep(1); // the store page arrives from another thread
            }
            var main = ViewManager.Instance?.GetView(TagForView.MainView) as MainView ?? throw new InvalidOperationException("the main screen did not open");
            // The frames spent waiting for the store page vary; what follows does not.
            world.Random = new Tolvane.Engine.SeededRandom(11);
            Frames(120);
            Save(renderer, world, Path.Combine(dir, "main.png"));
            main.BtnSelClick(BallMgr.ClassicMode);
            Frames(10);
            var field = ClassicGame.Field ?? throw new InvalidOperationException("no classic field");
            field.Serve();
            field.BigBan(true);
            while (BallMgr.GetCurBllCount() < 20) field.NewBall("");
            Frames(60);
            Save(renderer, world, Path.Combine(dir, "classic.png"));
            main.LeaveGame();
            main.CGBegin(50);
            LevelGame.Field?.Serve();
            Frames(10);
            Save(renderer, world, Path.Combine(dir, "level50.png"));
            return 0;
        }
        finally
        {
            renderer.Dispose();
            host.Close();
        }
    }

    static void Save(RaylibRenderer renderer, Tolvane.Engine.World world, string path)
    {
        // A few frames of the same state, as a player sees it once what is painted once is painted.
        Image? shot = null;
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            renderer.BeginScreen(toWindow: true);
            renderer.Clear(Color.Black);
            world.Draw(renderer);
            if (i == 2) shot = renderer.ReadScreen();
            renderer.EndScreen();
            Raylib.EndDrawing();
        }
        ImageCodec.SavePng(shot!, path);
        Console.WriteLine(path);
    }

    /// <summary>For each screen, the pixels whose channels differ by more than the tolerance; a picture of where, beside the second.</summary>
    public static int Diff(string a, string b, int tolerance)
    {
        foreach (var name in Names)
        {
            var x = ImageCodec.TryDecode(File.ReadAllBytes(Path.Combine(a, name + ".png")));
            var y = ImageCodec.TryDecode(File.ReadAllBytes(Path.Combine(b, name + ".png")));
            if (x == null || y == null || x.Width != y.Width || x.Height != y.Height)
            {
                Console.WriteLine($"{name}: pictures missing or of other sizes");
                continue;
            }
            var marks = new Image(x.Width, x.Height);
            int differing = 0, worst = 0;
            for (int py = 0; py < x.Height; py++)
                for (int px = 0; px < x.Width; px++)
                {
                    Color p = x.GetPixel(px, py), q = y.GetPixel(px, py);
                    int d = p.ChannelDistance(q);
                    worst = Math.Max(worst, d);
                    if (d <= tolerance) continue;
                    differing++;
                    marks.SetPixel(px, py, Color.FromBytes(255, 0, 255));
                }
            ImageCodec.SavePng(marks, Path.Combine(b, name + "-diff.png"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: {differing} of {x.Width * x.Height} pixels differ by more than {tolerance} (worst {worst})"));
        }
        return 0;
    }
}
