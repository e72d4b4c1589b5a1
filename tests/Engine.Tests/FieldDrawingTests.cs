/*
 * Draws small worlds through a field camera into a renderer that writes its calls down as strings,
 * and compares them with what the surface should receive. Field sets up the camera at one unit to
 * a pixel, Box puts a rounded box before it, and the recorded order tells a box painted into the
 * atlas and stamped from one drawn as shapes. The ball tests read FieldRendering instead: they
 * advance the world with Frames, draw it, then ask for the ball's step and path. Those figures
 * compare drawn frames, so the order of Frames and Draw matters.
 */
using System.Numerics;
using Tolvane.Engine.Field;
using Tolvane.Engine.Rendering;
using Xunit;

namespace Tolvane.Engine.Tests;

/// <summary>What the field cameras send to the surface: boxes stamped from the atlas, shapes, or nothing.</summary>
public class FieldDrawingTests
{
    /// <summary>
    /// Turns calls into the text the tests compare: positions for rounded rectangles and stamps,
    /// the source size for stamps, bare names for the rest. Colour, rotation and destination size
    /// do not reach the text.
    /// </summary>
    sealed class Recorder(int width, int height) : BlankRenderer(width, height)
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// A clear right after "begin target" empties that target, so it gets its own name. Count
        /// is tested first because Calls[^1] throws on an empty list.
        /// </summary>
        public override void Clear(Color color) => Calls.Add(Calls.Count == 0 || Calls[^1] != "begin target" ? "clear" : "clear atlas");
        public override void FillRect(RectF rect, Color color) => Calls.Add("rect");
        public override void FillRoundedRect(RectF rect, float radiusPx, Color color) => Calls.Add($"rounded at {rect.X},{rect.Y}");
        public override void FillCircle(Vector2 center, float radius, Color color) => Calls.Add("circle");
        public override void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f) =>
            Calls.Add($"stamp {texture.Name} {source.Width}x{source.Height} at {dest.X},{dest.Y}");
        public override void BeginTarget(RenderTexture target) => Calls.Add("begin target");
        public override void EndTarget() => Calls.Add("end target");
    }

    /// <summary>
    /// Draws the same circle as Pulse. Only the interface differs, and that decides whether the
    /// opaque box in Build is stamped from the atlas or stays drawn as shapes.
    /// </summary>
    sealed class Mark : IFixedDecoration
    {
        public void Draw(IRenderer renderer, Vector2 center, Vector2 size, float rotationDeg, Color baseColor) => renderer.FillCircle(center, 2, Color.White);
    }

    sealed class Pulse : IShapeDecoration
    {
        public void Draw(IRenderer renderer, Vector2 center, Vector2 size, float rotationDeg, Color baseColor) => renderer.FillCircle(center, 2, Color.White);
    }

    const int W = 200, H = 400;

    /// <summary>
    /// Gives a world whose camera looks at x 0 to 200 and y 0 to 400. The caller has to dispose the
    /// world.
    /// </summary>
    static (TestWorld, Camera) Field()
    {
        var t = new TestWorld(W, H);
        var cam = t.World.CreateObject("camera");
        cam.Transform.Position = new Vector3(W / 2f, H / 2f, -10);
        var camera = cam.AddComponent<Camera>();
        // Half the height: 200 units above and below the centre fill 400 pixels, so positions in
        // the expected strings can be worked out in plain units.
        camera.OrthographicSize = H / 2f;
        camera.ClearBackground = false;
        return (t, camera);
    }

    static void Box(World world, Vector2 fieldCenter, Vector2 size, Color color, IShapeDecoration? decoration = null, float roundness = 0.2f)
    {
        var o = world.CreateObject("box");
        o.Transform.Position = new Vector3(fieldCenter, 0);
        o.Transform.LocalScale = new Vector3(size, 1);
        var s = o.AddComponent<ShapeRenderer>();
        s.Material = new Material { Color = color, Roundness = roundness };
        s.Decoration = decoration;
    }

    /// <summary>
    /// Public because the public theory method takes it as a parameter; a less accessible type
    /// would not compile there.
    /// </summary>
    public enum Setup { OpaqueFixedDecoration, Translucent, ChangingDecoration, LargerThanASprite, OffTheTarget }

    static void Build(World world, Setup setup)
    {
        var opaque = Color.FromBytes(200, 60, 60);
        // Field y runs up: a 40 × 20 box centred at (60.25, 110) has its top-left at (40.25, 400 − 110 − 10 = 280).
        var at = new Vector2(60.25f, 110);
        var size = new Vector2(40, 20);
        switch (setup)
        {
            case Setup.OpaqueFixedDecoration: Box(world, at, size, opaque, new Mark()); break;
            case Setup.Translucent: Box(world, at, size, new Color(0.8f, 0.2f, 0.2f, 0.5f), new Mark()); break;
            case Setup.ChangingDecoration: Box(world, at, size, opaque, new Pulse()); break;
            // 340 wide about 60.25 starts at 60.25 − 170 = −109.75, which is the x expected in
            // Cases; the box still reaches into the target, so it is drawn.
            case Setup.LargerThanASprite: Box(world, at, new Vector2(340, 20), opaque); break;
            case Setup.OffTheTarget: Box(world, new Vector2(10000, 110), size, opaque, new Mark()); break;
        }
    }

    /// <summary>
    /// The three lists are the calls of a draw before painting, of the draw that paints, and of the
    /// one after. For the stamp, 40.25 to 80.25 touches 41 pixels; a margin on both sides makes 43
    /// × 22, placed at 40 − 1 = 39 and 280 − 1 = 279. Inside the atlas the box keeps its fraction:
    /// 1 + 0.25 = 1.25.
    /// </summary>
    public static TheoryData<Setup, string[], string[], string[]> Cases => new()
    {
        // Met twice, drawn as shapes until the atlas is worth making, then painted at its fraction
        // of a pixel before the frame and stamped on whole pixels (the slot has a pixel of margin).
        {
            Setup.OpaqueFixedDecoration,
            ["rounded at 40.25,280", "circle"],
            ["begin target", "clear atlas", "rounded at 1.25,1", "circle", "end target", "stamp box sprites 43x22 at 39,279"],
            ["stamp box sprites 43x22 at 39,279"]
        },
        // A translucent box blends with what lies under it, and a decoration may change: both drawn as shapes.
        { Setup.Translucent, ["rounded at 40.25,280", "circle"], ["rounded at 40.25,280", "circle"], ["rounded at 40.25,280", "circle"] },
        { Setup.ChangingDecoration, ["rounded at 40.25,280", "circle"], ["rounded at 40.25,280", "circle"], ["rounded at 40.25,280", "circle"] },
        { Setup.LargerThanASprite, ["rounded at -109.75,280"], ["rounded at -109.75,280"], ["rounded at -109.75,280"] },
        { Setup.OffTheTarget, [], [], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Field_boxes_reach_the_surface(Setup setup, string[] untilPainted, string[] painted, string[] later)
    {
        var (t, _) = Field();
        // A deconstructed variable cannot be declared with using, so a second name for the same
        // world gets it disposed when the test ends.
        using var _t = t;
        Build(t.World, setup);
        var surface = new Recorder(W, H);
        // Clears the list before drawing and returns a copy, so a comparison sees the calls of one
        // draw only.
        string[] Frame()
        {
            surface.Calls.Clear();
            t.World.Draw(surface);
            return [.. surface.Calls];
        }
        // Seen twice, then waiting for the atlas: the first stamp may come with the draw after that wait.
        for (int i = 0; i < BoxSprites.FirstPaintAfterDraws + 1; i++) Assert.Equal(untilPainted, Frame());
        Assert.Equal(painted, Frame());
        // The painted sprite is still in the atlas, so the stamp comes without a "begin target".
        Assert.Equal(later, Frame());
    }

    /// <summary>Rolls 10 units right in its first step, then 10 up.</summary>
    sealed class Turner : Behaviour
    {
        int _steps;
        /// <summary>
        /// The postfix increment compares the old count: 0 in the first step gives the move right,
        /// 1 and up give the move up.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.LocalPosition += _steps++ == 0 ? new Vector3(10, 0, 0) : new Vector3(0, 10, 0);
    }

    static SceneObject Ball(World world)
    {
        var ball = world.CreateObject("ball");
        ball.Transform.Position = new Vector3(50, 100, 0);
        ball.Transform.LocalScale = new Vector3(10, 10, 1);
        ball.AddComponent<ShapeRenderer>().Kind = ShapeKind.Sphere;
        ball.AddComponent<Turner>();
        return ball;
    }

    /// <summary>
    /// Both frames end exactly on a step, so the ball is drawn where that step found it: at x 50,
    /// then at x 60. The third draw finds it unmoved; counted as a frame of its own, it would make
    /// the step 0 instead of 10.
    /// </summary>
    [Fact]
    public void A_frame_drawn_twice_counts_the_ball_step_from_the_frame_before()
    {
        var (t, _) = Field();
        using var _t = t;
        Ball(t.World);
        var surface = new Recorder(W, H);
        t.Frames(1, dt: 0.02f);
        t.World.Draw(surface);
        t.Frames(1, dt: 0.02f);
        // The window host's look at whether the picture changed, then the drawing.
        t.World.Draw(surface);
        t.World.Draw(surface);
        Assert.Equal(10f, FieldRendering.BallStep(t.World), 3);
    }

    [Fact]
    public void The_drawn_path_turns_where_the_step_between_two_frames_began()
    {
        var (t, _) = Field();
        using var _t = t;
        Ball(t.World);
        var surface = new Recorder(W, H);
        // Drawn half way through the step right, then half way through the step up.
        t.Frames(1, dt: 0.03f);
        // Half of the step from (50, 100) to (60, 100) is due, so the ball is drawn at (55, 100).
        t.World.Draw(surface);
        t.Frames(1, dt: 0.02f);
        t.World.Draw(surface);
        // Now drawn at (60, 105), half way up. The straight step from (55, 100) is √(5² + 5²) =
        // √50, while the path goes round the corner at (60, 100): 5 + 5 = 10.
        Assert.Equal(MathF.Sqrt(50), FieldRendering.BallStep(t.World), 3);
        Assert.Equal(10f, FieldRendering.BallPath(t.World), 3);
        // No step between two frames: the path is the straight step.
        t.Frames(1, dt: 0.005f);
        t.World.Draw(surface);
        // 0.005 s more is a quarter of a 0.02 s step, so the ball goes from y 105 to 107.5 along
        // one line, and step and path agree.
        Assert.Equal(2.5f, FieldRendering.BallStep(t.World), 3);
        Assert.Equal(2.5f, FieldRendering.BallPath(t.World), 3);
    }

    /// <summary>
    /// The box is opaque with a fixed decoration, like the one that gets stamped in Cases; only its
    /// width, 40 to 49, differs from draw to draw.
    /// </summary>
    [Fact]
    public void A_box_that_changes_size_every_frame_is_never_painted()
    {
        var (t, _) = Field();
        using var _t = t;
        Box(t.World, new(60.25f, 110), new(40, 20), Color.FromBytes(200, 60, 60), new Mark());
        var box = t.World.Find("box")!;
        var surface = new Recorder(W, H);
        for (int i = 0; i < 10; i++)
        {
            box.Transform.LocalScale = new Vector3(40 + i, 20, 1);
            t.World.Draw(surface);
        }
        // Calls is not cleared between draws, so this looks through all ten of them.
        Assert.DoesNotContain("begin target", surface.Calls);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_draws_shapes_since_targets_do_not_nest()
    {
        var (t, camera) = Field();
        using var _t = t;
        camera.TargetTexture = new RenderTexture(W, H, "capture");
        Box(t.World, new(60.25f, 110), new(40, 20), Color.FromBytes(200, 60, 60), new Mark());
        var r = new Recorder(W, H);
        camera.Render(r);
        // The single "begin target" belongs to the camera's own texture. Painting the atlas here
        // would show as a second one before "end target".
        Assert.Equal(["begin target", "rounded at 40.25,280", "circle", "end target"], r.Calls);
    }
}
