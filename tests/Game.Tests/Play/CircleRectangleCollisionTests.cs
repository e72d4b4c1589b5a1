/*
 * Pins down the collision test between a circle and a rectangle, and the side normals computed
 * from a hit point. Both come in two forms: one takes the rectangle's left, right, bottom and top,
 * the other a centre, a size and an angle in degrees. The second form works in local coordinates
 * divided by the rectangle's size, so its sides lie at ±0.5 whatever the width or height.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Play;
using Tolvane.Game.Tests.Support;
using Xunit;

namespace Tolvane.Game.Tests.Play;

public class CircleRectangleCollisionTests
{
    [Theory]
    [InlineData(5, 2.5f, 1, HitType.HT_INSIDE)]      // centre inside: hit point is the centre
    [InlineData(5, 8, 3, HitType.HT_EDGE)]           // exactly tangent to the top
    [InlineData(5, 7.999f, 3, HitType.HT_INSIDE)]    // a hair closer
    [InlineData(5, 8.5f, 3, HitType.HT_OUTSIDE)]
    [InlineData(13, 8, 4.3f, HitType.HT_INSIDE)]     // beyond the corner: distance √18
    [InlineData(13, 8, 4.2f, HitType.HT_OUTSIDE)]
    public void Axis_aligned_test(float x, float y, float r, HitType expected)
    {
        var result = CircleRectangleCollision.CheckCollision(new Vector2(x, y), r, 0, 10, 0, 5, out var hit);
        Assert.Equal(expected, result);
        // Of the rows above, (5, 2.5) alone has its centre within the bounds; the others check the
        // hit type and leave the hit point open.
        if (x is >= 0 and <= 10 && y is >= 0 and <= 5) Assert.Equal(new Vector2(x, y), hit);
    }

    [Theory]
    [InlineData(5, 5, 0, 1)]
    [InlineData(10, 2, 1, 0)]
    [InlineData(0, 2, -1, 0)]
    [InlineData(5, 0, 0, -1)]
    [InlineData(0, 5, -0.70710677f, 0.70710677f)]  // corners win over sides
    [InlineData(10, 0, 0.70710677f, -0.70710677f)]
    public void Axis_aligned_normals(float x, float y, float nx, float ny)
    {
        // Compared without a tolerance, so the diagonal components must be the float nearest to
        // 1/√2.
        Assert.Equal(new Vector3(nx, ny, 0), CircleRectangleCollision.CalculateNormalAtPoint(0, 10, 0, 5, new Vector2(x, y)));
    }

    [Fact]
    public void A_point_off_every_side_fails_with_the_bounds_in_the_message()
    {
        var e = Assert.Throws<ArgumentException>(() => CircleRectangleCollision.CalculateNormalAtPoint(0, 10, 0, 5, new Vector2(5, 2)));
        Assert.StartsWith("hitPoint is not on the edge of the rectangle. 0,10,0,5,", e.Message);
    }

    [Theory]
    [InlineData(0, 1, 0, 1)]       // local (0.5, 0): the right side, turned back up
    [InlineData(0, -1, 0, -1)]
    [InlineData(-0.5f, 0, -1, 0)]  // local (0, 0.5): the top side turned to the left
    public void Rotated_normals_turn_back_into_the_world(float wx, float wy, float nx, float ny)
    {
        // World (0, 1) turned back by 90° is (1, 0); divided by the width 2 it is (0.5, 0). The
        // sine and cosine of 90° carry rounding, hence the five decimals.
        var n = CircleRectangleCollision.CalculateNormalAtPoint(new Vector2(wx, wy), Vector2.Zero, 2, 1, 90);
        Assert.Equal(nx, n.X, 5);
        Assert.Equal(ny, n.Y, 5);
    }

    [Fact]
    public void A_rotated_query_inside_the_band_but_off_the_side_gives_zero()
    {
        // 0.05 local units inside the top side of an unrotated 10 × 10 rectangle.
        var n = CircleRectangleCollision.CalculateNormalAtPoint(new Vector2(1, 4.5f), Vector2.Zero, 10, 10, 0);
        // Local (0.1, 0.45) is close enough to the side at 0.5 not to throw, yet gets no normal. A
        // zero vector is thus a third outcome beside a unit normal and the exception.
        Assert.Equal(Vector2.Zero, n);
    }

    [Fact]
    public void A_rotated_query_off_both_edges_fails()
    {
        var e = Assert.Throws<ArgumentException>(() => CircleRectangleCollision.CalculateNormalAtPoint(Vector2.Zero, Vector2.Zero, 10, 10, 0));
        Assert.Contains("isOnHorizontalEdge=False,isOnVerticalEdge=False", e.Message);
    }

    [Fact]
    public void Rotated_test_leaves_the_hit_point_local_when_outside_and_world_when_inside()
    {
        using var world = new World(new WorldServices());
        var ball = world.CreateObject("ball").Transform;

        var outside = CircleRectangleCollision.CheckCollision(new Vector2(100, 0), 5, ball, new Vector3(1, 0, 0), 5, Vector2.Zero, 20, 10, 0, out var localHit);
        Assert.Equal(HitType.HT_OUTSIDE, outside);
        // The nearest point is (10, 0) in the world; divided by the width 20 it is 0.5.
        Assert.Equal(new Vector2(0.5f, 0), localHit);

        // Moving right and up, just inside the left side: pushed back left by one radius.
        var inside = CircleRectangleCollision.CheckCollision(new Vector2(-9, 0), 5, ball, new Vector3(1, 0.2f, 0), 5, Vector2.Zero, 20, 10, 0, out var worldHit);
        Assert.Equal(HitType.HT_INSIDE, inside);
        Assert.Equal(new Vector2(-9, 0), worldHit);
        // −9 − 5 = −14. The push runs along X alone: the upward part of the flight leaves Y at 0.
        Assert.Equal(-14f, ball.Position.X, 3);
        Assert.Equal(0f, ball.Position.Y, 3);
    }
}
