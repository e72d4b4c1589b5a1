using Tolvane.Engine.Hosts.Window;

namespace Tolvane.Game.Data;

/// <summary>
/// The window's placement kept as <see cref="WindowViewData"/>: read ahead of the store, since the
/// window opens before the game does, and written through the store like every record.
/// </summary>
public sealed class WindowPlacementSave(string persistentDataPath) : IWindowPlacementStore
{
    public WindowPlacement? Remembered() =>
        DataOpera.ReadAhead<WindowViewData>(persistentDataPath, WindowViewData.SaveCfgName)?.Placement();

    public void Remember(WindowPlacement placement)
    {
        var record = DataOpera.Instance.windowViewData;
        if (record.Placement() == placement) return;
        record.Keep(placement);
        record.SaveData();
    }
}
