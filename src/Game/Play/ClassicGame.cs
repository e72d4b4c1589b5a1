using Tolvane.Engine;
using Tolvane.Game.Data;

namespace Tolvane.Game.Play;

/// <summary>Starts a classic game the way the main screen does: mode 3, the brick pool filled, the field begun.</summary>
public static class ClassicGame
{
    public const string PaddlePath = "TerrainRoot/ban";

    /// <summary>The classic field of the running scene, or null when the scene has none.</summary>
    public static DragMove? Field => World.Current.Find(PaddlePath)?.GetComponent<DragMove>();

    public static DragMove? Start()
    {
        var field = Field;
        if (field == null) return null;
        DataOpera.Instance.mainViewData.curSelectGuanka = BallMgr.ClassicMode;
        CubePool.Instance?.InitializePool();
        field.Begin();
        return field;
    }
}
