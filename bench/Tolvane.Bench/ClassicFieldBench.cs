using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tolvane.Engine;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;

namespace Tolvane.Bench;

/// <summary>
/// One frame of classic play at the heaviest load the rules allow, on a 1080 × 1920 field: 12
/// ordinary balls, seven shooting balls, ten rows of bricks, the giant paddle on (so no ball is
/// lost while measuring). Each iteration builds the field, warms it for seven seconds with the
/// bricks lifted out of reach (launches, a whole burst, storage growth), then plays one second;
/// results are per frame. The wall clock stands still, so no row is due.
/// <para><see cref="Play"/>: the bricks back in reach and a second burst under way: hits, pool
/// returns, powers and new shooting balls happen as in a game (events allocate).</para>
/// <para><see cref="FramePaths"/>: the bricks stay out of reach: only the per-frame paths (steps,
/// edges, contacts with walls, paddle and balls, the row check, frame callbacks).</para>
/// </summary>
[MemoryDiagnoser]
public class ClassicFieldBench
{
    const int FramesPerOp = 60;
    const float Dt = 1f / 60;

    BenchWorld _bench = null!;
    World _world = null!;

    [IterationSetup(Target = nameof(Play))]
    public void SetupPlay() => Build(liftBricks: false);

    [IterationSetup(Target = nameof(FramePaths))]
    public void SetupFramePaths() => Build(liftBricks: true);

    void Build(bool liftBricks)
    {
        _bench = new BenchWorld(seed: 11);
        _world = _bench.World;
        MainScene.Build(_world, MainScene.FrameTemplate, MainScene.FieldTemplate);
        var field = ClassicGame.Start()!;
        field.Serve();
        field.Difficulty = 45;
        for (int i = 0; i < 7; i++) field.AddCube();
        for (int i = 1; i < BallMgr.MaxBallCount; i++) field.NewBall("");
        field.BigBan(true);
        field.ShootBall();
        Lift(field, 3000);
        for (int i = 0; i < 7 * 60; i++) Frame();
        if (liftBricks) return;
        Lift(field, -3000);
        field.ShootBall();
    }

    static void Lift(DragMove field, float dy)
    {
        foreach (var cube in field.cubeList) cube.Transform.LocalPosition += new Vector3(0, dy, 0);
    }

    void Frame() => _world.Frame(Dt, default);

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Play()
    {
        for (int i = 0; i < FramesPerOp; i++) Frame();
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void FramePaths()
    {
        for (int i = 0; i < FramesPerOp; i++) Frame();
    }

    [IterationCleanup]
    public void Cleanup() => _bench.Dispose();
}
