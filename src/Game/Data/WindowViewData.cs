using Tolvane.Engine.Hosts.Window;

namespace Tolvane.Game.Data;

/// <summary>Where the desktop window was and whether it was full screen; nothing while <see cref="width"/> is 0.</summary>
public sealed class WindowViewData : DataBase
{
    public static readonly string Name = "WindowViewData";
    public static readonly string SaveCfgName = "w4Rn8bq2z";

    /// <summary>No desktop comes near this many pixels from its origin, nor a window this wide.</summary>
    public const int MaxPixels = 32768;

    public int x;
    public int y;
    public int width;
    public int height;
    public bool fullScreen;

    public override int Version => 1;
    protected override string SaveName => SaveCfgName;

    public WindowPlacement? Placement() => width == 0 ? null : new WindowPlacement(x, y, width, height, fullScreen);

    public void Keep(WindowPlacement placement) =>
        (x, y, width, height, fullScreen) = (placement.X, placement.Y, placement.Width, placement.Height, placement.FullScreen);

    /// <summary>
    /// A size or place no window can have is forgotten (the window then opens at the default
    /// place) rather than brought into range: a clamped place would be just as wrong. Whether it
    /// fits the monitors present is the window's own check when it opens.
    /// </summary>
    public override bool Fit()
    {
        bool none = (x, y, width, height, fullScreen) == (0, 0, 0, 0, false);
        bool sound = width is > 0 and <= MaxPixels && height is > 0 and <= MaxPixels
            && x is >= -MaxPixels and <= MaxPixels && y is >= -MaxPixels and <= MaxPixels;
        if (none || sound) return true;
        Forget();
        return false;
    }

    public override void ClearData()
    {
        Forget();
        SaveData();
    }

    void Forget() => (x, y, width, height, fullScreen) = (0, 0, 0, 0, false);
}
