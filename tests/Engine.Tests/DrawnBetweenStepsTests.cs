using System.Numerics;
using Xunit;

namespace Tolvane.Engine.Tests;

/// <summary>What moves in fixed steps is drawn between its last two places; what is placed is drawn where it is.</summary>
public class DrawnBetweenStepsTests
{
    /// <summary>Moves 10 units right each fixed step.</summary>
    sealed class Mover : Behaviour
    {
        protected internal override void FixedUpdate() => Transform.LocalPosition += new Vector3(10, 0, 0);
    }

    sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(0.03f, 1, 0.5f)]   // one step, half of the next due
    [InlineData(0.045f, 2, 0.25f)] // two steps, a quarter due
    [InlineData(0.02f, 1, 0f)]     // drawn where the step found it: the next step's motion is not guessed
    public void A_moving_object_is_drawn_between_the_last_two_steps(float frame, int steps, float blend)
    {
        using var tw = new TestWorld();
        var mover = tw.World.CreateObject("m").AddComponent<Mover>();
        tw.Frames(1, dt: frame);
        float at = 10 * steps;
        Assert.Equal(at, mover.Transform.LocalPosition.X, 3);
        Assert.Equal(blend, tw.World.Time.StepBlend, 3);
        Assert.Equal(at - 10 + 10 * blend, mover.Transform.DrawnPosition.X, 3);
    }

    [Fact]
    public void A_frame_with_no_step_goes_on_blending_toward_the_last_place()
    {
        using var tw = new TestWorld();
        var mover = tw.World.CreateObject("m").AddComponent<Mover>();
        var child = tw.World.CreateObject("child", mover.Transform);
        child.Transform.LocalPosition = new Vector3(0, 5, 0);
        tw.Frames(1, dt: 0.025f);
        tw.Frames(1, dt: 0.01f);
        // 0.035 in all: one step ran, three quarters of the next are due.
        Assert.Equal(7.5f, mover.Transform.DrawnPosition.X, 3);
        Assert.Equal(7.5f, child.Transform.DrawnPosition.X, 3);
        Assert.Equal(5f, child.Transform.DrawnPosition.Y, 3);
    }

    [Fact]
    public void Placing_outside_a_step_snaps_and_an_object_left_still_is_drawn_where_it_is()
    {
        using var tw = new TestWorld();
        var mover = tw.World.CreateObject("m").AddComponent<Mover>();
        tw.Frames(1, dt: 0.03f);
        // Pooled, teleported, reset: placed between frames, drawn there with no streak from before.
        mover.Transform.LocalPosition = new Vector3(500, 0, 0);
        Assert.Equal(new Vector3(500, 0, 0), mover.Transform.DrawnPosition);
        mover.Enabled = false;
        tw.Frames(1, dt: 0.02f);
        Assert.Equal(new Vector3(500, 0, 0), mover.Transform.DrawnPosition);
        // Moved by a new parent: its place before the step belongs to the old one.
        mover.Enabled = true;
        tw.Frames(1, dt: 0.03f);
        var parent = tw.World.CreateObject("p");
        parent.Transform.LocalPosition = new Vector3(0, 100, 0);
        mover.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(mover.Transform.Position, mover.Transform.DrawnPosition);
    }

    [Fact]
    public void A_stalled_frame_runs_at_most_the_capped_steps_and_tells_once_a_burst()
    {
        var told = new List<string>();
        var warning = EngineLog.Warning;
        EngineLog.Warning = told.Add;
        try
        {
            using var tw = new TestWorld();
            var c = tw.World.CreateObject("c").AddComponent<StepCounter>();
            tw.Frames(2, dt: 0.3f);
            Assert.Equal(2 * GameTime.MaxStepsPerFrame, c.Steps);
            // What was dropped is gone: the next ordinary frame runs the steps of its own time only.
            tw.Frames(1, dt: 0.02f);
            Assert.Equal(2 * GameTime.MaxStepsPerFrame + 1, c.Steps);
            Assert.Single(told);
            tw.Frames(1, dt: 0.3f);
            Assert.Equal(2, told.Count);
            Assert.Contains("fixed steps", told[0]);
        }
        finally
        {
            EngineLog.Warning = warning;
        }
    }
}
