namespace Tolvane.Game.Config;

/// <summary>The tables of the game: record class and table name, in matching order.</summary>
public static class CfgStructType
{
    public static readonly Type[] cfgTyps = [typeof(AchieveCfg)];
    public static readonly string[] cfgPath = [AchieveCfg.cfgName];
}
