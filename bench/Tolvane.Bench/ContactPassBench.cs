/*
 * Times one physics step over a crowded field whose contacts keep changing. Setup builds the
 * bricks and balls once, then runs ten steps so that storage growth falls outside the measurement.
 * Each later step moves the balls by hand and hands the new positions to the physics pass. Ball
 * positions carry over between calls, and _balls and _velocity must stay index-aligned.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tolvane.Engine;
using Tolvane.Engine.Physics;

namespace Tolvane.Bench;

/// <summary>One contact pass: 30 moving spheres among 300 boxes on a 1080 × 1920 field.</summary>
[MemoryDiagnoser]
public class ContactPassBench
{
    World _world = null!;
    readonly List<SceneObject> _balls = new();
    readonly List<Vector3> _velocity = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldServices { ScreenWidth = 1080, ScreenHeight = 1920, Random = new SeededRandom(3) });
        for (int row = 0; row < 20; row++)
            for (int col = 0; col < 15; col++)
            {
                var brick = _world.CreateObject("brick");
                brick.Tag = "brick";
                // Centres run from x 36 to 1044 and from y 1900 down to 1140; the 72 × 40 pitch
                // leaves 2 px between bricks.
                brick.Transform.LocalPosition = new Vector3(36 + col * 72, 1900 - row * 40, 0);
                brick.Transform.LocalScale = new Vector3(70, 38, 1);
                brick.AddComponent<BoxCollider>();
            }
        for (int i = 0; i < 30; i++)
        {
            var ball = _world.CreateObject("ball");
            ball.Tag = "ball";
            ball.Transform.LocalScale = new Vector3(30, 30, 30);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Body>().Continuous = true;
            ball.Transform.LocalPosition = new Vector3(60 + i * 32, 200 + i * 37, 0);
            _balls.Add(ball);
            // About the pace of a fast ball: 25–40 px per fixed step.
            float a = i * 0.61f;
            _velocity.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (25 + i % 16));
        }
        // Warm the storage.
        for (int i = 0; i < 10; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        for (int i = 0; i < _balls.Count; i++)
        {
            var t = _balls[i].Transform;
            Vector3 p = t.LocalPosition + _velocity[i];
            Vector3 v = _velocity[i];
            // Only the velocity flips, so a ball may overshoot for one step: from x 1050 at +30 it
            // reaches 1080, then returns to 1050.
            if (p.X < 15 || p.X > 1065) v.X = -v.X;
            if (p.Y < 15 || p.Y > 1905) v.Y = -v.Y;
            _velocity[i] = v;
            t.LocalPosition = p;
        }
        _world.Physics.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
