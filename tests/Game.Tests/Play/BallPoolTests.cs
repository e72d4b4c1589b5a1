using System.Numerics;
using System.Reflection;
using Tolvane.Engine;
using Tolvane.Engine.Physics;
using Tolvane.Game.Play;
using Xunit;

namespace Tolvane.Game.Tests.Play;

public sealed class BallPoolTests
{
    /// <summary>
    /// Every instance field of a component, by name; a component is told by its type and whether
    /// it is on <paramref name="owner"/>. The engine's own slot and links (owner, registry) differ by nature.
    /// </summary>
    static Dictionary<string, object?> State(object c, SceneObject owner)
    {
        var state = new Dictionary<string, object?>();
        for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object? v = f.GetValue(c);
                if (v is Component other) v = (other.GetType(), other.Owner == owner);
                else if (v is SceneObject or Transform || f.Name.Contains("Pool", StringComparison.Ordinal) || f.Name.Contains("Owner", StringComparison.Ordinal) || f.Name.Contains("RegistryIndex", StringComparison.Ordinal)) continue;
                state[t.Name + "." + f.Name] = v;
            }
        return state;
    }

    static Dictionary<string, object?> Whole(Ball ball)
    {
        var state = State(ball, ball.Owner);
        foreach (var (k, v) in State(ball.Owner.GetComponent<Body>()!, ball.Owner)) state[k] = v;
        var t = ball.Transform;
        state["transform"] = (t.LocalPosition, t.LocalEulerAngles, t.LocalScale, t.Parent);
        state["object"] = (ball.Owner.Tag, ball.Owner.ActiveSelf, ball.Enabled);
        return state;
    }

    [Fact]
    public void A_ball_back_from_the_pool_holds_what_a_fresh_clone_holds()
    {
        using var w = new PlayWorld();
        w.StartClassic();
        var template = w.Field.ballFirst!;
        var pool = new BallPool(template, null, null);
        var used = pool.Get();
        used.StartBall(300, 500, 80, BallType.SanBall, -1);
        w.Steps(5);
        used.SetFxVolume(0.2f);
        used.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        used.Retire();
        // Not in the frame it left: contacts of that frame must not reach it in play again.
        Assert.NotSame(used, pool.Get());
        w.Steps();
        var back = pool.Get();
        var fresh = new BallPool(template, null, null).Get();
        // Both past their first frame, so both have looked up their parts.
        w.Frames(1, 0.001f);

        Assert.Same(used, back);
        var (expected, actual) = (Whole(fresh), Whole(back));
        Assert.Equal(expected.Keys, actual.Keys);
        Assert.Empty(expected.Keys.Where(k => !Equals(expected[k], actual[k])).Select(k => $"{k}: {actual[k]} instead of {expected[k]}"));
    }

    [Fact]
    public void A_spare_stands_in_only_where_a_clone_would_be_made()
    {
        using var w = new PlayWorld();
        w.StartClassic();
        var template = w.Field.ballFirst!;
        var pool = new BallPool(template, null, null);
        pool.Prewarm(1, spares: 1);
        var parent = template.Transform.Parent!;
        int madeAhead = parent.ChildCount;
        var first = pool.Get();
        first.Retire();
        w.Steps();

        // A ready idle ball comes first, as without spares: the balls are reused in the same order.
        Assert.Same(first, pool.Get());
        var spare = pool.Get();
        var clone = pool.Get();
        Assert.Equal(["ball_0", "ball_1", "ball_2"], new[] { first.Name, spare.Name, clone.Name });
        // Only the last was cloned in play.
        Assert.Equal(madeAhead + 1, parent.ChildCount);
        Assert.True(spare.Owner.ActiveSelf);
    }
}
