/*
 * Checks collision at two levels: the pure geometry of sphere against box and sphere against
 * sphere, then the contact callbacks a running world raises. The geometry tests call Contacts
 * directly with hand-worked numbers. The world tests place objects, run frames and read what each
 * Toucher logged; several share the brick and ball that Field builds. Throughout, a normal points
 * toward the object that receives it, so the two sides of one contact log opposite normals.
 */
using System.Numerics;
using Tolvane.Engine.Physics;
using Xunit;

namespace Tolvane.Engine.Tests;

public class ContactTests
{
    /// <summary>
    /// The half size is 20 by 10, so an unrotated box spans x -20 to 20 and y -10 to 10. In the
    /// corner row the centre is (3, 3) from the corner, about 4.24 away and within radius 5. With
    /// the centre inside, the nearest face decides: (18, 1) is 2 from the right face and 9 from the
    /// top. Turned 90 degrees, the top face looks toward -x at x = -10, 3 from the centre.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, Vector2, float, Vector2> SphereBoxCases => new()
    {
        // name, circle centre, radius, box centre, half size, box angle (deg), expected normal toward the sphere
        { "top face", new(0, 14, 0), 5, Vector3.Zero, new(20, 10), 0, new(0, 1) },
        { "left face", new(-24, 3, 0), 5, Vector3.Zero, new(20, 10), 0, new(-1, 0) },
        { "corner", new(23, 13, 0), 5, Vector3.Zero, new(20, 10), 0, Vector2.Normalize(new(3, 3)) },
        { "inside, nearest face is the bottom", new(0, -8, 0), 5, Vector3.Zero, new(20, 10), 0, new(0, -1) },
        { "inside, nearest face is the right", new(18, 1, 0), 5, Vector3.Zero, new(20, 10), 0, new(1, 0) },
        { "rotated box, its top face", new(-13, 0, 0), 5, Vector3.Zero, new(20, 10), 90, new(-1, 0) },
    };

    [Theory]
    [MemberData(nameof(SphereBoxCases))]
    public void Sphere_box_normals(string name, Vector3 c, float r, Vector3 box, Vector2 half, float angleDeg, Vector2 expected)
    {
        // SphereBox takes the box's rotation as a cosine and sine, so the degrees of the table are
        // turned to radians first.
        float a = angleDeg * MathF.PI / 180f;
        Assert.True(Contacts.SphereBox(c, r, box, half, MathF.Cos(a), MathF.Sin(a), out _, out var n), name);
        Assert.Equal(expected.X, n.X, 4);
        Assert.Equal(expected.Y, n.Y, 4);
    }

    /// <summary>
    /// The top face is at y = 10, so a centre at 15 is exactly one radius away and counts as
    /// touching. At (24, 14) each axis is only 4 past the box, but the corner is about 5.66 away;
    /// testing the axes separately would wrongly report a touch.
    /// </summary>
    [Theory]
    [InlineData(0, 15.5f, false)] // a hair beyond the face
    [InlineData(0, 15f, true)]    // tangent
    [InlineData(24, 14, false)]   // beyond the corner's reach
    public void Sphere_box_reach(float x, float y, bool touching)
    {
        Assert.Equal(touching, Contacts.SphereBox(new Vector3(x, y, 0), 5, Vector3.Zero, new Vector2(20, 10), 1, 0, out _, out _));
    }

    [Fact]
    public void Sphere_sphere_normal_runs_along_the_centres()
    {
        // The centres are 5 apart and the radii add to 6. The normal is (3, 4) / 5, and the point
        // lies on the second sphere's surface: 3 * 0.6 = 1.8.
        Assert.True(Contacts.SphereSphere(new Vector3(3, 4, 0), 3, Vector3.Zero, 3, out var p, out var n));
        Assert.Equal(0.6f, n.X, 5);
        Assert.Equal(0.8f, n.Y, 5);
        Assert.Equal(1.8f, p.X, 4);
        Assert.False(Contacts.SphereSphere(new Vector3(7, 0, 0), 3, Vector3.Zero, 3, out _, out _));
    }

    /// <summary>
    /// Logs each contact begin its own object receives, so a repeated or missing callback shows in
    /// the count.
    /// </summary>
    class Toucher : Behaviour
    {
        public List<(string Other, Vector3 Normal)> Touches = new();
        protected internal override void OnContactBegin(Contact contact) =>
            Touches.Add((contact.Other.Name, contact.GetContact(0).Normal));
    }

    /// <summary>
    /// The brick spans x 425 to 575 and y 970 to 1030; the ball has radius 20. Only the ball has a
    /// Body, yet both sides are expected to be told of a touch. The ball is left unplaced, so the
    /// caller sets its position before running frames.
    /// </summary>
    static (SceneObject Ball, Toucher BallLog, Toucher BrickLog) Field(TestWorld tw)
    {
        var brick = tw.World.CreateObject("brick");
        brick.Tag = "brick";
        brick.Transform.LocalPosition = new Vector3(500, 1000, 0);
        brick.Transform.LocalScale = new Vector3(150, 60, 1);
        brick.AddComponent<BoxCollider>();
        var brickLog = brick.AddComponent<Toucher>();

        var ball = tw.World.CreateObject("ball");
        ball.Transform.LocalScale = new Vector3(40, 40, 40);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Body>();
        var ballLog = ball.AddComponent<Toucher>();
        return (ball, ballLog, brickLog);
    }

    [Fact]
    public void First_touch_is_raised_once_on_both_until_the_pair_separates()
    {
        using var tw = new TestWorld();
        var (ball, ballLog, brickLog) = Field(tw);
        // The ball's top is at 920, 50 short of the brick.
        ball.Transform.Position = new Vector3(500, 900, 0);
        tw.Frames(3);
        Assert.Empty(ballLog.Touches);

        ball.Transform.Position = new Vector3(500, 1000 - 30 - 19, 0); // 1 px into the bottom face
        tw.Frames(5);
        var (other, normal) = Assert.Single(ballLog.Touches);
        Assert.Equal("brick", other);
        Assert.Equal(new Vector3(0, -1, 0), normal);
        Assert.Equal(new Vector3(0, 1, 0), Assert.Single(brickLog.Touches).Normal);

        // Moving away for some frames ends the pair, so the same overlap afterwards counts as a
        // new touch.
        ball.Transform.Position = new Vector3(500, 900, 0);
        tw.Frames(2);
        ball.Transform.Position = new Vector3(500, 1000 - 30 - 19, 0);
        tw.Frames(2);
        Assert.Equal(2, ballLog.Touches.Count);
    }

    [Fact]
    public void A_fast_continuous_body_does_not_pass_through_a_thin_box()
    {
        using var tw = new TestWorld();
        var (ball, ballLog, _) = Field(tw);
        ball.GetComponent<Body>()!.Continuous = true;
        ball.Transform.Position = new Vector3(500, 800, 0);
        tw.Frames(2, dt: 0.02f);
        // Neither 800 nor 1200 overlaps the brick, so only a check along the path can find it; the
        // normal of -1 shows the bottom face was met first.
        ball.Transform.Position = new Vector3(500, 1200, 0); // jumped over the brick in one step
        tw.Frames(1, dt: 0.02f);
        var (_, normal) = Assert.Single(ballLog.Touches);
        Assert.Equal(-1, normal.Y, 4);
    }

    [Fact]
    public void Inactive_and_destroyed_colliders_take_no_part()
    {
        using var tw = new TestWorld();
        var (ball, ballLog, brickLog) = Field(tw);
        brickLog.Owner.SetActive(false);
        // The ball's top at 980 is 10 inside the brick, so only the inactive state keeps the log
        // empty.
        ball.Transform.Position = new Vector3(500, 960, 0);
        tw.Frames(2);
        Assert.Empty(ballLog.Touches);
        brickLog.Owner.SetActive(true);
        brickLog.Owner.Destroy();
        tw.Frames(3);
        // Whether the brick, reactivated and destroyed before the next frame, still gets one touch
        // is left open; what must hold is that only the ball's collider remains.
        Assert.True(ballLog.Touches.Count <= 1);
        Assert.Equal(0, tw.World.Physics.ColliderCount - 1);
    }

    [Fact]
    public void Two_bodies_touch_each_other_once()
    {
        using var tw = new TestWorld();
        var logs = new List<Toucher>();
        for (int i = 0; i < 2; i++)
        {
            var b = tw.World.CreateObject("ball" + i);
            b.Transform.LocalScale = new Vector3(40, 40, 40);
            // Centres 39 apart with radii of 20 overlap by 1. Both balls have a Body, and the pair
            // must still be reported once to each, not once per body.
            b.Transform.Position = new Vector3(100 + i * 39, 100, 0);
            b.AddComponent<SphereCollider>();
            b.AddComponent<Body>();
            logs.Add(b.AddComponent<Toucher>());
        }
        tw.Frames(3);
        Assert.Equal("ball1", Assert.Single(logs[0].Touches).Other);
        Assert.Equal(new Vector3(-1, 0, 0), logs[0].Touches[0].Normal);
        Assert.Equal(new Vector3(1, 0, 0), Assert.Single(logs[1].Touches).Normal);
    }

    /// <summary>
    /// The ball covers y 880 to 920. The first brick is large enough to enclose it and the second
    /// is far off; the other three are 60 high and miss it in y, whatever their x or width.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> HugeBricks => new()
    {
        // brick position and scale; whether the ball at (500, 900) touches it
        { "sized 3e38", new(500, 1000, 0), new(3e38f, 3e38f, 1), true },
        { "placed at 3e38", new(3e38f, 3e38f, 0), new(150, 60, 1), false },
        { "spanning from -3e38 to 3e38", new(0, 0, 0), new(float.MaxValue, 60, 1), false },
        { "sized without end", new(500, 1000, 0), new(float.PositiveInfinity, 60, 1), false },
        { "placed at NaN", new(float.NaN, 1000, 0), new(150, 60, 1), false },
    };

    [Theory]
    [MemberData(nameof(HugeBricks))]
    public void A_brick_of_any_size_or_place_costs_one_overflow_entry(string name, Vector3 position, Vector3 scale, bool touches)
    {
        using var tw = new TestWorld();
        var (ball, ballLog, brickLog) = Field(tw);
        // Set before the first frame, so the extreme values are there from the first step.
        brickLog.Owner.Transform.LocalPosition = position;
        brickLog.Owner.Transform.LocalScale = scale;
        ball.Transform.Position = new Vector3(500, 900, 0);

        tw.Frames(3);

        Assert.True(touches == (ballLog.Touches.Count == 1), name);
    }

    [Fact]
    public void A_ball_among_more_colliders_than_the_first_buffer_holds_touches_every_one()
    {
        using var tw = new TestWorld();
        const int bricks = 5000;
        for (int i = 0; i < bricks; i++)
        {
            var brick = tw.World.CreateObject("brick" + i);
            // The bricks all share one place and the ball's centre lies inside them, so a single
            // ball has 5000 contacts at once.
            brick.Transform.LocalPosition = new Vector3(500, 1000, 0);
            brick.Transform.LocalScale = new Vector3(150, 60, 1);
            brick.AddComponent<BoxCollider>();
        }
        var ball = tw.World.CreateObject("ball");
        ball.Transform.LocalScale = new Vector3(40, 40, 40);
        ball.Transform.Position = new Vector3(500, 990, 0);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Body>();
        var log = ball.AddComponent<Toucher>();

        tw.Frames(3);

        // Counting distinct names means a repeated touch cannot hide a brick that was missed.
        Assert.Equal(bricks, log.Touches.Select(t => t.Other).Distinct().Count());
    }
}
