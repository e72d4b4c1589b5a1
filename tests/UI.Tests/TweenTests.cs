/*
 * Steps tweens forward with frames of known length and compares the animated values with ones
 * worked out by hand. FlyTip builds the sequence that three of the tests share, and its log shows
 * when callbacks ran. Nearly all eases are linear, so a value halfway through the time is halfway
 * between start and end. Creating a tween is enough to start it: the tests only call Frame
 * afterwards, and use Replay to run a sequence again.
 */
using System.Numerics;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

public class TweenTests
{
    /// <summary>Rise and fade in over 0.2 s, hold 0.6 s, rise and fade out over 0.2 s.</summary>
    static (TweenSequence Sequence, List<string> Log) FlyTip(UIImage bk, bool realTime)
    {
        var log = new List<string>();
        bk.Alpha = 0;
        var rect = bk.Owner.GetComponent<UIRect>()!;
        var seq = Tweens.Sequence();
        // Append starts when the step before it ends, and Join runs alongside the step just
        // appended, so the length is 0.2 + 0.6 + 0.2 = 1 s. Targets are absolute: the second move
        // goes from 100 to 200.
        seq.Append(Tweens.MoveAnchored(rect, new Vector2(0, 100), 0.2f).SetEase(Ease.Linear))
           .Join(Tweens.Fade(bk, 1, 0.2f).SetEase(Ease.Linear))
           .AppendInterval(0.6f)
           .AppendCallback(() => log.Add("held"))
           .Append(Tweens.MoveAnchored(rect, new Vector2(0, 200), 0.2f).SetEase(Ease.Linear))
           .Join(Tweens.Fade(bk, 0, 0.2f).SetEase(Ease.Linear));
        seq.SetRealTime(realTime).OnComplete(() => log.Add("done"));
        return (seq, log);
    }

    [Fact]
    public void A_sequence_runs_its_steps_one_after_another()
    {
        using var ui = new UiFixture();
        var bk = ui.Add("bk").AddComponent<UIImage>();
        var rect = bk.Owner.GetComponent<UIRect>()!;
        var (seq, log) = FlyTip(bk, realTime: false);
        Assert.Equal(1.0f, seq.Duration, 4);

        ui.Frame(0.1f);
        Assert.Equal(50, rect.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, bk.Alpha, 3);
        ui.Frame(0.1f);
        // Compared without tolerance: a finished step must land exactly on its end values.
        Assert.Equal((100f, 1f), (rect.AnchoredPosition.Y, bk.Alpha));
        // Six frames bring the time to 0.8 s, the end of the hold. Its callback has run, but the
        // second rise has not moved anything yet.
        for (int i = 0; i < 6; i++) ui.Frame(0.1f);
        Assert.Equal(new[] { "held" }, log);
        Assert.Equal(100, rect.AnchoredPosition.Y, 2);
        ui.Frame(0.1f);
        Assert.Equal(150, rect.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, bk.Alpha, 3);
        ui.Frame(0.1f);
        Assert.Equal((200f, 0f), (rect.AnchoredPosition.Y, bk.Alpha));
        Assert.Equal(new[] { "held", "done" }, log);
        Assert.True(seq.IsComplete);
    }

    [Theory]
    [InlineData(0.3f, false)]                                  // replayed while it runs
    [InlineData(1.2f, false)]                                  // after it ended
    [InlineData(0.3f, true)]                                   // after it was killed
    public void A_replayed_sequence_plays_once_more_from_its_start_at_its_own_pace(float playedFor, bool kill)
    {
        using var ui = new UiFixture();
        var bk = ui.Add("bk").AddComponent<UIImage>();
        var rect = bk.Owner.GetComponent<UIRect>()!;
        var (seq, log) = FlyTip(bk, realTime: false);
        // The 0.01 absorbs the error of adding up 0.1, so 0.3 gives three frames and 1.2 gives
        // twelve, which is past the end.
        for (float t = 0; t < playedFor - 0.01f; t += 0.1f) ui.Frame(0.1f);
        if (kill) seq.Kill();
        ui.Frame(0.1f);

        // Clears what the first run left behind, so that the log and values below belong to the
        // replay alone.
        log.Clear();
        rect.AnchoredPosition = Vector2.Zero;
        bk.Alpha = 0;
        Tweens.Replay(seq);
        ui.Frame(0.1f);
        // One frame must give 50. A sequence that was advanced twice per frame after the replay
        // would already be at 100.
        Assert.Equal(50, rect.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, bk.Alpha, 3);
        for (int i = 0; i < 9; i++) ui.Frame(0.1f);
        Assert.Equal((200f, 0f), (rect.AnchoredPosition.Y, bk.Alpha));
        Assert.Equal(new[] { "held", "done" }, log);
        Assert.True(seq.IsComplete);
    }

    /// <summary>
    /// Two frames of 0.1 s complete the first rise of 0.2 s, so the real-time tween is at 100,
    /// while the one on game time has not left 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 100f)]
    public void Time_scale_zero_stops_game_time_tweens_only(bool realTime, float expectedY)
    {
        using var ui = new UiFixture();
        ui.World.Time.TimeScale = 0;
        var bk = ui.Add("bk").AddComponent<UIImage>();
        FlyTip(bk, realTime);
        ui.Frame(0.1f);
        ui.Frame(0.1f);
        Assert.Equal(expectedY, bk.Owner.GetComponent<UIRect>()!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Scale_and_local_moves_start_from_where_the_object_is()
    {
        using var ui = new UiFixture();
        var obj = ui.Add("w");
        obj.Transform.LocalPosition = new Vector3(10, 0, 0);
        Tweens.MoveLocal(obj.Transform, new Vector3(10, 220, 0), 0.5f).SetEase(Ease.Linear);
        Tweens.Scale(obj.Transform, new Vector3(0.5f, 0.5f, 1), 0.5f).SetEase(Ease.Linear);
        // Halfway through, Y has gone from 0 to 110 of 220 and the scale from 1 to 0.75. X starts
        // at its target of 10 and must stay there.
        ui.Frame(0.25f);
        Assert.Equal(new Vector3(10, 110, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.75f, 0.75f, 1), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_group_fades_as_a_whole()
    {
        using var ui = new UiFixture();
        var group = ui.Add("panel").AddComponent<UIGroup>();
        Tweens.Fade(group, 0, 0.4f).SetEase(Ease.Linear);
        ui.Frame(0.1f);
        // A quarter of the 0.4 s has passed, so alpha has dropped from 1 to 0.75.
        Assert.Equal(0.75f, group.Alpha, 3);
    }

    [Fact]
    public void Destroying_the_target_kills_the_tween_without_its_callback()
    {
        using var ui = new UiFixture();
        var img = ui.Add("img").AddComponent<UIImage>();
        bool called = false;
        var tween = Tweens.Fade(img, 0, 1f).OnComplete(() => called = true);
        ui.Frame(0.1f);
        img.Owner.Destroy();
        // Runs 2 s, well past the tween's 1 s, so a callback that was still waiting would have
        // fired by now.
        for (int i = 0; i < 20; i++) ui.Frame(0.1f);
        Assert.False(called);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void Delays_call_back_when_they_end_and_kill_can_complete()
    {
        using var ui = new UiFixture();
        int calls = 0;
        Tweens.Delay(0.3f).OnComplete(() => calls++);
        ui.Frame(0.2f);
        Assert.Equal(0, calls);
        // Passes the end of the delay at 0.4 s in total; the callback runs once.
        ui.Frame(0.2f);
        Assert.Equal(1, calls);

        var img = ui.Add("img").AddComponent<UIImage>();
        Tweens.Fade(img, 0.2f, 5f).OnComplete(() => calls++);
        // The tween is on the image but is found through the object that owns it. With complete
        // set, it jumps to its end value and calls back at once, so no frame is needed before the
        // check, and calls goes from 1 to 2.
        Tweens.KillAll(img.Owner, complete: true);
        Assert.Equal((2, 0.2f), (calls, img.Alpha));
    }
}
