using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Play;

/// <summary>
/// Plays a level layout by the level field's own rules to find soft-locks. For every serve slant
/// of a sweep, with a finger that keeps the paddle under the ball, the served ball must hit a
/// brick within <see cref="ReachSeconds"/> of play, and its first flight must not be turned back
/// by a bar. The stall breaker is off meanwhile: a layout must not need it. Runs in a world
/// whose scene holds the level field (the game's, headless).
/// </summary>
public sealed class LayoutCheck
{
    public const float ReachSeconds = 20f;
    /// <summary>The serve's slant is the x of its direction (x, 1); the sweep covers −1 … 1.</summary>
    public const int SlantSteps = 80;

    readonly World _world;

    public LayoutCheck(World world) => _world = world;

    public static float SlantAt(int i) => -1f + 2f * i / SlantSteps;

    /// <summary>What is unfair about the layout, one line per failing slant; empty when it is fair.</summary>
    public List<string> Check(string layoutText, int level = 1)
    {
        var faults = new List<string>();
        var random = _world.Random;
        try
        {
            for (int i = 0; i <= SlantSteps; i++)
            {
                float slant = SlantAt(i);
                _world.Random = new ServeRandom(slant, random);
                if (Serve(layoutText, level, first: i == 0) is { } fault) faults.Add("slant " + slant.ToString("0.###", CultureInfo.InvariantCulture) + ": " + fault);
            }
        }
        finally
        {
            _world.Random = random;
            if (LevelGame.Field is { } played)
            {
                played.stallBreaker = true;
                played.Destroy();
            }
        }
        return faults;
    }

    /// <summary>One serve into a fresh start of the layout; null when the ball reached a brick fairly.</summary>
    string? Serve(string layoutText, int level, bool first)
    {
        // The first start fills the brick pool; later ones only begin again.
        var field = (first ? LevelGame.Start(level, layoutText) : LevelGame.Field) ?? throw new InvalidOperationException("the scene has no level field");
        if (!first) field.Begin(layoutText);
        field.stallBreaker = false;
        field.Serve();
        int bricks = field.cubeList.Count;
        if (bricks == 0) return "no bricks";
        float dt = GameTime.FixedStep;
        bool firstFlight = true;
        string? bar = null;
        for (float t = 0; t < ReachSeconds; t += dt)
        {
            if (BallMgr.Balls.Count == 0) return Join(bar, "the ball was lost under a paddle kept below it");
            var ball = BallMgr.Balls[0];
            Vector3 paddle = field.Transform.LocalPosition;
            field.Transform.LocalPosition = paddle with { X = Math.Clamp(ball.Transform.LocalPosition.X, 0, field.screenWidth) };
            _world.Frame(dt, default);
            if (field.cubeList.Count < bricks) return bar;
            if (!firstFlight || ball.reflectionDirection.Y > 0) continue;
            firstFlight = false;
            Vector3 p = ball.Transform.LocalPosition;
            if (p.Y < field.screenHeight - ball.Radius * 3)
                bar = "the serve's first flight is turned back by a bar at y " + (int)(p.Y / field.screenHeight * DragMoveCG.ReferenceHeight);
        }
        return Join(bar, "no brick reached in " + ReachSeconds + " s");
    }

    static string Join(string? first, string second) => first == null ? second : first + ", then " + second;

    /// <summary>Serves at one slant; everything else comes from <paramref name="inner"/>.</summary>
    public sealed class ServeRandom(float slant, IRandomSource inner) : IRandomSource
    {
        public int Range(int min, int maxExclusive) => inner.Range(min, maxExclusive);
        public float Range(float min, float max) => inner.Range(min, max);
        public Vector3 OnUnitSphere() => new(slant, MathF.Sqrt(MathF.Max(0, 1 - slant * slant)), 0);
    }
}
