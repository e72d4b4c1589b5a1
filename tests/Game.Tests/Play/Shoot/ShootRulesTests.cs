/*
 * Checks the arithmetic of the shooting mode on plain numbers, without a scene: the gun's angle, a
 * shot's direction, hits, leaving the field and the choice of a place for a new brick. The cases
 * sit on the limits, where a changed comparison would show first.
 */
using System.Globalization;
using System.Numerics;
using Tolvane.Game.Play.Shoot;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play.Shoot;

[Collection(PureTests.Name)]
public sealed class ShootRulesTests
{
    /// <summary>
    /// The angle is 40 - 80 * x / width, held within -40 and 40, so a finger beyond either edge
    /// gives the same as one on it.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(180f, 20f)] // a quarter of 720
    [InlineData(360f, 0f)]
    [InlineData(540f, -20f)]
    [InlineData(720f, -40f)]
    [InlineData(-50f, 40f)]
    [InlineData(900f, -40f)]
    public void The_gun_leans_toward_the_finger_within_forty_degrees(float x, float expected) =>
        Assert.Equal(expected, ShootRules.GunAngle(x, 720), 3);

    /// <summary>
    /// A width of zero cannot be divided by, so the answer is the middle angle.
    /// </summary>
    [Fact]
    public void A_screen_without_width_keeps_the_gun_upright() => Assert.Equal(0f, ShootRules.GunAngle(100, 0));

    /// <summary>
    /// The direction is (-sin, cos, 0) of the angle and has length 1, so the lean does not change a
    /// ball's speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(20f, -0.342f, 0.940f)]
    [InlineData(-40f, 0.643f, 0.766f)]
    public void A_shot_flies_along_the_gun(float angle, float x, float y)
    {
        var d = ShootRules.Direction(angle);
        Assert.Equal((x, y, 0f), (MathF.Round(d.X, 3), MathF.Round(d.Y, 3), d.Z));
    }

    /// <summary>
    /// The sizes 50 and 150 meet when the centres are 100 apart. Both distances must be under that,
    /// so (-100, 99) misses although the heights overlap.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(99f, 0f, true)]
    [InlineData(100f, 0f, false)] // edges touching
    [InlineData(0f, -100f, false)]
    [InlineData(0f, -99.5f, true)]
    [InlineData(-100f, 99f, false)]
    [InlineData(-99f, 99f, true)]
    public void A_ball_square_hits_a_brick_square_only_when_they_overlap(float dx, float dy, bool hit) =>
        Assert.Equal(hit, ShootRules.Overlap(new Vector2(500 + dx, 500 + dy), 50, new Vector2(500, 500), 150));

    /// <summary>
    /// The edges belong to the field, and only the centre counts, not the ball's size.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1080f, 1920f, false)]
    [InlineData(-0.1f, 10f, true)]
    [InlineData(1080.1f, 10f, true)]
    [InlineData(10f, -0.1f, true)]
    [InlineData(10f, 1920.1f, true)]
    public void A_ball_leaves_the_field_once_its_centre_is_outside(float x, float y, bool outside) =>
        Assert.Equal(outside, ShootRules.OutOfField(new Vector2(x, y), new Vector2(1080, 1920)));

    /// <summary>A row from 75 to 1005 with bricks taking the stretches given as "from-to" pairs.</summary>
    [Theory]
    [InlineData("", 930f, 0f, 75f)]
    [InlineData("", 930f, 930f, 1005f)]
    [InlineData("200-500 400-700", 430f, 125f, 200f)]    // the first free stretch ends where a brick begins
    [InlineData("400-700 200-500", 430f, 126f, 701f)]    // and the next starts where the last one ends, in whatever order they came
    [InlineData("0-300 900-1200", 600f, 0f, 300f)]        // stretches beyond the row's ends count only inside it
    [InlineData("0-300 900-1200", 600f, 600f, 900f)]
    [InlineData("0-600 500-1100", 0f, 0f, 1005f)]         // no room: the field places no brick
    public void A_new_brick_is_drawn_over_the_free_stretches_of_its_row(string stretches, float free, float draw, float x)
    {
        var taken = new List<Vector2>();
        // Dropping empty entries makes "" mean no stretches; otherwise an empty pair would reach
        // the parser and throw.
        foreach (var pair in stretches.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = pair.Split('-');
            // X holds where the stretch begins and Y where it ends.
            ShootRules.InsertStretch(taken, new Vector2(float.Parse(ends[0], CultureInfo.InvariantCulture), float.Parse(ends[1], CultureInfo.InvariantCulture)));
        }
        Assert.Equal(free, ShootRules.FreeLength(75, 1005, taken), 3);
        // The draw is a distance along the free parts only. With 200 to 700 taken, 125 units are
        // free before it, so a draw of 126 lands 1 past 700, at 701.
        Assert.Equal(x, ShootRules.FreeX(75, 1005, taken, draw), 3);
    }
}
