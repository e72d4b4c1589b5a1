namespace Tolvane.Engine.Hosts.Window;

/// <summary>
/// Where the window is: the top-left of its drawing area on the desktop and its size, as it is
/// when not full screen, and whether it is full screen (borderless, over its monitor).
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>Below this a window shows too little of the game to be meant.</summary>
    public const int MinWidth = 180, MinHeight = 320;
    /// <summary>How much of the window, each way, must lie on one monitor for the player to reach it.</summary>
    public const int MinOnMonitor = 64;

    /// <summary>
    /// Null when the window can open here among <paramref name="monitors"/>; otherwise why not:
    /// smaller than the minimum, off every monitor (its top edge included, which holds the title
    /// bar), or larger than the monitor it is on.
    /// </summary>
    public string? Problem(ReadOnlySpan<MonitorArea> monitors)
    {
        if (Width < MinWidth || Height < MinHeight) return $"{Width} × {Height} is smaller than {MinWidth} × {MinHeight}";
        foreach (var m in monitors)
        {
            int overlapX = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            bool topOnIt = Y >= m.Y && Y <= m.Y + m.Height - MinOnMonitor;
            if (overlapX < MinOnMonitor || !topOnIt) continue;
            if (Width > m.Width || Height > m.Height) return $"{Width} × {Height} is larger than its monitor ({m.Width} × {m.Height})";
            return null;
        }
        return $"({X}, {Y}) is off every monitor";
    }
}

/// <summary>A monitor's rectangle on the desktop.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>Keeps the window's placement from one launch to the next; the program provides it.</summary>
public interface IWindowPlacementStore
{
    /// <summary>The placement kept by the last run; null when there is none.</summary>
    WindowPlacement? Remembered();

    /// <summary>Called once the window has settled after the player moved, resized or toggled it, and at quit.</summary>
    void Remember(WindowPlacement placement);
}

/// <summary>
/// Hands on a placement once it has held for <see cref="SettleSeconds"/>: a drag or a resize
/// is kept once, when it ends, not at each of its frames.
/// </summary>
internal struct PlacementWatch(WindowPlacement opened)
{
    public const double SettleSeconds = 0.5;
    public WindowPlacement Seen = opened;
    WindowPlacement _kept = opened;
    double _seenAt;

    public WindowPlacement? Settled(WindowPlacement now, double time)
    {
        if (now != Seen)
        {
            Seen = now;
            _seenAt = time;
            return null;
        }
        if (now == _kept || time - _seenAt < SettleSeconds) return null;
        _kept = now;
        return now;
    }
}
