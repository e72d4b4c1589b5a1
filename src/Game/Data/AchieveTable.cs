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
        var rows = Rows();
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].id == id) return rows[i];
        return null;
    }
}
