using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Bench;

/// <summary>
/// Frames in a real window at 720 × 1280, uncapped: a lean hand-written raylib frame of
/// comparable content (the peer), the game's main screen idle, a heavy classic game (about 20
/// balls) and level 50, and an empty frame (the floor). The stages take turns in every round so
/// a loaded machine weighs on all of them alike; ratios are taken within a round, then the
/// median over the rounds is printed.
/// </summary>
static class WindowBench
{
    const int Width = 720, Height = 1280;
    const int HeavyBalls = 20;

    enum Stage { Empty, Peer, Main, Classic, Level50 }

    readonly record struct Sample(double WallMs, double CpuMs, double AllocatedBytes);

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        if (!WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return 3;
        }
        // Every frame drawn, as a frame that changes is: what a kept frame costs is measured in the real loop (bench/play/cpu.py).
        var host = new WindowHost { DrawsEveryFrame = true };
        var devices = host.Open(new HostOptions { Width = Width, Height = Height, SizeGiven = true, Title = "Tolvane bench" });
        using var bench = new BenchWorld(seed: 3, Width, Height, devices.Audio);
        var world = bench.World;
        var session = new GameSession(world);
        var peer = new PeerFrame();
        try
        {
            world.Scenes.Register(MainScene.Name, MainScene.Build);
            world.Scenes.LoadSceneNow(MainScene.Name);
            for (int i = 0; i < 1200 && !(ViewManager.Instance?.IsShowing(TagForView.MainView) ?? false); i++)
            {
                host.RunFrame(session);
                Thread.Sleep(1); // the store page arrives from another thread
            }
            var main = ViewManager.Instance?.GetView(TagForView.MainView) as MainView ?? throw new InvalidOperationException("the main screen did not open");

            var stages = Enum.GetValues<Stage>();
            var samples = new Dictionary<Stage, List<Sample>>();
            foreach (var s in stages) samples[s] = new List<Sample>(rounds);
            for (int round = 0; round < rounds; round++)
            {
                foreach (var stage in stages)
                {
                    Action frame = stage switch
                    {
                        Stage.Empty => EmptyFrame,
                        Stage.Peer => peer.Draw,
                        _ => () => host.RunFrame(session),
                    };
                    if (stage >= Stage.Main) Enter(stage, main, host, session);
                    world.Time.TargetFrameRate = 0;
                    Raylib.SetTargetFPS(0);
                    for (int i = 0; i < 30; i++) frame();
                    samples[stage].Add(Measure(frame, frames));
                    if (stage >= Stage.Classic) main.LeaveGame();
                }
                Console.Error.Write($"\rround {round + 1}/{rounds}");
            }
            Console.Error.WriteLine();
            Report(samples, rounds, frames);
            return 0;
        }
        finally
        {
            peer.Dispose(); // its font lives on the window's GL context
            host.Close();
        }
    }

    /// <summary>Brings the game to the stage the way a player gets there, from the main screen.</summary>
    static void Enter(Stage stage, MainView main, WindowHost host, GameSession session)
    {
        if (stage == Stage.Classic) main.BtnSelClick(BallMgr.ClassicMode);
        else if (stage == Stage.Level50) main.CGBegin(50);
        // The player's first press: the ball waiting on the paddle flies.
        (ClassicGame.Field is { gamebegin: true } classic ? classic : (FieldController?)LevelGame.Field)?.Serve();
        for (int i = 0; i < 10; i++) host.RunFrame(session);
        if (stage == Stage.Classic && ClassicGame.Field is { } field)
        {
            field.BigBan(true); // no ball is lost while measuring
            while (BallMgr.GetCurBllCount() < HeavyBalls) field.NewBall("");
            for (int i = 0; i < 60; i++) host.RunFrame(session);
        }
    }

    static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    static Sample Measure(Action frame, int frames)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        TimeSpan cpu0 = process.TotalProcessorTime;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpu0).TotalMilliseconds;
        return new Sample(wall / frames, cpu / frames, (double)alloc / frames);
    }

    static void Report(Dictionary<Stage, List<Sample>> samples, int rounds, int frames)
    {
        Console.WriteLine($"window bench: {Width} × {Height}, {rounds} rounds of {frames} uncapped frames a stage, stages interleaved");
        Console.WriteLine($"{"stage",-10} {"wall ms",8} {"cpu ms",8} {"B/frame",8} {"×peer wall",10} {"×peer cpu",10} {"% budget",9}");
        foreach (var (stage, list) in samples)
        {
            double wall = Median(list.Select(s => s.WallMs)), cpu = Median(list.Select(s => s.CpuMs));
            double alloc = Median(list.Select(s => s.AllocatedBytes));
            var peer = samples[Stage.Peer];
            double rw = Median(list.Select((s, i) => s.WallMs / peer[i].WallMs));
            double rc = Median(list.Select((s, i) => s.CpuMs / peer[i].CpuMs));
            Console.WriteLine($"{stage,-10} {wall,8:0.00} {cpu,8:0.00} {alloc,8:0} {rw,10:0.00} {rc,10:0.00} {wall / (1000.0 / 60) * 100,8:0}%");
        }
    }

    static double Median(IEnumerable<double> values)
    {
        var a = values.Order().ToArray();
        return a.Length == 0 ? double.NaN : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
