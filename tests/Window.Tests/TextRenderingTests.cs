/*
 * Draws one line of mixed Chinese and Latin text in a real window, takes a screenshot through a
 * script, and compares it with pictures made on the CPU. The same TextLayout is drawn twice: by
 * the window's renderer, and by a small software renderer into an Image, which is the expected
 * picture. Layouts of question marks and of missing-glyph boxes are painted the same way, so the
 * test can show that the screen is much nearer to the real glyphs than to either. Two field shapes
 * below the text check that the world is drawn as well.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Field;
using Tolvane.Engine.Hosts;
using Tolvane.Engine.Hosts.Window;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Scripting;
using Tolvane.Engine.Text;

namespace Tolvane.Window.Tests;

/// <summary>Chinese and Latin text drawn by the GPU matches the glyphs the font really holds.</summary>
[Collection(RaylibCollection.Name)]
public class TextRenderingTests
{
    const int W = 540, H = 400;
    const float Size = 48; // a glyph bucket of its own, so glyphs land on whole pixels
    static readonly Vector2 Origin = new(20, 40);

    static TextLayout Layout(Font font, string text)
    {
        var layout = new TextLayout();
        layout.Update(text, new TextSettings { Font = font, Size = Size, BoxSize = new Vector2(W - 40, 80), Wrap = false });
        return layout;
    }

    sealed class Drawer(Action<IRenderer> draw) : IScreenDrawer
    {
        public int DrawOrder => 0;
        public void Draw(IRenderer renderer) => draw(renderer);
    }

    /// <summary>A renderer on the CPU for the one call text makes: point-sampled, straight-alpha blending.</summary>
    sealed class SoftwareTextRenderer(Image target) : BlankRenderer(target.Width, target.Height)
    {
        /// <summary>
        /// Maps each destination pixel to a source texel by integer division: with a source 10 wide
        /// and a destination 20 wide, x = 7 reads texel 3. Pixels off the target are skipped, and
        /// rotation is ignored, so it suits upright glyph quads.
        /// </summary>
        public override void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f)
        {
            var src = texture.Pixels!;
            for (int y = 0; y < (int)dest.Height; y++)
                for (int x = 0; x < (int)dest.Width; x++)
                {
                    int tx = (int)dest.X + x, ty = (int)dest.Y + y;
                    if (tx < 0 || ty < 0 || tx >= target.Width || ty >= target.Height) continue;
                    var s = src.GetPixel((int)source.X + x * (int)source.Width / (int)dest.Width, (int)source.Y + y * (int)source.Height / (int)dest.Height) * tint;
                    var d = target.GetPixel(tx, ty);
                    // Moves the old colour towards the tinted one by its alpha; the source's alpha
                    // is set to 1 first, so an opaque target stays opaque.
                    target.SetPixel(tx, ty, d.Lerp(s with { A = 1 }, s.A));
                }
        }
    }

    /// <summary>
    /// The origin, scale and colour must match the call made in the window, or the two pictures
    /// would differ by more than the glyphs.
    /// </summary>
    static Image Expected(TextLayout layout)
    {
        var img = new Image(W, H);
        var black = Color.Black;
        for (int y = 0; y < H; y++) for (int x = 0; x < W; x++) img.SetPixel(x, y, black);
        layout.Draw(new SoftwareTextRenderer(img), Origin, Vector2.One, Color.White);
        return img;
    }

    /// <summary>Mean brightness difference over the text band, 0…255.</summary>
    static double Difference(Image a, Image b)
    {
        double sum = 0;
        int n = 0;
        // Reading red is enough, as the text is white on black and its channels are equal. The
        // band is rows 40 to 119, the height of the layout's box.
        for (int y = (int)Origin.Y; y < Origin.Y + 80; y++)
            for (int x = 0; x < W; x++, n++)
                sum += Math.Abs(a.GetPixel(x, y).R8 - b.GetPixel(x, y).R8);
        return sum / n;
    }

    /// <summary>
    /// The share of the band's pixels brighter than half: of its 540 × 80 = 43200 pixels, the
    /// accepted 0.05 to 0.6 is 2160 to 25920.
    /// </summary>
    static double Ink(Image img)
    {
        int lit = 0, n = 0;
        for (int y = (int)Origin.Y; y < Origin.Y + 80; y++)
            for (int x = 0; x < W; x++, n++)
                if (img.GetPixel(x, y).R8 > 128) lit++;
        return (double)lit / n;
    }

    [SkippableFact]
    public void Chinese_and_Latin_text_on_screen_is_the_fonts_own_glyphs()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), WindowHost.NoDisplayMessage);
        const string text = "经典模式 Level 12 得分";
        var font = ShippedAssets.Font();
        var layout = Layout(font, text);
        string path = Path.Combine(Path.GetTempPath(), $"tolvane-text-{Environment.ProcessId}.png");

        var host = new WindowHost();
        host.Open(new HostOptions { Width = W, Height = H, SizeGiven = true, Title = "Tolvane text test" });
        using (var world = new World(new WorldServices { ScreenWidth = W, ScreenHeight = H }))
        {
            var cam = world.CreateObject("camera");
            cam.Transform.Position = new Vector3(W / 2f, H / 2f, -10);
            var camera = cam.AddComponent<Camera>();
            // Half the screen height makes one field unit one pixel; y runs up, so the shapes at y
            // = 100 sit around row 300, clear of the text band.
            camera.OrthographicSize = H / 2f;
            camera.Background = Color.Black;
            // Field shapes below the text band.
            var ball = world.CreateObject("ball");
            ball.Transform.Position = new Vector3(100, 100, 0);
            ball.Transform.LocalScale = new Vector3(60, 60, 1);
            ball.AddComponent<ShapeRenderer>().Kind = ShapeKind.Sphere;
            var brick = world.CreateObject("brick");
            brick.Transform.Position = new Vector3(300, 100, 0);
            brick.Transform.LocalScale = new Vector3(120, 50, 1);
            brick.AddComponent<ShapeRenderer>().Material = new Material { Color = Color.FromHex("#F4A62A") };
            world.AddDrawer(new Drawer(r => layout.Draw(r, Origin, Vector2.One, Color.White)));
            var runner = new ScriptRunner();
            runner.Load(["wait 3", $"screenshot {path}", "quit"]);
            Assert.Equal(0, host.Run(new GameSession(world, runner)));
        }

        var shot = ImageCodec.TryDecode(File.ReadAllBytes(path))!;
        var expected = Expected(layout);
        var questionMarks = Expected(Layout(font, new string('?', text.Length)));
        var boxes = Expected(Layout(font, new string('\uE000', text.Length))); // a private-use point: the missing-glyph box

        Assert.InRange(Ink(shot), 0.05, 0.6); // something real was drawn, not blanks
        double same = Difference(shot, expected);
        Assert.True(same < 6, $"the screen differs from the font's glyphs by {same:0.0}");
        // The margin is relative: if the screen is 2 away from the real glyphs, the wrong pictures
        // must be more than 8 away.
        Assert.True(Difference(shot, questionMarks) > same * 4, "the screen looks like question marks");
        Assert.True(Difference(shot, boxes) > same * 4, "the screen looks like missing-glyph boxes");
        // The field shapes are there too.
        var c = shot.GetPixel(300, H - 100);
        Assert.True(c.R8 > 200 && c.G8 > 120 && c.B8 < 90, $"brick colour {c}");
    }
}
