using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Bench;

/// <summary>
/// One whole frame of the game as a player has it: the scene booted through start-up, the
/// main screen open, a classic game running with its information panel, and the frame drawn —
/// field and every canvas — onto a surface that discards the draws (so the figure is the
/// game's own cost, not the GPU's).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    const int FramesPerOp = 60;
    BenchWorld _bench = null!;
    World _world = null!;
    readonly BlankRenderer _surface = new(1080, 1920);

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld(seed: 5);
        _world = _bench.World;
        MainScene.Build(_world);
        for (int i = 0; i < 600 && !(ViewManager.Instance?.IsShowing(TagForView.MainView) ?? false); i++)
        {
            Frame();
            Thread.Sleep(1); // the store page arrives from another thread
        }
        var main = ViewManager.Instance?.GetView(TagForView.MainView) as MainView ?? throw new InvalidOperationException("the main screen did not open");
        main.BtnSelClick(BallMgr.ClassicMode); // as the player's press on 经典模式
        Frame();
        var field = ClassicGame.Field ?? throw new InvalidOperationException("no classic field");
        for (int i = 1; i < 6; i++) field.NewBall("");
        field.BigBan(true); // no ball is lost while measuring
        for (int i = 0; i < 5 * 60; i++) Frame();
        if (!field.gamebegin || BallMgr.GetCurBllCount() < 6 || _world.Time.TimeScale != 1)
            throw new InvalidOperationException($"not a running game: begun {field.gamebegin}, balls {BallMgr.GetCurBllCount()}, time scale {_world.Time.TimeScale}");
    }

    void Frame()
    {
        _world.Frame(1f / 60, default);
        _world.Draw(_surface);
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void PlayAndDraw()
    {
        for (int i = 0; i < FramesPerOp; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();
}
