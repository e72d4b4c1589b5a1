/*
 * Carries plain public fields with no logic of its own; texts start empty and numbers at zero.
 */
namespace Tolvane.Game.config;

/// <summary>One row of the achievement table.</summary>
public class AchieveCfg
{
    public static string cfgName = "achieve";

    public int id;
    public string des = "";
    public string img = "";
    public int score;
    public int isguhui;
    public string title = "";

    public AchieveCfg() { }
}
