/*
 * Holds what the UI tests share: the font that text is measured with and a renderer that writes
 * down calls instead of drawing. Test parallelism is off for the whole assembly because tests
 * share static state, such as the language set through Texts.Use and the font kept here. A test
 * passes a RecordingRenderer to the code that draws and then reads its lists.
 */
using System.Numerics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.Text;
using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tolvane.UI.Tests;

static class TestFont
{
    /// <summary>
    /// Null until Shipped is first read. The file is looked up next to the test binaries, so the
    /// font has to be copied to the output folder.
    /// </summary>
    static Font? _font;

    /// <summary>The shipped font, loaded once for the whole run.</summary>
    public static Font Shipped => _font ??= Font.LoadFile(Path.Combine(AppContext.BaseDirectory, "fonts", "WenQuanYiMicroHei.ttf"));
}

/// <summary>Records what is drawn, in order.</summary>
sealed class RecordingRenderer : IRenderer
{
    /// <summary>
    /// Keeps no rotation, so a test cannot see the angle a texture was drawn at.
    /// </summary>
    public readonly record struct TextureDraw(Texture Texture, RectF Source, RectF Dest, Color Tint);
    public readonly record struct FanDraw(Texture Texture, Vector2[] Points, Vector2[] Uvs, Color Tint);

    /// <summary>
    /// Holds one method name per call, so a test can compare positions to check order. The other
    /// lists hold arguments for their own kind of call only, and their indexes do not match the
    /// ones here.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<TextureDraw> Textures = new();
    public readonly List<FanDraw> Fans = new();
    public readonly List<(RectF Rect, Color Color)> Rects = new();
    public readonly List<RectF> Clips = new();

    public RecordingRenderer(int width = 1080, int height = 1920)
    {
        TargetWidth = width;
        TargetHeight = height;
    }

    public int TargetWidth { get; set; }
    public int TargetHeight { get; set; }

    public void Reset()
    {
        Calls.Clear(); Textures.Clear(); Fans.Clear(); Rects.Clear(); Clips.Clear();
    }

    public void Clear(Color color) => Calls.Add("Clear");
    public void FillRect(RectF rect, Color color) { Calls.Add("FillRect"); Rects.Add((rect, color)); }
    public void FillRotatedRect(Vector2 center, Vector2 size, float rotationDeg, Color color) => Calls.Add("FillRotatedRect");
    public void FillRoundedRect(RectF rect, float radiusPx, Color color) => Calls.Add("FillRoundedRect");
    public void StrokeRoundedRect(RectF rect, float radiusPx, float thickness, Color color) => Calls.Add("StrokeRoundedRect");
    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add("FillCircle");
    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) => Calls.Add("FillCircleGradient");
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add("DrawLine");

    public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0)
    {
        Calls.Add("DrawTexture");
        Textures.Add(new TextureDraw(texture, source, dest, tint));
    }

    public void DrawTexturedFan(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        Calls.Add("DrawTexturedFan");
        // A span cannot be stored in a record, so the points are copied into arrays that outlive
        // the call.
        Fans.Add(new FanDraw(texture, points.ToArray(), uvs.ToArray(), tint));
    }

    /// <summary>
    /// Stores the rectangle as passed in, not cut to a clip that is already open.
    /// </summary>
    public void PushClip(RectF rect) { Calls.Add("PushClip"); Clips.Add(rect); }
    public void PopClip() => Calls.Add("PopClip");
    public void BeginTarget(RenderTexture target) => Calls.Add("BeginTarget");
    public void EndTarget() => Calls.Add("EndTarget");
    /// <summary>
    /// Gives a new image of the target's size without recorded drawing in it, and adds nothing to
    /// Calls.
    /// </summary>
    public Image ReadPixels(RenderTexture target) => new(target.Width, target.Height);
}
