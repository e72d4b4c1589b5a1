using Tolvane.Engine;
using Tolvane.Game.Data;

namespace Tolvane.Game.Play;

/// <summary>Starts a level the way the main screen does: mode 11, the level chosen, the classic paddle away, the brick pool filled.</summary>
public static class LevelGame
{
    public const string PaddlePath = "TerrainRoot/banCG";

    /// <summary>The level field of the running scene, or null when the scene has none.</summary>
    public static DragMoveCG? Field => World.Current.Find(PaddlePath)?.GetComponent<DragMoveCG>();

    /// <param name="layoutText">A layout to play instead of the level's file.</param>
    public static DragMoveCG? Start(int level, string? layoutText = null)
    {
        var field = Field;
        if (field == null) return null;
        var record = DataOpera.Instance.mainViewData;
        record.curSelectGuanka = BallMgr.LevelMode;
        record.curSelectLevel = level;
        World.Current.Find(ClassicGame.PaddlePath)?.SetActive(false);
        CubePool.Instance?.InitializePool();
        field.Begin(layoutText);
        return field;
    }
}
