using System.Numerics;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Config;

/// <summary>The reference canvas, the real canvas size once the view root starts, and the share achievement.</summary>
public static class CfgCommonLogic
{
    static CfgCommonLogic() => GlobalState.Keep(typeof(CfgCommonLogic));

    public const int ReferenceResolutionWidth = 1080;
    public const int ReferenceResolutionHeight = 1920;
    public const int ShareAchieveId = 8001;

    public static float CanvasRealWidth;
    public static float CanvasRealHeight;

    public static void InitCanvasRealSize(Vector2 sizeDelta)
    {
        CanvasRealWidth = sizeDelta.X;
        CanvasRealHeight = sizeDelta.Y;
    }
}
