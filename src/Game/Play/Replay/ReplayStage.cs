using Tolvane.Game.Data;
using Tolvane.Game.Views.Screens;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Play.Replay;

/// <summary>
/// A replay where its mode is played: a brick game on the main screen's field of its mode shown
/// bare (no game panels), a shooting game on the shooting screen (the one open, whose game is over,
/// or one opened for it). On <see cref="Close"/> everything is put back as it was, the selected
/// mode and level included.
/// </summary>
public sealed class ReplayStage
{
    readonly IReplayedGame _game;
    readonly Action _close;

    ReplayStage(IReplayedGame game, ReplayPlayback playback, Action close)
    {
        _game = game;
        _close = close;
        Playback = playback;
    }

    public ReplayPlayback Playback { get; }

    /// <summary>Seconds of play the replay has shown.</summary>
    public double PlayedSeconds => _game.PlaySeconds - Playback.Replay.Start.PlaySeconds;

    /// <summary>Starts <paramref name="replay"/> where its mode plays; null (with a log line) when nothing can play it.</summary>
    public static ReplayStage? Open(MainView main, GameReplay replay) => replay.Mode switch
    {
        ReplayMode.Classic => OnField(main, main.ClassicField, replay),
        ReplayMode.Level => OnField(main, main.LevelField, replay),
        _ => OnShootingScreen(replay),
    };

    static ReplayStage? OnField(MainView main, FieldController? field, GameReplay replay)
    {
        if (field == null) return Nothing(replay);
        var record = DataOpera.Instance.mainViewData;
        var selected = (record.curSelectGuanka, record.curSelectLevel);
        var shown = main.ShowBareField(replay.Mode == ReplayMode.Classic);
        return new ReplayStage(field, field.StartPlayback(replay), () =>
        {
            field.StopPlayback();
            (record.curSelectGuanka, record.curSelectLevel) = selected;
            main.RestoreField(shown);
        });
    }

    static ReplayStage? OnShootingScreen(GameReplay replay)
    {
        if (ViewManager.Instance is not { } views) return Nothing(replay);
        bool opened = views.GetView(TagForView.ShootmainView) is not ShootmainView;
        if (opened) views.ShowViewNow(TagForView.ShootmainView, new ShootmainView(), RootType.Middle);
        if (views.GetView(TagForView.ShootmainView) is not ShootmainView { field: not null } shoot) return Nothing(replay);
        return new ReplayStage(shoot, shoot.StartPlayback(replay), () =>
        {
            shoot.StopPlayback();
            if (opened) shoot.DestroyView();
        });
    }

    static ReplayStage? Nothing(GameReplay replay)
    {
        Support.LogHelp.xLogError("replay: nothing plays a " + replay.Mode + " game here");
        return null;
    }

    /// <summary>The replay stops and what it played on is as it was before it.</summary>
    public void Close() => _close();
}
