using Tolvane.Engine.Hosts.Window;
using Tolvane.Game.Frame;

namespace Tolvane.Game.Data;

/// <summary>
/// The window's placement kept as <see cref="WindowViewData"/>: read ahead of the store, since the
/// window opens before the game does, and written through the store like every record. A window
/// left as it opened writes nothing, so a quit at the login scene leaves the saves unopened.
/// </summary>
public sealed class WindowPlacementSave(string persistentDataPath) : IWindowPlacementStore
{
    WindowPlacement? _known;

    public WindowPlacement? Remembered()
    {
        if (!SettingsReadable()) return null;
        return _known = DataOpera.ReadBeforeStart<WindowViewData>(persistentDataPath, WindowViewData.SaveCfgName)?.Placement();
    }

    // The record is enciphered with the build's settings. Broken ones end the run before the
    // window shows, told once by the program; the place is not looked for without them.
    static bool SettingsReadable()
    {
        try
        {
            _ = BuildSettings.Current;
            return true;
        }
        catch (BuildSettingsException)
        {
            return false;
        }
    }

    public void Remember(WindowPlacement placement)
    {
        if (_known == placement) return;
        var record = DataOpera.Instance.windowViewData;
        _known = placement;
        if (record.Placement() == placement) return;
        record.Keep(placement);
        record.SaveData();
    }
}
