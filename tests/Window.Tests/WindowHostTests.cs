/*
 * Opens real windows and checks the renderer by the pixels it leaves, taken from a screenshot file
 * or read back from a render texture. RunWindow is the common path: it opens the host, builds a
 * world, lets the test fill it and plays a script whose quit ends the run. Jobs queued through
 * RenderInTheWindow leave the image they read in a captured local, which the test examines after
 * the run. The expected colours are either known values or a second picture drawn another way in
 * the same run.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Field;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Scripting;

namespace Tolvane.Window.Tests;

/// <summary>Real windows under the display of the test run; one at a time.</summary>
[Collection(RaylibCollection.Name)]
public class WindowHostTests
{
    static readonly Color Background = Color.FromBytes(20, 30, 80);
    static readonly Color Red = Color.FromBytes(220, 30, 30);
    static readonly Color Green = Color.FromBytes(30, 200, 60);
    static readonly Color Yellow = Color.FromBytes(230, 200, 20);

    sealed class Drawer(Action<IRenderer> draw) : IScreenDrawer
    {
        public int DrawOrder => 0;
        public void Draw(IRenderer renderer) => draw(renderer);
    }

    /// <summary>
    /// The skip is raised as an exception, so tests calling this need SkippableFact. The world is
    /// built after the host opens because it takes the audio device from it. Returns the script's
    /// quit code, 0 when quit names none.
    /// </summary>
    static int RunWindow(int width, int height, Action<World> build, params string[] script)
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        var host = new WindowHost();
        var devices = host.Open(new HostOptions { Width = width, Height = height, SizeGiven = true, Title = "Tolvane test" });
        // The tests read pixels at fixed coordinates, so a window of another size must fail here
        // and not as a wrong colour later.
        Assert.Equal((width, height), (devices.ScreenWidth, devices.ScreenHeight));
        using var world = new World(new WorldServices { ScreenWidth = width, ScreenHeight = height, Audio = devices.Audio });
        world.Time.TargetFrameRate = 0;
        build(world);
        var runner = new ScriptRunner();
        runner.Load(script);
        return host.Run(new GameSession(world, runner));
    }

    /// <summary>
    /// Asks for <paramref name="job"/> in the first draw pass, so the window's renderer serves it:
    /// one asked before the first frame is served on the CPU.
    /// </summary>
    static void RenderInTheWindow(World world, Action<IRenderer> job)
    {
        bool asked = false;
        world.AddDrawer(new Drawer(_ =>
        {
            if (asked) return;
            asked = true;
            world.RequestRender(job);
        }));
    }

    /// <summary>A 2 × 2 picture: red, green on top; blue, white below.</summary>
    static Texture Quadrants()
    {
        var img = new Image(2, 2);
        img.SetPixel(0, 0, Color.FromBytes(255, 0, 0));
        img.SetPixel(1, 0, Color.FromBytes(0, 255, 0));
        img.SetPixel(0, 1, Color.FromBytes(0, 0, 255));
        img.SetPixel(1, 1, Color.White);
        // Point sampling keeps the four colours as flat blocks when the picture is enlarged;
        // blending between texels would spoil the colours near their borders.
        return new Texture(img, "quadrants") { Filter = TextureFilter.Point };
    }

    static void Shape(World world, ShapeKind kind, Vector2 fieldPos, float size, Color color, bool shaded = false)
    {
        var o = world.CreateObject(kind.ToString());
        o.Transform.Position = new Vector3(fieldPos, 0);
        o.Transform.LocalScale = new Vector3(size, size, 1);
        var s = o.AddComponent<ShapeRenderer>();
        s.Kind = kind;
        s.Material = new Material { Color = color, Roundness = 0, Shaded = shaded };
    }

    /// <summary>
    /// The largest difference of the four channels decides, alpha included, and the tolerance
    /// itself still passes: 128 against 140 is accepted at 12, 141 is not.
    /// </summary>
    static void AssertColor(Image img, int x, int y, Color expected, string what, int tolerance = 12)
    {
        var c = img.GetPixel(x, y);
        int d = Math.Max(Math.Max(Math.Abs(c.R8 - expected.R8), Math.Abs(c.G8 - expected.G8)),
            Math.Max(Math.Abs(c.B8 - expected.B8), Math.Abs(c.A8 - expected.A8)));
        Assert.True(d <= tolerance,
            $"{what} at ({x}, {y}): got {c.R8},{c.G8},{c.B8},{c.A8}, expected {expected.R8},{expected.G8},{expected.B8},{expected.A8}");
    }

    /// <summary>
    /// Puts several kinds of drawing in separate parts of a 360 × 640 screen and reads the colours
    /// back at known points, so a flipped or shifted screenshot puts the wrong colour there.
    /// </summary>
    [SkippableFact]
    public void ScreenshotIsTheGameScreenUpright()
    {
        const int w = 360, h = 640;
        string path = Path.Combine(Path.GetTempPath(), $"tolvane-window-{Environment.ProcessId}.png");
        var quadrants = Quadrants();
        var card = new RenderTexture(40, 40, "card");

        int code = RunWindow(w, h, world =>
        {
            var cam = world.CreateObject("camera");
            cam.Transform.Position = new Vector3(w / 2f, h / 2f, -10);
            var camera = cam.AddComponent<Camera>();
            // Half the height makes a field unit a pixel. The box at field y 640 - 160 = 480 then
            // appears at row 160.
            camera.OrthographicSize = h / 2f;
            camera.Background = Background;
            // Field y runs up: these sit in the top-left and bottom-right quarters of the screen.
            Shape(world, ShapeKind.Box, new Vector2(90, h - 160), 80, Red);
            Shape(world, ShapeKind.Sphere, new Vector2(270, h - 480), 100, Green);
            Shape(world, ShapeKind.Sphere, new Vector2(90, h - 480), 100, Yellow, shaded: true);

            world.AddDrawer(new Drawer(r =>
            {
                // Nested clips intersect: rows 560 to 639 and columns 100 to 199 leave a 100 × 80
                // area, and the white fill over the whole screen may show there alone. Each push
                // needs its pop, or the drawing after it would be clipped too.
                r.PushClip(new RectF(0, 560, w, 80));
                r.PushClip(new RectF(100, 0, 100, h));
                r.FillRect(new RectF(0, 0, w, h), Color.White);
                r.PopClip();
                r.PopClip();

                r.DrawTexture(quadrants, new RectF(0, 0, 2, 2), new RectF(250, 20, 80, 80), Color.White);
                // The fan's corners go clockwise from the top left, with the picture's v = 0 at
                // the top, so it should look the same as the plain texture drawn above.
                ReadOnlySpan<Vector2> fan = [new(250, 300), new(330, 300), new(330, 380), new(250, 380)];
                ReadOnlySpan<Vector2> uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
                r.DrawTexturedFan(quadrants, fan, uvs, Color.White);

                // Magenta above cyan shows whether the target is turned upside down when it is
                // drawn on the screen. EndTarget brings drawing back to the window, so it must
                // come before the card is used.
                r.BeginTarget(card);
                r.Clear(Color.FromBytes(255, 0, 255));
                r.FillRect(new RectF(0, 20, 40, 20), Color.FromBytes(0, 255, 255));
                r.EndTarget();
                r.DrawTexture(card, new RectF(0, 0, 40, 40), new RectF(20, 300, 80, 80), Color.White);

                r.FillRotatedRect(new Vector2(180, 420), new Vector2(100, 8), 45, Color.White);
            }));
        }, "wait 3", $"screenshot {path}", "quit 7");

        // A code other than 0 shows that the script's quit reached the caller.
        Assert.Equal(7, code);
        var shot = ImageCodec.TryDecode(File.ReadAllBytes(path));
        Assert.NotNull(shot);
        Assert.Equal((w, h), (shot.Width, shot.Height));

        AssertColor(shot, 5, 5, Background, "camera background, top-left corner");
        AssertColor(shot, 90, 160, Red, "box near the top");
        AssertColor(shot, 270, 480, Green, "flat sphere near the bottom");
        // The centre is the base colour moved 55% to white: (230, 200, 20) becomes about (244,
        // 230, 149).
        AssertColor(shot, 90, 480, Yellow.Lerp(Color.White, 0.55f), "shaded sphere's lighter centre", 20);
        // Three pixels inside the radius of 50 the gradient has nearly reached the base colour,
        // hence the wider tolerance.
        AssertColor(shot, 90 + 47, 480, Yellow, "shaded sphere's rim", 30);

        AssertColor(shot, 150, 600, Color.White, "inside both clips");
        AssertColor(shot, 50, 600, Background, "left of the inner clip");
        AssertColor(shot, 250, 600, Background, "right of the inner clip");
        // Column 150 lies within the inner clip, so this fails if the inner clip replaces the
        // outer one and does not narrow it.
        AssertColor(shot, 150, 20, Background, "above the outer clip");

        foreach (var (x0, y0, what) in new[] { (250, 20, "texture"), (250, 300, "textured fan") })
        {
            AssertColor(shot, x0 + 20, y0 + 20, Color.FromBytes(255, 0, 0), $"{what}, top-left");
            AssertColor(shot, x0 + 60, y0 + 20, Color.FromBytes(0, 255, 0), $"{what}, top-right");
            AssertColor(shot, x0 + 20, y0 + 60, Color.FromBytes(0, 0, 255), $"{what}, bottom-left");
            AssertColor(shot, x0 + 60, y0 + 60, Color.White, $"{what}, bottom-right");
        }

        AssertColor(shot, 60, 320, Color.FromBytes(255, 0, 255), "render texture's top half");
        AssertColor(shot, 60, 360, Color.FromBytes(0, 255, 255), "render texture's bottom half");

        // Clockwise on screen: the bar runs from top-left to bottom-right.
        AssertColor(shot, 180 + 25, 420 + 25, Color.White, "rotated bar, lower right");
        // The bar reaches 50 pixels from its centre. An offset of (25, 25) is 35.4 away and lies
        // on it, while (25, -25) would be on a bar turned the other way.
        AssertColor(shot, 180 + 25, 420 - 25, Background, "rotated bar, not upper right");
        // Reached when the checks have passed, so a failing run leaves its picture to look at.
        File.Delete(path);
    }

    /// <summary>
    /// The 96 × 32 target is split into three columns of 32: opaque fills with clipping on the
    /// left, blending in the middle, and a texture changed between two draws on the right.
    /// </summary>
    [SkippableFact]
    public void RenderTextureReadsBackUprightWithItsColours()
    {
        var target = new RenderTexture(96, 32, "share");
        var changing = new Texture(new Image(1, 1), "changing") { Filter = TextureFilter.Point };
        changing.Pixels!.SetPixel(0, 0, Color.FromBytes(255, 0, 0));
        Image? read = null;
        RunWindow(90, 160, world => RenderInTheWindow(world, r =>
        {
            r.BeginTarget(target);
            Assert.Equal((96, 32), (r.TargetWidth, r.TargetHeight));
            r.FillRect(new RectF(0, 0, 96, 32), Yellow);
            r.Clear(Color.FromBytes(0, 0, 255));
            r.FillRect(new RectF(0, 0, 32, 16), Color.FromBytes(255, 0, 0));
            r.FillRect(new RectF(32, 0, 32, 32), new Color(1, 1, 1, 0.5f));
            // The two clips leave columns 0 to 15 of rows 24 to 31, so the green fill becomes a 16
            // × 8 block in the bottom-left corner.
            r.PushClip(new RectF(0, 24, 64, 8));
            r.PushClip(new RectF(0, 0, 16, 32));
            r.FillRect(new RectF(0, 0, 64, 32), Color.FromBytes(0, 255, 0));
            r.PopClip();
            r.PopClip();
            r.DrawTexture(changing, new RectF(0, 0, 1, 1), new RectF(64, 0, 32, 16), Color.White);
            changing.Pixels.SetPixel(0, 0, Color.FromBytes(0, 255, 0));
            // Changing Pixels alone touches the picture in memory; MarkDirty announces the change
            // so that the next draw uses it. The draw already made must keep the old red.
            changing.MarkDirty();
            r.DrawTexture(changing, new RectF(0, 0, 1, 1), new RectF(64, 16, 32, 16), Color.White);
            r.EndTarget();
            Assert.Equal((90, 160), (r.TargetWidth, r.TargetHeight));
            read = r.ReadPixels(target);
        }), "wait 5", "quit");

        Assert.NotNull(read);
        Assert.Equal((96, 32), (read.Width, read.Height));
        AssertColor(read, 8, 4, Color.FromBytes(255, 0, 0), "top-left quarter", 2);
        AssertColor(read, 24, 20, Color.FromBytes(0, 0, 255), "the clear replaces what was drawn before it", 2);
        // Half white over blue gives 128, 128, 255. The alpha must stay 255: blended like the
        // colours it would be 0.5 × 0.5 + 1 × 0.5 = 0.75, about 191.
        AssertColor(read, 48, 8, Color.FromBytes(128, 128, 255), "half white over blue stays opaque", 2);
        AssertColor(read, 8, 28, Color.FromBytes(0, 255, 0), "inside both clips, bottom rows", 2);
        AssertColor(read, 24, 28, Color.FromBytes(0, 0, 255), "outside the inner clip", 2);
        AssertColor(read, 8, 20, Color.FromBytes(0, 0, 255), "above the outer clip", 2);
        AssertColor(read, 80, 8, Color.FromBytes(255, 0, 0), "texture drawn before its pixels changed", 2);
        AssertColor(read, 80, 24, Color.FromBytes(0, 255, 0), "texture drawn after its pixels changed", 2);
    }

    // A start refused while the window was being made (a bad script, broken settings) ends the
    // opening with the builder's own exception; the window goes, and the next one opens.
    [SkippableFact]
    public void What_the_builder_throws_ends_the_opening_and_leaves_no_window()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        var refused = new InvalidOperationException("refused");
        // Assert.Throws wants this exact type and the check below the same object, so a wrapped or
        // copied exception fails.
        var thrown = Assert.Throws<InvalidOperationException>(() => new WindowHost().Open(
            new HostOptions { Width = 90, Height = 160, SizeGiven = true, Title = "Tolvane test" }, _ => throw refused));
        Assert.Same(refused, thrown);
        Assert.False(Raylib_cs.Raylib.IsWindowReady());

        // A full run afterwards shows that the failed opening does not stop the next window.
        Assert.Equal(0, RunWindow(90, 160, _ => { }, "quit"));
    }

    /// <summary>Draws the whole texture into a target of its size and reads it back.</summary>
    static Image? ReadThrough(Texture texture, Action? betweenDraws = null)
    {
        // Each call opens a window of its own, so calling twice with one texture tests what a
        // later window gets. The result is null if the job did not run.
        var target = new RenderTexture(texture.Width, texture.Height, "read");
        Image? read = null;
        RunWindow(90, 160, world => RenderInTheWindow(world, r =>
        {
            r.BeginTarget(target);
            r.Clear(Color.Clear);
            var all = new RectF(0, 0, texture.Width, texture.Height);
            r.DrawTexture(texture, all, all, Color.White);
            // The second draw falls in the same target pass as the first, so it shows the change
            // if the texture is brought up to date between two draws.
            if (betweenDraws != null)
            {
                betweenDraws();
                r.DrawTexture(texture, all, all, Color.White);
            }
            r.EndTarget();
            read = r.ReadPixels(target);
        }), "wait 3", "quit");
        return read;
    }

    // A page filled from the top is uploaded only as far as it is filled; what is filled later
    // follows, and a later window gets every row filled so far, not just the last band.
    [SkippableFact]
    public void A_texture_filled_from_the_top_shows_every_band_filled_in_each_window()
    {
        var page = new Texture(new Image(4, 32), "page") { Filter = TextureFilter.Point, FilledFromTop = true };
        void Fill(int from, int rows, Color color)
        {
            for (int y = from; y < from + rows; y++)
                for (int x = 0; x < 4; x++) page.Pixels!.SetPixel(x, y, color);
            page.MarkDirty(from, rows);
        }
        var red = Color.FromBytes(255, 0, 0);
        var green = Color.FromBytes(0, 255, 0);
        // Filled before any window exists; the green band comes while the first window is drawing.
        Fill(0, 8, red);

        var first = ReadThrough(page, () => Fill(8, 8, green));
        // Nothing is filled during this run, so both bands have to come from the pixels kept in
        // memory.
        var second = ReadThrough(page);

        foreach (var (read, which) in new[] { (first, "the window that filled it"), (second, "a later window") })
        {
            Assert.NotNull(read);
            AssertColor(read, 2, 4, red, "the band filled first, " + which, 2);
            AssertColor(read, 2, 12, green, "the band filled next, " + which, 2);
        }
    }

    [SkippableFact]
    public void A_canvas_rendered_into_a_texture_reads_back_upright_on_the_gpu()
    {
        var target = new RenderTexture(60, 120, "card");
        Image? picture = null;
        int code = RunWindow(120, 240, world =>
        {
            var canvas = world.CreateObject("card").AddComponent<Tolvane.Engine.UI.Canvas>();
            canvas.TargetTexture = target;
            // The top third of the card is red, the rest left clear.
            var top = world.CreateObject("top", canvas.Transform);
            var rect = top.AddComponent<Tolvane.Engine.UI.UIRect>();
            rect.AnchorMin = new Vector2(0, 2f / 3);
            rect.AnchorMax = Vector2.One;
            // With no size added, the rect is just the area between its anchors: the top third of
            // 120 rows, rows 0 to 39.
            rect.SizeDelta = Vector2.Zero;
            top.AddComponent<Tolvane.Engine.UI.UIImage>().Color = Red;
            world.RequestRender(r =>
            {
                // Render fills the target and ReadPixels copies it out, so they must run in this
                // order within the job.
                canvas.Render(r);
                picture = r.ReadPixels(target);
            });
        }, "wait 3", "quit 3");

        Assert.Equal(3, code);
        Assert.NotNull(picture);
        Assert.Equal((60, 120), (picture.Width, picture.Height));
        AssertColor(picture, 30, 10, Red, "top of the card");
        Assert.Equal(0, picture.GetPixel(30, 110).A8);
    }

    /// <summary>
    /// The painted-once field pictures (shaded balls, the backdrop's dots) against the discs they
    /// replace, drawn side by side into two targets of one frame: only the rim pixels of a disc
    /// may differ, by the rasteriser's choice of which edge pixels a disc covers.
    /// </summary>
    [SkippableFact]
    public void BakedFieldLooksLikeTheDiscsItReplaces()
    {
        const int w = 360, h = 640;
        var backdropColor = Color.FromHex("#1C2541");
        (Vector2 At, float Radius, Color Color)[] balls =
        [
            (new(60.3f, 100.6f), 10.4f, Color.FromHex("#B9CBEA")),
            (new(150.5f, 300.25f), 22.7f, Color.FromHex("#FF6B6B")),
            (new(260f, 500f), 15f, Color.FromHex("#B9CBEA")),
            (new(300.8f, 120.1f), 6.2f, Color.FromHex("#8CE99A")),
        ];
        var baked = new RenderTexture(w, h, "baked");
        var reference = new RenderTexture(w, h, "reference");
        Image? bakedPixels = null, referencePixels = null;

        // The field counts 1920 units from bottom to top, whatever the screen's pixels.
        const float u = 1920f / h;
        RunWindow(w, h, world =>
        {
            var cam = world.CreateObject("camera");
            cam.Transform.Position = new Vector3(w / 2f * u, h / 2f * u, -10);
            var camera = cam.AddComponent<Camera>();
            camera.OrthographicSize = h / 2f * u;
            camera.Background = Color.Black;
            camera.TargetTexture = baked;
            var backdrop = world.CreateObject("backdrop");
            var plate = backdrop.AddComponent<ShapeRenderer>();
            plate.Material = new Material { Color = backdropColor, Roundness = 0 };
            var dots = backdrop.AddComponent<Tolvane.Game.Play.FieldBackdrop>();
            foreach (var (at, radius, color) in balls)
            {
                var o = world.CreateObject("ball");
                // Ball positions are screen pixels with y down, and u is 3 units a pixel: the
                // first ball at (60.3, 100.6) goes to field (180.9, 1618.2), its diameter to 62.4
                // units.
                o.Transform.Position = new Vector3(at.X * u, (h - at.Y) * u, 0);
                o.Transform.LocalScale = new Vector3(radius * 2 * u, radius * 2 * u, 1);
                var s = o.AddComponent<ShapeRenderer>();
                s.Kind = ShapeKind.Sphere;
                s.SortingOrder = 10;
                s.Material = new Material { Color = color, Shaded = true };
            }

            world.AddDrawer(new Drawer(r =>
            {
                camera.Render(r);
                r.BeginTarget(reference);
                r.Clear(Color.Black);
                r.FillRect(new RectF(0, 0, w, h), backdropColor);
                // Turns the component's spacing from field units into pixels and doubles it; the
                // dot radius is 6% of the step but at least 1. A spacing of 30 would give 30 × 640
                // / 1920 × 2 = 20 pixels and a radius of 1.2.
                float step = dots.dotSpacing * h / 1920f * 2f, dot = MathF.Max(1f, step * 0.06f);
                for (float y = step / 2; y < h; y += step)
                    for (float x = step / 2; x < w; x += step)
                        r.FillCircle(new Vector2(x, y), dot, dots.dotColor);
                foreach (var (at, radius, color) in balls)
                {
                    // Shadow, body and highlight go in this order, as each covers the one before.
                    // For the ball of radius 22.7 the shadow is 1.8 pixels lower, and the
                    // highlight 7.3 up and left with a radius of 5.
                    r.FillCircle(at + new Vector2(0, radius * 0.08f), radius, new Color(0, 0, 0, 0.18f));
                    r.FillCircleGradient(at, radius, color.Lerp(Color.White, 0.55f), color);
                    r.FillCircle(at - new Vector2(radius * 0.32f, radius * 0.32f), radius * 0.22f, new Color(1, 1, 1, 0.55f));
                }
                r.EndTarget();
                bakedPixels = r.ReadPixels(baked);
                referencePixels = r.ReadPixels(reference);
            }));
        }, "wait 2", "quit 0");

        Assert.NotNull(bakedPixels);
        Assert.NotNull(referencePixels);
        // Each ball's three discs: the shadow, the body and the highlight.
        var edges = balls.SelectMany(b => new[]
        {
            (At: b.At + new Vector2(0, b.Radius * 0.08f), b.Radius), (b.At, b.Radius),
            (At: b.At - new Vector2(b.Radius * 0.32f, b.Radius * 0.32f), Radius: b.Radius * 0.22f),
        }).ToArray();
        // The radii add up to 54.3 and each ball has rims of 2.22 times its circumference, so this
        // is about 757 pixels and the limit below about 378.
        float rims = edges.Sum(e => 2 * MathF.PI * e.Radius);
        int differing = 0, worstAway = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Color a = bakedPixels.GetPixel(x, y), b = referencePixels.GetPixel(x, y);
                int d = a.ChannelDistance(b);
                if (d <= 6) continue;
                differing++;
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // A difference above 6 is allowed within 1.5 pixels of a rim, measured from the
                // pixel's centre; elsewhere its size is kept and fails the test.
                if (!edges.Any(e => MathF.Abs(Vector2.Distance(p, e.At) - e.Radius) < 1.5f)) worstAway = Math.Max(worstAway, d);
            }
        Assert.True(worstAway == 0, $"pixels away from any rim differ by up to {worstAway}");
        Assert.True(differing < rims * 0.5f, $"{differing} pixels differ; the rims are about {rims:0} pixels long");
    }

    /// <summary>
    /// Bricks stamped from the box sprites' atlas against the same bricks drawn as shapes beside
    /// them, a whole number of pixels away: the stamp gives the shapes' pixels, up to the rounding
    /// of translucent gloss painted once into the atlas and a few edge pixels (a sprite is painted
    /// at the box's fraction of a pixel to a 64th). Half the bricks show up a few frames later, so
    /// they are painted in another visit to the atlas than the first half.
    /// </summary>
    [SkippableFact]
    public void StampedBoxesLookLikeTheShapesTheyReplace()
    {
        // The right half repeats the left, 180 pixels over. A whole number keeps the fraction of a
        // pixel the same on both sides, so the edges can match.
        const int w = 360, h = 640, shift = 180;
        string path = Path.Combine(Path.GetTempPath(), $"tolvane-boxes-{Environment.ProcessId}.png");
        var backdrop = Color.FromHex("#1C2541");
        IShapeDecoration[] decorations =
        [
            Tolvane.Game.Play.GlossDecoration.Instance,
            Tolvane.Game.Play.BrickMarkDecoration.For(Tolvane.Game.Play.BrickMarkKind.Ball),
            Tolvane.Game.Play.BrickMarkDecoration.For(Tolvane.Game.Play.BrickMarkKind.Big),
            Tolvane.Game.Play.BrickMarkDecoration.For(Tolvane.Game.Play.BrickMarkKind.Shoot),
            Tolvane.Game.Play.BrickMarkDecoration.For(Tolvane.Game.Play.BrickMarkKind.San),
        ];
        // Screen rectangles of the left column, at assorted fractions of a pixel.
        var boxes = Enumerable.Range(0, 10).Select(i => (
            Rect: new RectF(12.3f + i % 2 * 80, 20.6f + i * 60.15f, 66.5f + i % 3, 48.25f),
            Color: Color.FromHex(new[] { "#FF8FA3", "#FFB36B", "#8CE99A", "#74C0FC", "#B197FC" }[i % 5]),
            Decoration: decorations[i % decorations.Length])).ToArray();
        // Holds the bricks starting below row 320: the last five, as the sixth starts at 20.6 + 5
        // × 60.15 = 321.35.
        var later = new List<SceneObject>();
        int frames = 0;

        RunWindow(w, h, world =>
        {
            var cam = world.CreateObject("camera");
            cam.Transform.Position = new Vector3(w / 2f, h / 2f, -10);
            var camera = cam.AddComponent<Camera>();
            camera.OrthographicSize = h / 2f;
            camera.Background = backdrop;
            foreach (var (rect, color, decoration) in boxes)
            {
                var o = world.CreateObject("brick");
                o.Transform.Position = new Vector3(rect.Center.X, h - rect.Center.Y, 0);
                o.Transform.LocalScale = new Vector3(rect.Width, rect.Height, 1);
                var s = o.AddComponent<ShapeRenderer>();
                s.Material = new Material { Color = color, Roundness = 0.2f };
                s.Decoration = decoration;
                if (rect.Y > h / 2f)
                {
                    o.SetActive(false);
                    later.Add(o);
                }
            }
            world.AddDrawer(new Drawer(r =>
            {
                // The lower bricks appear on the fourth draw, when the upper ones have been shown
                // already; the script waits past that before the screenshot.
                if (++frames == 4) later.ForEach(o => o.SetActive(true));
                foreach (var (rect, color, decoration) in boxes)
                {
                    var at = new RectF(rect.X + shift, rect.Y, rect.Width, rect.Height);
                    // The corner radius follows the material's roundness of 0.2: for a height of
                    // 48.25 it is 9.65 pixels. Changing one means changing the other.
                    r.FillRoundedRect(at, MathF.Min(at.Width, at.Height) * 0.2f, color);
                    decoration.Draw(r, at.Center, at.Size, 0, color);
                }
            }));
        }, "wait 12", $"screenshot {path}", "quit");

        Assert.NotEmpty(later);
        var shot = ImageCodec.TryDecode(File.ReadAllBytes(path))!;
        File.Delete(path);
        int differing = 0, worst = 0, drawn = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < shift; x++)
            {
                Color a = shot.GetPixel(x, y), b = shot.GetPixel(x + shift, y);
                int d = a.ChannelDistance(b);
                if ((a.R8, a.G8, a.B8) != (backdrop.R8, backdrop.G8, backdrop.B8)) drawn++;
                worst = Math.Max(worst, d);
                if (d > 2) differing++;
            }
        // The ten bricks cover about 32,500 pixels and the first five about 16,200, so 20,000
        // cannot be reached unless late ones are drawn too.
        Assert.True(drawn > 20000, $"only {drawn} pixels of bricks were drawn");
        float outlines = boxes.Sum(b => 2 * (b.Rect.Width + b.Rect.Height));
        // The outlines add up to 2313 pixels, so at most 23 may differ by more than 2.
        Assert.True(differing < outlines * 0.01f, $"{differing} pixels differ by more than 2 (worst {worst}); the outlines are {outlines:0} pixels long");
    }
}
