using System.Numerics;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.Field;

/// <summary>
/// Shaded spheres painted once into small textures, one per colour and size: a drop shadow, a
/// disc lighter at the centre and a highlight, as a single textured quad instead of three discs
/// of many triangles each frame. Pixels are covered where their centre lies inside a disc, as
/// the rasteriser does, so the sprite looks like the discs it replaces.
/// </summary>
public static class SphereSprites
{
    /// <summary>Radii are kept in steps of a quarter pixel so a handful of sizes share sprites.</summary>
    const float RadiusStep = 0.25f;
    const int MaxCached = 64;

    static readonly Dictionary<(Color, int), Texture> Cache = new(16);

    /// <summary>Where the sprite's top-left lies from the sphere's centre, and the sprite itself.</summary>
    public static Texture For(Color color, float radius, out Vector2 topLeftOffset)
    {
        int steps = Math.Max(1, (int)MathF.Round(radius / RadiusStep));
        float r = steps * RadiusStep;
        int half = (int)MathF.Ceiling(r) + 1;
        topLeftOffset = new Vector2(-half, -half);
        if (Cache.TryGetValue((color, steps), out var sprite)) return sprite;
        if (Cache.Count >= MaxCached) Cache.Clear();
        sprite = Paint(color, r, half);
        Cache.Add((color, steps), sprite);
        return sprite;
    }

    /// <summary>The sphere centred on the corner between pixels <paramref name="half"/> − 1 and <paramref name="half"/>.</summary>
    static Texture Paint(Color color, float r, int half)
    {
        int size = 2 * half;
        int height = size + (int)MathF.Ceiling(r * 0.08f);
        var img = new Image(size, height);
        var shadow = new Color(0, 0, 0, 0.18f * color.A);
        var inner = color.Lerp(Color.White, 0.55f);
        var light = new Color(1, 1, 1, 0.55f * color.A);
        var lightAt = new Vector2(-r * 0.32f, -r * 0.32f);
        float lightR = r * 0.22f;
        // A disc of 48 flat-shaded slices reaches its rim colour on the chords, a little inside the circle.
        float rimDistance = r * MathF.Cos(MathF.PI / 48);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                var c = new Color(0, 0, 0, 0);
                if ((p - new Vector2(0, r * 0.08f)).Length() < r) c = Over(shadow, c);
                float d = p.Length();
                if (d < r) c = Over(inner.Lerp(color, MathF.Min(1f, d / rimDistance)), c);
                if ((p - lightAt).Length() < lightR) c = Over(light, c);
                img.SetPixel(x, y, c);
            }
        }
        return new Texture(img, "sphere") { Filter = TextureFilter.Point };
    }

    /// <summary>Straight-alpha "over", as the renderer blends: colour by the source's alpha, coverage accumulated.</summary>
    static Color Over(Color src, Color dst)
    {
        float a = src.A;
        return new Color(src.R * a + dst.R * (1 - a), src.G * a + dst.G * (1 - a), src.B * a + dst.B * (1 - a), a + dst.A * (1 - a));
    }
}
