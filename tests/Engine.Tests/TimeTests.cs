/*
 * Checks how the world's clock turns frame times into game time and fixed steps. TestWorld.Frames
 * feeds frames of a chosen length, and FixedCounter records how many fixed steps ran and which
 * delta they saw. TimeScale is set before the frames it should affect.
 */
using Xunit;

namespace Tolvane.Engine.Tests;

public class TimeTests
{
    sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void FixedUpdate()
        {
            Steps++;
            SeenDelta = World.Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(60, 1f, 60, 50)]
    [InlineData(30, 1f, 30, 50)]
    [InlineData(15, 1f, 15, 50)]
    [InlineData(60, 0f, 60, 0)]
    [InlineData(60, 2f, 60, 100)]
    public void Fixed_steps_follow_game_time(int fps, float timeScale, int frames, int expectedSteps)
    {
        using var tw = new TestWorld();
        var c = tw.World.CreateObject("c").AddComponent<FixedCounter>();
        tw.World.Time.TimeScale = timeScale;
        tw.Frames(frames, dt: 1f / fps);
        // One game second holds 50 steps of 0.02 s: 15 frames at 15 fps give 50, and scale 2 gives
        // 100. One step fewer is allowed, as summed float frame times may fall just short of the
        // last step.
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.SeenDelta);
    }

    [Fact]
    public void Real_time_runs_and_game_time_stands_still_at_time_scale_zero()
    {
        using var tw = new TestWorld();
        tw.Frames(60);
        double game = tw.World.Time.Time;
        tw.World.Time.TimeScale = 0;
        tw.Frames(60);
        Assert.Equal(game, tw.World.Time.Time);
        // 120 frames of 1/60 s make 2 s, the 60 at scale zero included.
        Assert.Equal(2f, tw.World.Time.RealtimeSinceStartup, 3);
        Assert.Equal(0f, tw.World.Time.DeltaTime);
        Assert.Equal(1f / 60f, tw.World.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_stalled_frame_is_capped()
    {
        using var tw = new TestWorld();
        var c = tw.World.CreateObject("c").AddComponent<FixedCounter>();
        tw.Frames(1, dt: 5f);
        Assert.Equal(GameTime.MaxDeltaTime, tw.World.Time.FrameDelta, 5);
        // A third of a second is due, but one frame runs no more than the capped steps.
        Assert.Equal(GameTime.MaxStepsPerFrame, c.Steps);
    }
}
