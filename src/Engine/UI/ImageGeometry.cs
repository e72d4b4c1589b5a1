using System.Numerics;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// The pieces a filled or nine-sliced picture is drawn from. Destinations are target pixels
/// (y down); sources are texture pixels (origin top-left).
/// </summary>
public static class ImageGeometry
{
    /// <summary>
    /// The part of a horizontal or vertical fill. Origins: horizontal 0 left, 1 right;
    /// vertical 0 bottom, 1 top. The texture is cut, not squeezed.
    /// </summary>
    public static void LinearFill(RectF dest, RectF source, FillMethod method, int origin, float amount, out RectF fillDest, out RectF fillSource)
    {
        float f = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            float dw = dest.Width * f, sw = source.Width * f;
            fillDest = origin == 1 ? dest with { X = dest.XMax - dw, Width = dw } : dest with { Width = dw };
            fillSource = origin == 1 ? source with { X = source.XMax - sw, Width = sw } : source with { Width = sw };
        }
        else
        {
            float dh = dest.Height * f, sh = source.Height * f;
            fillDest = origin == 1 ? dest with { Height = dh } : dest with { Y = dest.YMax - dh, Height = dh };
            fillSource = origin == 1 ? source with { Height = sh } : source with { Y = source.YMax - sh, Height = sh };
        }
    }

    /// <summary>Most points a radial fan needs: the hub, the start, four corners and the end.</summary>
    public const int MaxFanPoints = 7;

    /// <summary>
    /// A radial fill as a triangle fan over the rectangle: points[0] is the centre, then the rim
    /// from the start direction round by amount × 360°. Origins: 0 bottom, 1 right, 2 top, 3 left.
    /// <paramref name="uv"/> gets each point as 0…1 of the rectangle (0, 0 top-left). Returns the
    /// number of points, 0 for an empty fill.
    /// </summary>
    public static int RadialFan(RectF dest, float amount, int origin, bool clockwise, Span<Vector2> points, Span<Vector2> uv)
    {
        float f = Math.Clamp(amount, 0f, 1f);
        if (f <= 0) return 0;
        // Angles on the target: 0° points right, 90° down, so growing angles turn clockwise on screen.
        float start = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sign = clockwise ? 1f : -1f;
        float sweep = f * 360f;
        int n = 0;
        Add(dest, 0.5f, 0.5f, points, uv, ref n);
        AddDirection(dest, start, points, uv, ref n);
        for (float corner = 45f; corner < sweep; corner += 90f) AddDirection(dest, start + sign * corner, points, uv, ref n);
        AddDirection(dest, start + sign * sweep, points, uv, ref n);
        return n;
    }

    static void AddDirection(RectF dest, float deg, Span<Vector2> points, Span<Vector2> uv, ref int n)
    {
        float rad = deg * MathF.PI / 180f;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        // On the rectangle's rim, with the rectangle taken as a square so its corners sit at 45°.
        float k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        Add(dest, 0.5f + dx * k, 0.5f + dy * k, points, uv, ref n);
    }

    static void Add(RectF dest, float u, float v, Span<Vector2> points, Span<Vector2> uv, ref int n)
    {
        uv[n] = new Vector2(u, v);
        points[n] = new Vector2(dest.X + u * dest.Width, dest.Y + v * dest.Height);
        n++;
    }

    /// <summary>
    /// Column or row edges of a nine-slice along one axis: the outer edges and the two inner ones.
    /// Borders that together exceed the size shrink in proportion.
    /// </summary>
    public static (float, float, float, float) SliceEdges(float start, float size, float lowBorder, float highBorder)
    {
        float total = lowBorder + highBorder;
        if (total > size && total > 0)
        {
            float k = size / total;
            lowBorder *= k;
            highBorder *= k;
        }
        return (start, start + lowBorder, start + size - highBorder, start + size);
    }
}
