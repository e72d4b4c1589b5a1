using System.Numerics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Widgets;

/// <summary>
/// A picture that can fill a nine-sliced sprite without stretching its borders: in clipped mode
/// a horizontal or vertical fill cuts the slices, so a bar half full shows its whole start border
/// and its middle squeezed, never a cut-off border. Otherwise it is an ordinary picture.
/// </summary>
public sealed class ExtendImage : UIImage
{
    public bool m_SlicedClipMode;
    public float m_pixelsPerUnit = 1f;

    // Scratch: positions and texture coordinates along x and y.
    readonly float[] _xs = new float[4], _ys = new float[4], _us = new float[4], _vs = new float[4];

    bool Clipped => Type == ImageType.Filled && m_SlicedClipMode && FillMethod is FillMethod.Horizontal or FillMethod.Vertical
        && Sprite is { HasBorder: true } && Material?.MainTexture == null;

    protected override void Draw(in UIDrawArgs args)
    {
        if (!Clipped)
        {
            base.Draw(args);
            return;
        }
        var color = EffectiveColor(args.Alpha);
        var r = args.ScreenRect;
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0 || Sprite!.Texture == null) return;

        // In a y-up frame from R's bottom-left corner; borders are left, bottom, right, top.
        Vector4 b = Sprite.Border / (m_pixelsPerUnit > 0 ? m_pixelsPerUnit : 1);
        var (left, right) = FitBorders(b.X * args.PixelsPerUnit.X, b.Z * args.PixelsPerUnit.X, r.Width);
        var (bottom, top) = FitBorders(b.Y * args.PixelsPerUnit.Y, b.W * args.PixelsPerUnit.Y, r.Height);
        Edges(_xs, 0, left, r.Width - right, r.Width);
        Edges(_ys, 0, bottom, r.Height - top, r.Height);
        var s = Sprite.Rect;
        Edges(_us, 0, Sprite.Border.X, s.Width - Sprite.Border.Z, s.Width);
        Edges(_vs, 0, Sprite.Border.Y, s.Height - Sprite.Border.W, s.Height);

        bool horizontal = FillMethod == FillMethod.Horizontal;
        int slices = ClippedNineSlice.Clip(horizontal ? _xs : _ys, horizontal ? _us : _vs, FillAmount);
        int cols = horizontal ? slices : 3, rows = horizontal ? 3 : slices;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var dest = RectF.FromMinMax(r.X + _xs[col], r.YMax - _ys[row + 1], r.X + _xs[col + 1], r.YMax - _ys[row]);
                var source = RectF.FromMinMax(s.X + _us[col], s.YMax - _vs[row + 1], s.X + _us[col + 1], s.YMax - _vs[row]);
                if (dest.Width <= 0 || dest.Height <= 0 || source.Width <= 0 || source.Height <= 0) continue;
                args.Renderer.DrawTexture(Sprite.Texture, source, dest, color);
            }
    }

    /// <summary>Two borders of one axis, scaled down together when they exceed the size.</summary>
    static (float, float) FitBorders(float a, float b, float size)
    {
        float sum = a + b;
        if (sum <= size || sum <= 0) return (a, b);
        float k = size / sum;
        return (a * k, b * k);
    }

    static void Edges(float[] into, float e0, float e1, float e2, float e3)
    {
        into[0] = e0; into[1] = e1; into[2] = e2; into[3] = e3;
    }
}

/// <summary>The clipping of a nine-slice along its fill axis.</summary>
public static class ClippedNineSlice
{
    /// <summary>
    /// Cuts the four edge positions <paramref name="p"/> and texture coordinates <paramref name="t"/>
    /// of the fill axis at fill <paramref name="fill"/> (0 … 1); gives how many slices are drawn (1 … 3).
    /// A border slice that is cut loses texture in the same share as position, so it is never
    /// stretched; a cut middle keeps its whole texture, squeezed into what is shown.
    /// </summary>
    public static int Clip(float[] p, float[] t, float fill)
    {
        float f = Math.Clamp(fill, 0f, 1f);
        float total = p[3] - p[0];
        if (total <= 0) return 3;
        float h = (p[1] - p[0]) / total, i = (p[2] - p[1]) / total;
        if (f >= h + i)
        {
            float end = (p[3] - p[2]) / total;
            float g = end > 0 ? 1 - (f - h - i) / end : 0;
            p[3] -= (p[3] - p[2]) * g;
            t[3] -= (t[3] - t[2]) * g;
            return 3;
        }
        if (f >= h)
        {
            p[2] -= (p[2] - p[1]) * (1 - (f - h) / i);
            return 2;
        }
        float first = h > 0 ? 1 - f / h : 1;
        p[1] -= (p[1] - p[0]) * first;
        t[1] -= (t[1] - t[0]) * first;
        return 1;
    }
}
