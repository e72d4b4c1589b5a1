/*
 * Rasterises pixel by pixel: a draw call works out its bounds, PixelBounds cuts them to the target
 * and the clip in force, a coverage function or texture sample is evaluated at each pixel centre,
 * and Blend writes into _target. That is the screen, or between BeginTarget and EndTarget the
 * image kept for a render texture, which later draws can then use as a source. Clips form one
 * stack shared by both, and _clipBase marks where the current target's part begins.
 */
using System.Numerics;

namespace Tolvane.Engine.Rendering;

/// <summary>
/// <see cref="IRenderer"/> on the CPU, for runs without a GPU: it draws into an in-memory screen
/// and into in-memory copies of render textures, so a capture made headless is a real picture.
/// Colours blend with straight alpha as the window's renderer does; shape edges are smoothed by
/// their pixel coverage. Meant for the occasional capture, not for every frame.
/// </summary>
public sealed class SoftwareRenderer : IRenderer
{
    readonly Image _screen;
    /// <summary>
    /// An image is made at a target's first BeginTarget and found again by later ones with its
    /// pixels intact, so redrawing from scratch needs a Clear.
    /// </summary>
    readonly Dictionary<RenderTexture, Image> _targets = new();
    /// <summary>
    /// Each entry is already cut by the one below it for the same target, so looking at the last
    /// one is enough.
    /// </summary>
    readonly List<RectF> _clips = new();
    int _clipBase, _savedClipBase;
    Image _target;
    RenderTexture? _boundTarget;

    public SoftwareRenderer(int screenWidth, int screenHeight)
    {
        _screen = new Image(screenWidth, screenHeight);
        _target = _screen;
    }

    public int TargetWidth => _target.Width;
    public int TargetHeight => _target.Height;

    /// <summary>A copy of the game screen drawn so far.</summary>
    public Image ReadScreen() => Copy(_screen);

    /// <summary>
    /// Overwrites instead of blending, alpha included, and covers the whole target whatever clip is
    /// in force.
    /// </summary>
    public void Clear(Color color)
    {
        byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
        var px = _target.Rgba;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
    }

    /// <summary>
    /// Overlap in x times overlap in y is the pixel's covered area: a large rect starting at (2.25,
    /// 4.5) covers pixel (2, 4) by 0.75 * 0.5 = 0.375.
    /// </summary>
    public void FillRect(RectF rect, Color color) =>
        FillShape(rect, color, (x, y) => Coverage1D(x, rect.X, rect.XMax) * Coverage1D(y, rect.Y, rect.YMax));

    public void FillRotatedRect(Vector2 center, Vector2 size, float rotationDeg, Color color)
    {
        (float sin, float cos) = MathF.SinCos(rotationDeg * MathF.PI / 180f);
        Vector2 half = size * 0.5f;
        // Half the diagonal reaches the corners at any angle, so the square built from it holds
        // the turned shape: a 6 by 8 rect gives 5.
        float reach = half.Length();
        var bounds = new RectF(center.X - reach, center.Y - reach, 2 * reach, 2 * reach);
        FillShape(bounds, color, (x, y) =>
        {
            float dx = x - center.X, dy = y - center.Y;
            // Turns the pixel's offset back by the angle into the rect's own axes, where the edges
            // are straight again and Coverage1D applies.
            float lx = dx * cos + dy * sin, ly = -dx * sin + dy * cos;
            return Coverage1D(lx, -half.X, half.X) * Coverage1D(ly, -half.Y, half.Y);
        });
    }

    public void FillRoundedRect(RectF rect, float radiusPx, Color color)
    {
        // At most half the shorter side, so 50 on a 40 by 20 rect becomes 10; beyond that the
        // corner centres would cross and Math.Clamp in RoundedCoverage would throw.
        float r = Math.Clamp(radiusPx, 0, MathF.Min(rect.Width, rect.Height) * 0.5f);
        FillShape(rect, color, (x, y) => RoundedCoverage(rect, r, x, y));
    }

    public void StrokeRoundedRect(RectF rect, float radiusPx, float thickness, Color color)
    {
        float r = Math.Clamp(radiusPx, 0, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var inner = new RectF(rect.X + thickness, rect.Y + thickness, rect.Width - 2 * thickness, rect.Height - 2 * thickness);
        // The hole's radius shrinks by the thickness so the band stays equally wide round the
        // corners: 8 with thickness 2 gives 6.
        float ri = MathF.Max(0, r - thickness);
        FillShape(rect, color, (x, y) =>
        {
            float outer = RoundedCoverage(rect, r, x, y);
            // A thickness that leaves no inside means no hole, and the stroke becomes the filled
            // shape.
            float hole = inner.Width > 0 && inner.Height > 0 ? RoundedCoverage(inner, ri, x, y) : 0;
            return MathF.Max(0, outer - hole);
        });
    }

    /// <summary>
    /// Coverage comes from the distance to the centre, falling from 1 to 0 across one pixel: with
    /// radius 5 it is 1 at 4.5, 0.5 at 5 and 0 at 5.5.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) =>
        FillShape(new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color,
            (x, y) => Math.Clamp(radius - Vector2.Distance(new Vector2(x, y), center) + 0.5f, 0, 1));

    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer)
    {
        if (radius <= 0) return;
        var (x0, y0, x1, y1) = PixelBounds(new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center);
                float cover = Math.Clamp(radius - d + 0.5f, 0, 1);
                // The colour changes per pixel, so this can't go through FillShape; the clamp
                // gives edge pixels past the radius the plain outer colour.
                if (cover > 0) Blend(x, y, inner.Lerp(outer, Math.Clamp(d / radius, 0, 1)), cover);
            }
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Vector2 d = to - from;
        float length = d.Length();
        if (length <= 0) return;
        // A line is a rect centred on its midpoint and turned to its direction: (0, 0) to (0, 10)
        // with thickness 2 is a 10 by 2 rect at (0, 5), turned 90 degrees.
        FillRotatedRect((from + to) * 0.5f, new Vector2(length, thickness), MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, color);
    }

    public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDeg = 0f)
    {
        var pixels = PixelsOf(texture);
        // Nothing is drawn from a released texture or a render texture not yet begun as a target;
        // a zero size would divide by zero below.
        if (pixels == null || dest.Width == 0 || dest.Height == 0) return;
        (float sin, float cos) = MathF.SinCos(rotationDeg * MathF.PI / 180f);
        Vector2 c = dest.Center, half = dest.Size * 0.5f;
        float reach = rotationDeg == 0 ? 0 : half.Length();
        var bounds = rotationDeg == 0 ? dest : new RectF(c.X - reach, c.Y - reach, 2 * reach, 2 * reach);
        var (x0, y0, x1, y1) = PixelBounds(bounds);
        bool point = texture.Filter == TextureFilter.Point;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                float lx = dx * cos + dy * sin, ly = -dx * sin + dy * cos;
                float u = (lx + half.X) / dest.Width, v = (ly + half.Y) / dest.Height;
                // A pixel is drawn whole or not at all, by its centre; one exactly on the right or
                // bottom edge is left to the neighbour.
                if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
                var texel = Sample(pixels, source.X + u * source.Width, source.Y + v * source.Height, source, point);
                Blend(x, y, texel * tint, 1);
            }
    }

    public void DrawTexturedFan(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        var pixels = PixelsOf(texture);
        if (pixels == null || points.Length < 3 || uvs.Length < points.Length) return;
        var whole = new RectF(0, 0, pixels.Width, pixels.Height);
        // Triangles share the first point: five points give (0, 1, 2), (0, 2, 3) and (0, 3, 4).
        for (int i = 1; i + 1 < points.Length; i++)
            FillTriangle(pixels, whole, points[0], points[i], points[i + 1], uvs[0], uvs[i], uvs[i + 1], tint, texture.Filter == TextureFilter.Point);
    }

    void FillTriangle(Image pixels, RectF whole, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, Color tint, bool point)
    {
        // Twice the area, signed by the winding; dividing the weights by it makes them positive
        // inside for either winding.
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return;
        var box = RectF.FromMinMax(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)),
            MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        var (x0, y0, x1, y1) = PixelBounds(box);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Each weight is the share of the area opposite its corner. They sum to 1, so a
                // negative one puts the pixel centre outside.
                float wa = Cross(b - p, c - p) / area, wb = Cross(c - p, a - p) / area, wc = 1 - wa - wb;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                Vector2 uv = ua * wa + ub * wb + uc * wc;
                // Here uvs are fractions of the whole texture, unlike DrawTexture's source, which
                // is in texels.
                Blend(x, y, Sample(pixels, uv.X * pixels.Width, uv.Y * pixels.Height, whole, point) * tint, 1);
            }
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public void PushClip(RectF rect)
    {
        // A nested clip can only shrink the area; the first one in a render target ignores the
        // clips of the screen.
        if (_clips.Count > _clipBase) rect = rect.Intersect(_clips[^1]);
        _clips.Add(rect);
    }

    public void PopClip()
    {
        // A pop with no clip of the current target left does nothing, so it can't remove one of
        // the screen's.
        if (_clips.Count > _clipBase) _clips.RemoveAt(_clips.Count - 1);
    }

    public void BeginTarget(RenderTexture target)
    {
        // There is a single saved clip base, which a nested call would overwrite.
        if (_boundTarget != null) throw new InvalidOperationException("render targets do not nest");
        if (!_targets.TryGetValue(target, out var image)) _targets[target] = image = new Image(target.Width, target.Height);
        _boundTarget = target;
        _target = image;
        _savedClipBase = _clipBase;
        // Raising the base sets the screen's clips aside without removing them.
        _clipBase = _clips.Count;
    }

    public void EndTarget()
    {
        if (_boundTarget == null) return;
        // Clips still pushed in the target are dropped, so the screen resumes with the stack it
        // had at BeginTarget.
        _clips.RemoveRange(_clipBase, _clips.Count - _clipBase);
        _clipBase = _savedClipBase;
        _boundTarget = null;
        _target = _screen;
    }

    /// <summary>
    /// A target never begun reads as a blank picture of its size.
    /// </summary>
    public Image ReadPixels(RenderTexture target) =>
        _targets.TryGetValue(target, out var image) ? Copy(image) : new Image(target.Width, target.Height);

    /// <summary>
    /// Image keeps the array it is given, so without the clone later drawing would change the
    /// picture already handed out.
    /// </summary>
    static Image Copy(Image image) => new(image.Width, image.Height, (byte[])image.Rgba.Clone());

    // A released texture is not drawn, as on the GPU.
    Image? PixelsOf(Texture texture) => texture.IsReleased ? null : texture is RenderTexture rt ? _targets.GetValueOrDefault(rt) : texture.Pixels;

    // The part of the pixel [p − ½, p + ½] inside [min, max].
    static float Coverage1D(float p, float min, float max) => Math.Clamp(MathF.Min(p + 0.5f, max) - MathF.Max(p - 0.5f, min), 0, 1);

    static float RoundedCoverage(RectF rect, float r, float x, float y)
    {
        float box = Coverage1D(x, rect.X, rect.XMax) * Coverage1D(y, rect.Y, rect.YMax);
        if (r <= 0 || box <= 0) return box;
        // The nearest point of the rect spanned by the four corner centres; if either coordinate
        // is unchanged, the pixel lies beside a straight edge or inside, and box coverage is
        // enough.
        float cx = Math.Clamp(x, rect.X + r, rect.XMax - r), cy = Math.Clamp(y, rect.Y + r, rect.YMax - r);
        if (cx == x || cy == y) return box;
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        // For a rect from (0, 0) to (20, 20) with r 5, the centre (1.5, 1.5) is 4.95 from (5, 5)
        // and gets 0.55; (0.5, 0.5) gets 0.
        return MathF.Min(box, Math.Clamp(r - d + 0.5f, 0, 1));
    }

    /// <summary>
    /// The bounds must hold the whole shape, since coverage is asked only for pixels within them.
    /// </summary>
    void FillShape(RectF bounds, Color color, Func<float, float, float> coverage)
    {
        if (color.A <= 0) return;
        var (x0, y0, x1, y1) = PixelBounds(bounds);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float cover = coverage(x + 0.5f, y + 0.5f);
                if (cover > 0) Blend(x, y, color, cover);
            }
    }

    /// <summary>Whole pixels of the target under <paramref name="r"/>, within the clip in force.</summary>
    (int X0, int Y0, int X1, int Y1) PixelBounds(RectF r)
    {
        float x0 = r.X, y0 = r.Y, x1 = r.XMax, y1 = r.YMax;
        if (_clips.Count > _clipBase)
        {
            // A pixel is inside the clip when its centre is, as for a scissor of rounded edges.
            var c = _clips[^1];
            x0 = MathF.Max(x0, MathF.Round(c.X)); y0 = MathF.Max(y0, MathF.Round(c.Y));
            x1 = MathF.Min(x1, MathF.Round(c.XMax)); y1 = MathF.Min(y1, MathF.Round(c.YMax));
        }
        // Rounding outward takes in partly covered pixels: 2.25 to 5.1 gives 2 to 6, the end
        // excluded. An empty clip leaves the end no greater than the start, so callers' loops
        // don't run.
        return (Math.Max(0, (int)MathF.Floor(x0)), Math.Max(0, (int)MathF.Floor(y0)),
            Math.Min(_target.Width, (int)MathF.Ceiling(x1)), Math.Min(_target.Height, (int)MathF.Ceiling(y1)));
    }

    static Color Sample(Image img, float sx, float sy, RectF area, bool point)
    {
        // Stopping one texel short of the far edge keeps neighbouring sprites out of the mix: for
        // a region from 16 to 24, fx ends at 23, where texel 24 has no weight.
        float minX = area.X, minY = area.Y, maxX = area.XMax - 1, maxY = area.YMax - 1;
        if (point)
            return img.GetPixel(Math.Clamp((int)sx, 0, img.Width - 1), Math.Clamp((int)sy, 0, img.Height - 1));
        // Texel centres lie at halves, so sx 18.5 is texel 18 unmixed. The inner Max keeps the
        // limits in order for a region narrower than one texel.
        float fx = Math.Clamp(sx - 0.5f, minX, MathF.Max(minX, maxX)), fy = Math.Clamp(sy - 0.5f, minY, MathF.Max(minY, maxY));
        int ix = Math.Clamp((int)fx, 0, img.Width - 1), iy = Math.Clamp((int)fy, 0, img.Height - 1);
        int jx = Math.Min(ix + 1, img.Width - 1), jy = Math.Min(iy + 1, img.Height - 1);
        float tx = fx - ix, ty = fy - iy;
        var top = img.GetPixel(ix, iy).Lerp(img.GetPixel(jx, iy), tx);
        var bottom = img.GetPixel(ix, jy).Lerp(img.GetPixel(jx, jy), tx);
        return top.Lerp(bottom, ty);
    }

    void Blend(int x, int y, Color src, float cover)
    {
        float a = src.A * cover;
        if (a <= 0) return;
        // No bounds check here: x and y must come from loops over PixelBounds.
        int i = (y * _target.Width + x) * 4;
        var px = _target.Rgba;
        px[i] = Mix(px[i], src.R, a);
        px[i + 1] = Mix(px[i + 1], src.G, a);
        px[i + 2] = Mix(px[i + 2], src.B, a);
        // Alpha adds up instead of mixing towards a source value, so an opaque target stays at 255
        // under a translucent colour.
        px[i + 3] = (byte)Math.Clamp((int)MathF.Round((a + px[i + 3] / 255f * (1 - a)) * 255f), 0, 255);
    }

    /// <summary>
    /// White at a 0.5 over black gives 127.5, stored as 128; the clamp stops a component above 1
    /// from wrapping in the byte cast.
    /// </summary>
    static byte Mix(byte dst, float src, float a) => (byte)Math.Clamp((int)MathF.Round((src * a + dst / 255f * (1 - a)) * 255f), 0, 255);
}
