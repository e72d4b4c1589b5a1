using System.Numerics;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.Hosts.Window;

/// <summary>
/// Where the game screen sits inside a window of another shape: scaled uniformly to fit,
/// centred, the rest left as bars.
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale)
{
    public static Letterbox Fit(int gameWidth, int gameHeight, int windowWidth, int windowHeight)
    {
        float scale = MathF.Min((float)windowWidth / gameWidth, (float)windowHeight / gameHeight);
        if (!(scale > 0)) scale = 1f;
        return new Letterbox((windowWidth - gameWidth * scale) * 0.5f, (windowHeight - gameHeight * scale) * 0.5f, scale);
    }

    /// <summary>The game picture's rectangle in window pixels.</summary>
    public RectF Dest(int gameWidth, int gameHeight) => new(OffsetX, OffsetY, gameWidth * Scale, gameHeight * Scale);

    /// <summary>A window point in game-screen pixels (points on the bars land outside the screen).</summary>
    public Vector2 ToGame(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}

/// <summary>The game screen: 9 : 16, as tall as fits the monitor or the window it opens in.</summary>
public static class GameScreenFit
{
    public const int MaxHeight = 1280;
    /// <summary>Room left for the title bar and panels, which raylib cannot measure.</summary>
    public const float HeightShare = 0.94f;

    /// <summary>
    /// The tallest 9 : 16 size, in steps of 16 rows, within <see cref="HeightShare"/> of the
    /// monitor's height and its width, and no taller than <see cref="MaxHeight"/>
    /// (1024 rows give 540 × 960; 1440 rows give 720 × 1280).
    /// </summary>
    public static (int Width, int Height) ForMonitor(int monitorWidth, int monitorHeight) =>
        Tallest((int)(monitorHeight * HeightShare), monitorWidth);

    /// <summary>The tallest 9 : 16 size, in the same steps and no taller than <see cref="MaxHeight"/>, inside a window of this size.</summary>
    public static (int Width, int Height) ForWindow(int windowWidth, int windowHeight) => Tallest(windowHeight, windowWidth);

    static (int Width, int Height) Tallest(int height, int width)
    {
        int steps = Math.Min(Math.Min(height, width * 16 / 9), MaxHeight) / 16;
        steps = Math.Max(steps, 1);
        return (steps * 9, steps * 16);
    }
}
