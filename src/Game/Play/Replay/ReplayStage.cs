using Tolvane.Game.Data;
using Tolvane.Game.Views.Screens.Main;

namespace Tolvane.Game.Play.Replay;

/// <summary>
/// A replay on the main screen's field: the field of the replay's mode shown bare (no game
/// panels), played there, and on <see cref="Close"/> the screen put back as it was, the selected
/// mode and level included.
/// </summary>
public sealed class ReplayStage
{
    readonly MainView _main;
    readonly FieldController _field;
    readonly (int Mode, int Level) _selected;
    readonly MainView.FieldShown _shown;

    ReplayStage(MainView main, FieldController field, GameReplay replay)
    {
        _main = main;
        _field = field;
        var record = DataOpera.Instance.mainViewData;
        _selected = (record.curSelectGuanka, record.curSelectLevel);
        _shown = main.ShowBareField(replay.Mode == ReplayMode.Classic);
        Playback = field.StartPlayback(replay);
    }

    public ReplayPlayback Playback { get; }

    /// <summary>Seconds of play the replay has shown.</summary>
    public double PlayedSeconds => _field.PlaySeconds - Playback.Replay.Start.PlaySeconds;

    /// <summary>Starts <paramref name="replay"/> on the main screen's field of its mode; null (with a log line) for a mode with no field.</summary>
    public static ReplayStage? Open(MainView main, GameReplay replay)
    {
        FieldController? field = replay.Mode switch
        {
            ReplayMode.Classic => main.ClassicField,
            ReplayMode.Level => main.LevelField,
            _ => null,
        };
        if (field == null)
        {
            Support.LogHelp.xLogError("replay: no field plays a " + replay.Mode + " game");
            return null;
        }
        return new ReplayStage(main, field, replay);
    }

    /// <summary>The replay stops and the main screen is as it was before it.</summary>
    public void Close()
    {
        _field.StopPlayback();
        var record = DataOpera.Instance.mainViewData;
        (record.curSelectGuanka, record.curSelectLevel) = _selected;
        _main.RestoreField(_shown);
    }
}
