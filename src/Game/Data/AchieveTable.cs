using Tolvane.Game.Config;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Data;

/// <summary>Where the records read the achievement table from (the loaded "achieve" table).</summary>
public static class AchieveTable
{
    static AchieveTable() => GlobalState.Keep(typeof(AchieveTable));

    /// <summary>The table's rows, or null while it is not loaded.</summary>
    public static Func<List<AchieveCfg>?> Source { get; set; } = static () => ConfigReadHelper.GetCfg<AchieveCfg>(AchieveCfg.cfgName);

    public static IReadOnlyList<AchieveCfg> Rows() => Source() ?? (IReadOnlyList<AchieveCfg>)Array.Empty<AchieveCfg>();

    public static AchieveCfg? Find(int id)
    {
        foreach (var row in Rows())
            if (row.id == id) return row;
        return null;
    }
}
