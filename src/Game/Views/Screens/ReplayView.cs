using System.Globalization;
using System.Numerics;
using Tolvane.Engine.Input;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Tolvane.Engine.UI;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Views.Screens.Main;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>The replay screen's texts, in one place.</summary>
/// <summary>
/// A recorded game played again over the main screen's field, as it happened: pause, 1×, 2× and
/// 4× speed, and a close that puts the screen back as it was. The player's pointer and keys reach
/// these buttons only; play reads the recording.
/// </summary>
public sealed class ReplayView : BaseView
{
    static readonly int[] Speeds = [1, 2, 4];
    const float BarGap = 16;
    static readonly Color SpeedOn = Color.FromHex("FFFFFF"), SpeedOff = Color.FromHex("8A94A6");

    readonly GameReplay? _replay;
    readonly Action? _closed;
    ReplayStage? _stage;
    UILabel? _info, _state;
    UIImage? _fill;
    readonly UIImage?[] _speedLooks = new UIImage?[Speeds.Length];
    int _speed = 1, _shownSecond = -1;
    PlaybackState _shownState = PlaybackState.Playing;
    bool _shownPaused;

    public ReplayView() => resPath = TagForView.GetResPath(TagForView.ReplayView);

    /// <param name="closed">Told once the screen has closed and put back what it covered.</param>
    public ReplayView(GameReplay replay, Action? closed = null) : this()
    {
        _replay = replay;
        _closed = closed;
    }

    /// <summary>Plays <paramref name="replay"/> on the replay screen over the main screen.</summary>
    public static void Watch(GameReplay replay, Action? closed = null) =>
        ViewManager.Instance?.ShowView(TagForView.ReplayView, new ReplayView(replay, closed), RootType.Top);

    public override void Init()
    {
        SetKey("top/text_title", "replay.title");
        _info = Label("top/text_info", "");
        _state = Label("text_state", "");
        _fill = Find<UIImage>("top/progress/fill");
        Bind("bottom/btn_play", PlayOrPause);
        for (int i = 0; i < Speeds.Length; i++)
        {
            int speed = Speeds[i];
            string path = "bottom/btn_speed" + speed.ToString(CultureInfo.InvariantCulture);
            Bind(path, () => SetSpeed(speed));
            _speedLooks[i] = Find<UIImage>(path);
        }
        Bind("bottom/btn_close", Close);
        PlaceBar();
        Begin();
    }

    /// <summary>The shooting gun stands where the bar is drawn: a shooting game's bar sits under the top one instead.</summary>
    void PlaceBar()
    {
        if (_replay?.Mode != ReplayMode.Shoot || Find<UIRect>("bottom") is not { } bar || Find<UIRect>("top") is not { } top) return;
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = new Vector2(0.5f, 1);
        bar.AnchoredPosition = new Vector2(0, top.AnchoredPosition.Y - top.SizeDelta.Y - BarGap);
    }

    /// <summary>The replay from its start, at the chosen speed.</summary>
    void Begin()
    {
        _stage?.Close();
        _stage = _replay != null && ViewManager.Instance?.GetView(TagForView.MainView) is MainView main ? ReplayStage.Open(main, _replay) : null;
        _shownSecond = -1;
        _shownState = PlaybackState.Playing;
        SetSpeed(_speed);
        ShowPlayIcon(false);
        if (_stage == null) SetText(_state, Texts.Get("replay.nothing"));
        Refresh();
    }

    void SetSpeed(int speed)
    {
        _speed = speed;
        if (_stage != null) _stage.Playback.Speed = speed;
        for (int i = 0; i < Speeds.Length; i++)
            if (_speedLooks[i] is { } look)
            {
                look.Color = Speeds[i] == speed ? SpeedOn : SpeedOff;
            }
    }

    /// <summary>Pauses or goes on; at the end, plays the game again from its start.</summary>
    void PlayOrPause()
    {
        if (_stage is not { } stage) return;
        if (stage.Playback.Finished) Begin();
        else stage.Playback.Paused = !stage.Playback.Paused;
        Refresh();
    }

    public override void Update() => Refresh();

    void Refresh()
    {
        if (_stage is not { } stage || _replay is not { } replay) return;
        var p = stage.Playback;
        if (_fill != null) _fill.FillAmount = p.FrameCount == 0 ? 1 : Math.Clamp((float)p.Frame / p.FrameCount, 0, 1);
        int second = (int)stage.PlayedSeconds;
        if (second != _shownSecond)
        {
            _shownSecond = second;
            SetText(_info, Describe(replay) + "  " + Clock(second) + " / " + Clock((int)(replay.End.PlaySeconds - replay.Start.PlaySeconds)));
        }
        if (p.State != _shownState || p.Paused != _shownPaused)
        {
            _shownState = p.State;
            _shownPaused = p.Paused;
            SetText(_state, p.State switch
            {
                PlaybackState.Reproduced => Texts.Get("replay.ended"),
                PlaybackState.Diverged => Texts.Get("replay.diverged"),
                _ => p.Paused ? Texts.Get("replay.paused") : "",
            });
            ShowPlayIcon(p.Paused || p.Finished);
        }
    }

    /// <summary>The play button shows ▶ while the replay stands (paused or ended), ❚❚ while it runs.</summary>
    void ShowPlayIcon(bool play)
    {
        Node("bottom/btn_play/icon")?.SetActive(!play);
        Node("bottom/btn_play/icon_play")?.SetActive(play);
    }

    static string Describe(GameReplay r) => r.Mode switch
    {
        ReplayMode.Level => Texts.Format("main.level_n", r.Level),
        ReplayMode.Shoot => Texts.Get("mode.shoot"),
        _ => Texts.Get("mode.classic"),
    };

    static string Clock(int seconds) => (seconds / 60).ToString("D2", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("D2", CultureInfo.InvariantCulture);

    static void SetText(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>Escape closes, as the close button; P pauses and goes on.</summary>
    public override bool OnKey(Key key)
    {
        if (key == Key.Escape)
        {
            Close();
            return true;
        }
        if (key != Key.P) return false;
        PlayOrPause();
        return true;
    }

    void Close()
    {
        DestroyView();
        _closed?.Invoke();
    }

    public override void DestroyView()
    {
        _stage?.Close();
        _stage = null;
        base.DestroyView();
    }
}
