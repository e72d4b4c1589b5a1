using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// The fly tip's label: a text on a strip that rises from a third of the screen, holds, and
/// rises on while it fades. Runs on real time, so tips show while the game is paused. With motion
/// reduced (<see cref="Motion"/>) the strip stays where it holds and only fades in and out.
/// </summary>
public sealed class TextMovedByTween : Behaviour
{
    const float FadeTime = 0.2f, HoldTime = 0.6f;
    /// <summary>Room left and right of the text on its strip, in canvas units.</summary>
    const float StripPadding = 70f, StripMaxWidth = 1000f;

    public UILabel? text;
    public SceneObject? bk;
    public UIImage? img;
    /// <summary>Rise distance in screen pixels: a third of the screen height.</summary>
    public float step;

    UIRect? _bkRect;
    TweenSequence? _playing;
    Vector2 _playingPath;
    bool _playingCalm;

    protected override void Awake() => step = World.Screen.Height / 3;

    /// <summary>Posts a tip; it waits its turn in <see cref="FlyTipManager"/>.</summary>
    public void FlyTips(string word) => FlyTipManager.Instance.AddFlyTip(word);

    public void RealFlyTips(string word)
    {
        if (!FindParts() || _bkRect == null) return;
        Owner.SetActive(true);
        text!.Text = word;
        _bkRect.SizeDelta = _bkRect.SizeDelta with { X = MathF.Min(text.PreferredWidth + 2 * StripPadding, StripMaxWidth) };
        float rise = Rise();
        _bkRect.AnchoredPosition = new Vector2(_bkRect.AnchoredPosition.X, rise);
        if (!Build(_bkRect, rise)) Tweens.Replay(_playing!);
    }

    /// <summary>Before any tip: the rise and fade built (stopped) and the queue's timer made, so the first tip in play allocates nothing.</summary>
    public void Prepare()
    {
        FlyTipManager.Instance.PrepareTimer();
        if (FindParts() && _bkRect != null && Build(_bkRect, Rise())) _playing!.Kill();
    }

    float Rise()
    {
        step = World.Screen.Height / 3;
        return step * UnitsPerPixel();
    }

    /// <summary>The rise and fade are built once for a strip position and replayed for every tip; true when built now (it plays).</summary>
    bool Build(UIRect rect, float rise)
    {
        var path = new Vector2(rect.AnchoredPosition.X, rise);
        bool calm = Motion.Reduced;
        if (_playing != null && path == _playingPath && calm == _playingCalm) return false;
        _playing?.Kill();
        _playing = RiseAndFade(rect, rise, calm);
        _playingPath = path;
        _playingCalm = calm;
        return true;
    }

    TweenSequence RiseAndFade(UIRect rect, float rise, bool calm)
    {
        // Calm, the strip starts where it would hold and every move is to where it already is.
        float start = calm ? 2 * rise : rise;
        float climb = calm ? 0 : rise;
        Vector2 At(float y) => new(rect.AnchoredPosition.X, y);
        var strip = img!;
        var label = text!;
        var seq = Tweens.Sequence();
        seq.SetRealTime();
        seq.LinkTo(Owner);
        seq.AppendCallback(() =>
        {
            strip.Alpha = 0;
            label.Alpha = 0;
            rect.AnchoredPosition = At(start);
        });
        seq.Append(Tweens.MoveAnchored(rect, At(start + climb), FadeTime))
            .Join(Tweens.Fade(strip, 1, FadeTime))
            .Join(Tweens.Fade(label, 1, FadeTime));
        seq.AppendInterval(HoldTime);
        seq.Append(Tweens.MoveAnchored(rect, At(start + 2 * climb), FadeTime))
            .Join(Tweens.Fade(strip, 0, FadeTime))
            .Join(Tweens.Fade(label, 0, FadeTime));
        return seq;
    }

    bool FindParts()
    {
        if (bk == null) bk = Owner.FindChild("bk");
        if (bk != null) img ??= bk.GetComponent<UIImage>();
        text ??= bk?.FindChild("text")?.GetComponent<UILabel>();
        _bkRect ??= bk?.GetComponent<UIRect>();
        return bk != null && img != null && text != null;
    }

    float UnitsPerPixel()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } canvas) return 1f / canvas.ScreenScale;
        return 1f;
    }
}
