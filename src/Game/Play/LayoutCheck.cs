using System.Globalization;
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Play;

/// <summary>
/// Plays a level layout by the level field's own rules to find what is unfair in it. For every
/// serve slant of a sweep:
/// with a finger that keeps the paddle under the ball, the served ball must hit a brick within
/// <see cref="ReachSeconds"/> of play, and its first flight must not be turned back by a bar (the
/// stall breaker is off meanwhile: a layout must not need it);
/// with the paddle left where the game puts it, the serve must not be lost within
/// <see cref="ServeLossSeconds"/> of its launch (a player who has only just pressed cannot save it).
/// Then a tracking player (paddle under the lowest ball, no aim, the game's stall breaker on)
/// clears the layout from a few serves; the median of those times is the layout's estimated clear
/// time, which must not pass <see cref="MaxClearSeconds"/>. Runs in a world whose scene holds the
/// level field (the game's, headless).
/// </summary>
public sealed class LayoutCheck
{
    public const float ReachSeconds = 20f;
    public const float ServeLossSeconds = 1.5f;
    public const float MaxClearSeconds = 150f;
    /// <summary>The tracking player gives up here: the layout counts as never cleared.</summary>
    public const float ClearCapSeconds = 400f;
    /// <summary>A level whose estimated clear time passes this many times its neighbours' mean stands out of the rising line.</summary>
    public const float NeighbourFactor = 2f;
    /// <summary>The serve's slant is the x of its direction (x, 1); the sweep covers −1 … 1.</summary>
    public const int SlantSteps = 80;
    /// <summary>The serves the tracking player clears the layout from.</summary>
    static readonly float[] ClearSlants = [-0.9f, -0.7f, -0.45f, -0.2f, 0.05f, 0.3f, 0.55f, 0.75f, 0.95f];
    /// <summary>How many of the last bricks standing a slow clear names.</summary>
    const int LastBrickCount = 2;

    readonly World _world;

    public LayoutCheck(World world) => _world = world;

    public static float SlantAt(int i) => -1f + 2f * i / SlantSteps;

    /// <summary>
    /// What the check found: one line per fault (empty when fair), the estimated clear time in
    /// seconds of play and the bricks that stood last in that clear (where the ball goes least).
    /// </summary>
    public sealed record Report(List<string> Faults, float ClearSeconds, string LastBricks);

    /// <summary>What is unfair about the layout, one line per fault; empty when it is fair.</summary>
    public List<string> Check(string layoutText, int level = 1) => Judge(layoutText, level).Faults;

    public Report Judge(string layoutText, int level = 1)
    {
        var faults = new List<string>();
        var random = _world.Random;
        ClearRun clear;
        try
        {
            for (int i = 0; i <= SlantSteps; i++)
            {
                float slant = SlantAt(i);
                _world.Random = new ServeRandom(slant, random);
                string at = "slant " + slant.ToString("0.###", CultureInfo.InvariantCulture) + ": ";
                if (Serve(layoutText, level, first: i == 0) is { } fault) faults.Add(at + fault);
                if (ServeUntouched(layoutText, level) is { } lost) faults.Add(at + lost);
            }
            // Seeded by the level: the estimate does not hang on what was checked before it.
            clear = EstimateClear(layoutText, level, new SeededRandom(level));
            if (clear.Seconds > MaxClearSeconds)
                faults.Add("the tracking player's clear takes " + Seconds(clear.Seconds) + " s, over " + MaxClearSeconds + " s (last bricks " + clear.LastBricks + ")");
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
        return new Report(faults, clear.Seconds, clear.LastBricks);
    }

    /// <summary>
    /// Levels (by index in <paramref name="clearSeconds"/>) whose estimated clear time passes
    /// <see cref="NeighbourFactor"/> times the mean of their neighbours' (one neighbour at the ends).
    /// </summary>
    public static List<int> OutOfLine(IReadOnlyList<float> clearSeconds)
    {
        var spikes = new List<int>();
        for (int i = 0; i < clearSeconds.Count; i++)
        {
            float sum = 0;
            int count = 0;
            if (i > 0) { sum += clearSeconds[i - 1]; count++; }
            if (i + 1 < clearSeconds.Count) { sum += clearSeconds[i + 1]; count++; }
            if (count > 0 && clearSeconds[i] > NeighbourFactor * sum / count) spikes.Add(i);
        }
        return spikes;
    }

    public static string Seconds(float seconds) => seconds.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>A fresh start of the layout (the first one also fills the brick pool), its ball served from the paddle at home.</summary>
    static DragMoveCG Begin(string layoutText, int level, bool first, bool stallBreaker)
    {
        var field = (first ? LevelGame.Start(level, layoutText) : LevelGame.Field) ?? throw new InvalidOperationException("the scene has no level field");
        if (!first) field.Begin(layoutText);
        // With the main screen up, a clear opens the level card, which pauses: this start plays on.
        PauseManager.Instance?.ResumeGame();
        field.stallBreaker = stallBreaker;
        field.Serve();
        return field;
    }

    /// <summary>One serve into a fresh start of the layout; null when the ball reached a brick fairly.</summary>
    string? Serve(string layoutText, int level, bool first)
    {
        var field = Begin(layoutText, level, first, stallBreaker: false);
        int bricks = field.cubeList.Count;
        if (bricks == 0) return "no bricks";
        float dt = GameTime.FixedStep;
        bool firstFlight = true;
        string? bar = null;
        for (float t = 0; t < ReachSeconds; t += dt)
        {
            if (BallMgr.Balls.Count == 0) return Join(bar, "the ball was lost under a paddle kept below it");
            var ball = BallMgr.Balls[0];
            Follow(field, ball);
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

    /// <summary>One serve with the paddle left at home; null unless the served ball is lost within <see cref="ServeLossSeconds"/>.</summary>
    string? ServeUntouched(string layoutText, int level)
    {
        var field = Begin(layoutText, level, first: false, stallBreaker: false);
        if (field.cubeList.Count == 0) return null;
        var ball = BallMgr.Balls[0];
        float dt = GameTime.FixedStep;
        for (float t = 0; t < ServeLossSeconds; t += dt)
        {
            _world.Frame(dt, default);
            if (!ball.IsLive) return "the serve is lost " + Seconds(t + dt) + " s after its launch with the paddle left where it was";
        }
        return null;
    }

    readonly record struct ClearRun(float Seconds, string LastBricks);

    /// <summary>The median over <see cref="ClearSlants"/> of the tracking player's clears (each at most <see cref="ClearCapSeconds"/>).</summary>
    ClearRun EstimateClear(string layoutText, int level, IRandomSource random)
    {
        var runs = new ClearRun[ClearSlants.Length];
        for (int i = 0; i < ClearSlants.Length; i++)
        {
            _world.Random = new ServeRandom(ClearSlants[i], random);
            runs[i] = Clear(layoutText, level, random);
        }
        Array.Sort(runs, static (a, b) => a.Seconds.CompareTo(b.Seconds));
        return runs[runs.Length / 2];
    }

    ClearRun Clear(string layoutText, int level, IRandomSource random)
    {
        var field = Begin(layoutText, level, first: false, stallBreaker: true);
        // Only the serve takes the slant: split balls and later serves fly as in the game.
        _world.Random = random;
        string last = "";
        float dt = GameTime.FixedStep;
        for (float t = 0; t < ClearCapSeconds; t += dt)
        {
            if (field.cubeList.Count == 0) return new ClearRun(t, last);
            if (last.Length == 0 && field.cubeList.Count <= LastBrickCount) last = string.Join(", ", field.cubeList.Select(c => c.Name));
            if (BallMgr.Balls.Count == 0)
            {
                // Balls past the paddle while it served another: the player revives and goes on.
                field.FuHuo();
                field.Serve();
            }
            Follow(field, Lowest());
            _world.Frame(dt, default);
        }
        return new ClearRun(ClearCapSeconds, string.Join(", ", field.cubeList.Take(LastBrickCount).Select(c => c.Name)));
    }

    /// <summary>The ball the tracking player saves next: the lowest falling one, else the lowest.</summary>
    static Ball? Lowest()
    {
        Ball? lowest = null;
        bool falling = false;
        foreach (var ball in BallMgr.Balls)
        {
            bool down = ball.reflectionDirection.Y < 0;
            if (lowest == null || (down && !falling) || (down == falling && ball.Transform.LocalPosition.Y < lowest.Transform.LocalPosition.Y))
            {
                lowest = ball;
                falling = down;
            }
        }
        return lowest;
    }

    static void Follow(DragMoveCG field, Ball? ball)
    {
        if (ball == null) return;
        Vector3 paddle = field.Transform.LocalPosition;
        field.Transform.LocalPosition = paddle with { X = Math.Clamp(ball.Transform.LocalPosition.X, 0, field.screenWidth) };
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
