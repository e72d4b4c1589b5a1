using System.Numerics;
using Tolvane.Game.Data;
using Tolvane.Game.Views.Screens.Main;

namespace Tolvane.Game.Views.Screens;

/// <summary>The jump grid's rules: which levels are offered and where each button sits (6 columns, 150 units apart).</summary>
public static class LevelGrid
{
    public const int Columns = 6;
    public const float Spacing = 150;

    /// <summary>The highest level cleared.</summary>
    public static int ReachGK => DataOpera.Instance.mainViewData.reachGK;

    /// <summary>Every cleared level and the one after it, up to the last level.</summary>
    public static int OfferedLevels(int reached) => Math.Clamp(reached + 1, 1, MainView.MaxLevel);

    /// <summary>Offset of a level's button from level 1's; rows run downwards.</summary>
    public static Vector2 Offset(int level)
    {
        int i = level - 1;
        return new Vector2(Spacing * (i % Columns), -Spacing * (i / Columns));
    }
}
