using Tolvane.Game.Support;

namespace Tolvane.Game.Data;

/// <summary>The result of the last update check and the version code of the last start.</summary>
public sealed class UpdategameViewData : DataBase
{
    public static readonly string Name = "UpdategameViewData";
    public static readonly string SaveCfgName = "euo84n83c";

    public bool needUpdate;
    public int versionCodeLogined;

    public override int Version => 1;
    protected override string SaveName => SaveCfgName;

    public void RecordNeedUpdate()
    {
        needUpdate = true;
        SaveData();
    }

    /// <summary>A build at least as new as the last start clears a remembered update.</summary>
    public void RecordVersionCodeLogined(int buildVersionCode)
    {
        if (buildVersionCode >= versionCodeLogined) needUpdate = false;
        LogHelp.xLog("v-ed:" + versionCodeLogined + ",v-l:" + buildVersionCode + ",n-u=" + needUpdate);
        versionCodeLogined = buildVersionCode;
        SaveData();
    }

    public override bool Fit()
    {
        Clamp(ref versionCodeLogined, 0, int.MaxValue);
        return true;
    }

    public override void ClearData()
    {
        needUpdate = false;
        versionCodeLogined = 0;
        SaveData();
    }
}
