/*
 * Checks that the fingerprint of a drawn picture changes with each visible change and otherwise
 * stays the same. A helper draws the world into a FingerprintRenderer and returns the resulting
 * number; the tests take it before and after a change, with a frame run in between. The last test
 * drives the renderer directly, without a world.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Xunit;

namespace Tolvane.UI.Tests;

/// <summary>The window host keeps the picture on screen while a frame's fingerprint stays the same: every change the player can see must change it.</summary>
public class FingerprintTests
{
    /// <summary>
    /// A new renderer for each call, so two results can differ only through what was drawn.
    /// </summary>
    static ulong Fingerprint(UiFixture ui)
    {
        var f = new FingerprintRenderer(1080, 1920);
        f.BeginPass();
        ui.World.DrawPicture(f);
        return f.Fingerprint;
    }

    sealed class Screen : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly UIImage Image;
        public readonly UILabel Label;
        public readonly Texture Picture = new(new Image(4, 4), "picture");

        public Screen()
        {
            Image = Ui.Add("image", size: new Vector2(200, 100)).AddComponent<UIImage>();
            Image.Sprite = new Sprite("picture", Picture, new RectF(0, 0, 4, 4));
            Label = Ui.Add("label", position: new Vector2(0, 300), size: new Vector2(600, 80)).AddComponent<UILabel>();
            Label.Font = TestFont.Shipped;
            Label.Text = "经典模式";
            // One frame runs before the first fingerprint is taken, so the tests start from a
            // screen that has been through an update.
            Ui.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Keyed by name because attribute arguments must be constants and cannot hold delegates. Each
    /// name in the InlineData list below needs an entry here, or the lookup throws. The pixel entry
    /// only marks the texture dirty, so that mark alone has to count as a change.
    /// </summary>
    static readonly Dictionary<string, Action<Screen>> Changes = new()
    {
        ["a label's text"] = s => s.Label.Text = "闯关模式",
        ["a colour"] = s => s.Image.Color = new Color(1, 0, 0, 1),
        ["a move"] = s => s.Image.Transform.LocalPosition += new Vector3(1, 0, 0),
        ["a hidden object"] = s => s.Label.Owner.SetActive(false),
        ["a picture's pixels"] = s => s.Picture.MarkDirty(),
        ["a running tween"] = s => Tweens.Fade(s.Image, 0, 1f),
    };

    [Theory]
    [InlineData("a label's text")]
    [InlineData("a colour")]
    [InlineData("a move")]
    [InlineData("a hidden object")]
    [InlineData("a picture's pixels")]
    [InlineData("a running tween")]
    public void What_the_player_sees_change_changes_the_fingerprint(string change)
    {
        using var s = new Screen();
        ulong before = Fingerprint(s.Ui);
        s.Ui.Frame();
        // The control step: a frame in which nothing changed must give the same number, or the
        // inequality below would prove nothing.
        Assert.Equal(before, Fingerprint(s.Ui));
        Changes[change](s);
        s.Ui.Frame();
        Assert.True(before != Fingerprint(s.Ui), change);
    }

    [Fact]
    public void A_finished_tween_leaves_a_still_picture()
    {
        using var s = new Screen();
        Tweens.Fade(s.Image, 0.5f, 0.1f);
        // Together the ten frames must outlast the 0.1 s fade, so each has to advance the time by
        // at least 0.01 s.
        for (int i = 0; i < 10; i++) s.Ui.Frame();
        ulong settled = Fingerprint(s.Ui);
        s.Ui.Frame();
        Assert.Equal(settled, Fingerprint(s.Ui));
    }

    [Fact]
    public void Order_and_targets_count()
    {
        var a = new FingerprintRenderer(100, 100);
        var target = new RenderTexture(32, 32);
        a.BeginPass();
        a.FillRect(new RectF(0, 0, 10, 10), Color.White);
        a.FillRect(new RectF(0, 0, 20, 10), Color.White);
        ulong first = a.Fingerprint;
        // The second pass fills the same two rectangles in the same colour, so only their order
        // differs.
        a.BeginPass();
        a.FillRect(new RectF(0, 0, 20, 10), Color.White);
        a.FillRect(new RectF(0, 0, 10, 10), Color.White);
        Assert.NotEqual(first, a.Fingerprint);
        // While a target is open the renderer reports the target's width, 32, and returns to its
        // own 100 afterwards.
        a.BeginTarget(target);
        Assert.Equal(32, a.TargetWidth);
        a.EndTarget();
        Assert.Equal(100, a.TargetWidth);
    }
}
