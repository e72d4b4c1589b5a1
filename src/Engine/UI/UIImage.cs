/*
 * Draws a sprite, a material's texture or a flat colour into a UI rectangle. Draw settles the
 * colour first, then picks a texture and the source rectangle within it, in texture pixels, and
 * last chooses the drawing path from the image type. Plain and linearly filled pictures end in
 * Blit, while sliced and radial ones have methods of their own that issue several quads or one
 * fan. Nothing is kept between draws, so a changed property shows at the next one. The shared
 * white pixel stands in where a fan has no picture.
 */
using System.Numerics;
using Tolvane.Engine.Field;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

/// <summary>
/// A picture from a sprite, tinted by <see cref="UIGraphic.Color"/>: stretched (simple), nine-sliced
/// by the sprite's border, or filled by <see cref="FillAmount"/>. Without a sprite it is a plain
/// coloured rectangle. A <see cref="Material"/> with a main texture shows that texture instead of
/// the sprite, tinted by the material's colour too. Sprite borders are in canvas units (one sprite
/// pixel per unit).
/// </summary>
public class UIImage : UIGraphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>
    /// Read only when Type is Filled: Radial360 draws a fan, and other values go through the linear
    /// fill.
    /// </summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get; set; } = 1f;
    /// <summary>Sliced: draw the middle cell.</summary>
    public bool FillCenter { get; set; } = true;
    /// <summary>
    /// Its colour multiplies the image's even when it has no main texture. With one, the sprite is
    /// ignored and Sliced falls back to a plain stretch, because the sprite's border does not
    /// describe that texture.
    /// </summary>
    public Material? Material { get; set; }

    protected internal override void Draw(in UIDrawArgs args)
    {
        var color = EffectiveColor(args.Alpha);
        if (Material != null) color *= Material.Color;
        if (color.A <= 0) return;
        RectF dest = args.ScreenRect;
        if (dest.Width <= 0 || dest.Height <= 0) return;

        Texture? texture;
        RectF source;
        if (Material?.MainTexture is { } mainTexture)
        {
            texture = mainTexture;
            source = new RectF(0, 0, mainTexture.Width, mainTexture.Height);
        }
        else if (Sprite != null)
        {
            texture = Sprite.Texture;
            source = Sprite.Rect;
            if (texture == null)
            {
                // The warning is keyed by this image, so two images sharing the sprite each report
                // it, and this image reports nothing further through WarnOnce.
                UILog.WarnOnce(this, $"image '{Owner.Name}': sprite '{Sprite.Name}' has no texture; nothing drawn");
                return;
            }
        }
        else
        {
            texture = null;
            source = default;
        }

        switch (Type)
        {
            // A sliced image that fails any of these tests reaches the default case and is
            // stretched whole.
            case ImageType.Sliced when texture != null && Sprite is { HasBorder: true } && Material?.MainTexture == null:
                DrawSliced(args.Renderer, texture, source, dest, args.PixelsPerUnit, color);
                break;
            // Must stay ahead of the general Filled case, which would otherwise take radial fills
            // too. The fan needs a texture, so a missing one becomes the white pixel with a
            // matching 1×1 source.
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                DrawRadial(args.Renderer, texture ?? UITextures.White, texture == null ? new RectF(0, 0, 1, 1) : source, dest, color);
                break;
            case ImageType.Filled:
                ImageGeometry.LinearFill(dest, source, FillMethod, FillOrigin, FillAmount, out var fillDest, out var fillSource);
                if (fillDest.Width <= 0 || fillDest.Height <= 0) return;
                Blit(args.Renderer, texture, fillSource, fillDest, color);
                break;
            default:
                Blit(args.Renderer, texture, source, dest, color);
                break;
        }
    }

    static void Blit(IRenderer r, Texture? texture, RectF source, RectF dest, Color color)
    {
        if (texture == null) r.FillRect(dest, color);
        else r.DrawTexture(texture, source, dest, color);
    }

    void DrawSliced(IRenderer r, Texture texture, RectF source, RectF dest, Vector2 ppu, Color color)
    {
        Vector4 b = Sprite!.Border; // left, bottom, right, top
        // Target edges use the border scaled to screen pixels, source edges the unscaled border: a
        // left border of 10 at 2 pixels per unit covers 20 pixels on screen but samples 10 of the
        // sprite.
        var (dx0, dx1, dx2, dx3) = ImageGeometry.SliceEdges(dest.X, dest.Width, b.X * ppu.X, b.Z * ppu.X);
        // Y runs down here, so the top border (W) comes first and the bottom (Y) second, unlike
        // their order in the vector.
        var (dy0, dy1, dy2, dy3) = ImageGeometry.SliceEdges(dest.Y, dest.Height, b.W * ppu.Y, b.Y * ppu.Y);
        var (sx0, sx1, sx2, sx3) = ImageGeometry.SliceEdges(source.X, source.Width, b.X, b.Z);
        var (sy0, sy1, sy2, sy3) = ImageGeometry.SliceEdges(source.Y, source.Height, b.W, b.Y);
        Span<float> dxs = stackalloc float[] { dx0, dx1, dx2, dx3 };
        Span<float> dys = stackalloc float[] { dy0, dy1, dy2, dy3 };
        Span<float> sxs = stackalloc float[] { sx0, sx1, sx2, sx3 };
        Span<float> sys = stackalloc float[] { sy0, sy1, sy2, sy3 };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var d = RectF.FromMinMax(dxs[col], dys[row], dxs[col + 1], dys[row + 1]);
                var s = RectF.FromMinMax(sxs[col], sys[row], sxs[col + 1], sys[row + 1]);
                // A side without a border gives cells of no width or height, which are skipped.
                if (d.Width <= 0 || d.Height <= 0 || s.Width <= 0 || s.Height <= 0) continue;
                r.DrawTexture(texture, s, d, color);
            }
    }

    void DrawRadial(IRenderer r, Texture texture, RectF source, RectF dest, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[ImageGeometry.MaxFanPoints];
        Span<Vector2> uv = stackalloc Vector2[ImageGeometry.MaxFanPoints];
        int n = ImageGeometry.RadialFan(dest, FillAmount, FillOrigin, FillClockwise, points, uv);
        // Fewer than three points enclose no area.
        if (n < 3) return;
        // Turns each uv from a share of the source rectangle into a share of the whole texture,
        // which the fan takes instead of pixels. With source X 64, width 32 and a texture 128
        // wide, 0.5 becomes (64 + 16) / 128 = 0.625.
        for (int i = 0; i < n; i++)
            uv[i] = new Vector2((source.X + uv[i].X * source.Width) / texture.Width, (source.Y + uv[i].Y * source.Height) / texture.Height);
        r.DrawTexturedFan(texture, points[..n], uv[..n], color);
    }
}

/// <summary>Textures the UI makes for itself.</summary>
public static class UITextures
{
    /// <summary>One white pixel, for shapes that need a texture but have no picture.</summary>
    public static readonly Texture White = MakeWhite();

    static Texture MakeWhite()
    {
        var image = new Image(1, 1);
        image.SetPixel(0, 0, Color.White);
        return new Texture(image, "ui white");
    }
}
