/*
 * Supplies the paints, path shapes and two effects that the drawing routines build on. Paint and
 * shape helpers return disposable Skia objects that the caller owns, while the shadow and gloss
 * effects paint directly on a canvas and dispose their own paint. The effects are themselves built
 * from the solid and gradient paints here.
 */
using SkiaSharp;

namespace Tolvane.Tools.ArtGen;

/// <summary>Paints and shapes shared by every drawing routine.</summary>
static class Ink
{
    public static SKPaint Solid(SKColor color) => new() { IsAntialias = true, Color = color };

    /// <summary>
    /// No stops are passed, so the colours are spread evenly: with three, the middle one sits
    /// halfway between top and bottom. Clamp continues the end colours beyond that range.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint center, float radius, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(center, radius, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Half the width falls on each side of the path: a 4 px stroke on a circle of radius 76 covers
    /// radii 74 to 78.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPath RoundRect(SKRect rect, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        return path;
    }

    public static SKPath Circle(float x, float y, float radius)
    {
        var path = new SKPath();
        path.AddCircle(x, y, radius);
        return path;
    }

    /// <summary>The outline of a stroked path as a fillable shape, so strokes can join boolean operations.</summary>
    public static SKPath Outline(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = Stroke(SKColors.Black, width);
        // Replaces the round cap set by the stroke helper, since the cap becomes part of the
        // resulting shape.
        paint.StrokeCap = cap;
        var outline = new SKPath();
        paint.GetFillPath(path, outline);
        return outline;
    }

    public static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath();
        // Starts from an empty path, so no parts give an empty result. A null from Op means the
        // operation failed; that part is then left out and the shape so far is kept.
        foreach (var part in parts) result = result.Op(part, SKPathOp.Union) ?? result;
        return result;
    }

    public static SKPath Minus(SKPath shape, params SKPath[] holes)
    {
        // Only the local variable is reassigned, so the path passed in is not altered. With no
        // holes the very same instance comes back, which matters to a caller that disposes both.
        foreach (var hole in holes) shape = shape.Op(hole, SKPathOp.Difference) ?? shape;
        return shape;
    }

    /// <summary>A soft shadow cast straight down; kept light so it reads on any background.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float drop, float blur, byte alpha)
    {
        using var paint = Solid(Palette.Shadow.WithAlpha(alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        // The shift is undone by Restore, so the shape drawn next is not displaced along with its
        // shadow.
        canvas.Save();
        canvas.Translate(0, drop);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>A white sheen over the upper part of a shape, fading downwards.</summary>
    public static void Gloss(SKCanvas canvas, SKRect area, float radius, byte strength = 150)
    {
        // The sheen ends at alpha 16 rather than zero. It fills the given rounded rectangle only,
        // so an irregular shape has to be set as the clip first, as the icon painter does.
        using var paint = Vertical(area.Top, area.Bottom, SKColors.White.WithAlpha(strength), SKColors.White.WithAlpha(16));
        canvas.DrawRoundRect(area, radius, radius, paint);
    }
}
