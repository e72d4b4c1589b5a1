using System.Runtime.CompilerServices;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.Field;

/// <summary>
/// Rounded boxes with a fixed decoration (bricks, bars) painted once by the renderer itself into
/// an atlas target and then stamped as one textured quad: a box with its gloss is four shapes of
/// many small triangles, a large part of a software-drawn frame. A sprite is painted at the box's
/// own fraction of a pixel, to a 64th, and stamped on whole pixels, unfiltered, so the stamp
/// gives the pixels that drawing the shapes there gives; a box that moves along one axis (the
/// paddle) needs at most 64 sprites, and one that keeps changing is drawn as shapes. Each
/// renderer has its own atlas.
/// </summary>
public static class BoxSprites
{
    /// <summary>Boxes wider or taller than this are drawn as shapes (the giant paddle, backdrops).</summary>
    public const float MaxSide = 240f;
    const int AtlasSize = 2048;
    const int Pad = 1;
    const float Steps = 64f;
    /// <summary>
    /// Making the atlas costs software GL a long frame (a 2048² target cleared): it waits until
    /// boxes have stayed this many draws (half a second at 60 Hz), so launching to the first
    /// screen, whose field stands behind the start-up screens, does not pay it.
    /// </summary>
    internal const int FirstPaintAfterDraws = 30;

    readonly record struct Key(Color Color, IShapeDecoration? Decoration, float Width, float Height, float Radius, int StepsX, int StepsY)
    {
        public float FracX => StepsX / Steps;
        public float FracY => StepsY / Steps;
    }

    sealed class Atlas
    {
        public readonly RenderTexture Target = new(AtlasSize, AtlasSize, "box sprites") { Filter = TextureFilter.Point, DrawnFromCopy = true };
        // Room for a full atlas of bricks and a moving paddle: no growth in play.
        public readonly Dictionary<Key, RectF> Slots = new(1024);
        public readonly HashSet<Key> Seen = new(SeenLimit);
        public readonly List<Key> Pending = new(64);
        public bool Cleared;
        public int DrawsWaited;
        public int ShelfX, ShelfY, ShelfHeight;
    }

    const int SeenLimit = 4096;
    static readonly ConditionalWeakTable<IRenderer, Atlas> Atlases = new();

    /// <summary>
    /// Stamps the box from the atlas; false when it must be drawn as shapes this time. A box met a
    /// second time is likely to stay and is painted by the next <see cref="PaintPending"/>; one whose
    /// size keeps changing (a tween) is never painted.
    /// </summary>
    public static bool TryDraw(IRenderer r, RectF rect, float radiusPx, Color color, IShapeDecoration? decoration)
    {
        if (decoration is not (null or IFixedDecoration)) return false;
        if (rect.Width > MaxSide || rect.Height > MaxSide || rect.Width <= 0 || rect.Height <= 0) return false;
        float x = MathF.Round(rect.X * Steps) / Steps, y = MathF.Round(rect.Y * Steps) / Steps;
        float x0 = MathF.Floor(x), y0 = MathF.Floor(y);
        var key = new Key(color, decoration, rect.Width, rect.Height, radiusPx, (int)((x - x0) * Steps), (int)((y - y0) * Steps));
        var atlas = Atlases.GetValue(r, static _ => new Atlas());
        if (atlas.Slots.TryGetValue(key, out var slot))
        {
            r.DrawTexture(atlas.Target, slot, new RectF(x0 - Pad, y0 - Pad, slot.Width, slot.Height), Color.White);
            return true;
        }
        if (atlas.Seen.Count >= SeenLimit) atlas.Seen.Clear();
        if (!atlas.Seen.Add(key) && !atlas.Pending.Contains(key)) atlas.Pending.Add(key);
        return false;
    }

    /// <summary>
    /// Paints the boxes waiting for a sprite, all in one visit to the atlas; called before anything
    /// of the frame is drawn, since binding another target sends on what the batch holds.
    /// </summary>
    public static void PaintPending(IRenderer r)
    {
        if (!Atlases.TryGetValue(r, out var atlas) || atlas.Pending.Count == 0) return;
        if (!atlas.Cleared && ++atlas.DrawsWaited < FirstPaintAfterDraws) return;
        r.BeginTarget(atlas.Target);
        var painted = Paint(r, atlas, atlas.Pending[0]);
        for (int i = 1; i < atlas.Pending.Count; i++) painted = painted.Union(Paint(r, atlas, atlas.Pending[i]));
        r.EndTarget();
        r.RefreshCopy(atlas.Target, painted);
        atlas.Pending.Clear();
    }

    static RectF Paint(IRenderer r, Atlas atlas, Key key)
    {
        int w = (int)MathF.Ceiling(key.FracX + key.Width) + 2 * Pad, h = (int)MathF.Ceiling(key.FracY + key.Height) + 2 * Pad;
        if (atlas.ShelfX + w > AtlasSize)
        {
            atlas.ShelfX = 0;
            atlas.ShelfY += atlas.ShelfHeight;
            atlas.ShelfHeight = 0;
        }
        if (!atlas.Cleared || atlas.ShelfY + h > AtlasSize)
        {
            // Full: start again.
            r.Clear(new Color(0, 0, 0, 0));
            atlas.Slots.Clear();
            atlas.ShelfX = atlas.ShelfY = atlas.ShelfHeight = 0;
            atlas.Cleared = true;
        }
        var slot = new RectF(atlas.ShelfX, atlas.ShelfY, w, h);
        var box = new RectF(slot.X + Pad + key.FracX, slot.Y + Pad + key.FracY, key.Width, key.Height);
        r.FillRoundedRect(box, key.Radius, key.Color);
        key.Decoration?.Draw(r, box.Center, box.Size, 0f, key.Color);
        atlas.ShelfX += w;
        atlas.ShelfHeight = Math.Max(atlas.ShelfHeight, h);
        atlas.Slots.Add(key, slot);
        return slot;
    }
}
