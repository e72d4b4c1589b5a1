using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Field;
using Tolvane.Engine.Rendering;

namespace Tolvane.Game.Play;

/// <summary>Colours of the field: plain bricks by row, the shooting balls. Materials are shared, made once.</summary>
public static class FieldLook
{
    static readonly Material[] PlainRows =
    [
        Plain("FF8FA3"), Plain("FFB36B"), Plain("FFE066"), Plain("8CE99A"), Plain("74C0FC"), Plain("B197FC"),
    ];

    static readonly Material ShootingBall = new() { Name = "ballshe", Color = Color.FromHex("FF6B6B"), Shaded = true };

    static Material Plain(string hex) => new() { Name = "brick", Color = Color.FromHex(hex), Roundness = 0.2f };

    /// <summary>Row colours run on upwards as new rows arrive (<paramref name="row"/> may be negative).</summary>
    public static void PaintPlain(SceneObject brick, int row)
    {
        if (brick.GetComponent<ShapeRenderer>() is not { } r) return;
        int n = PlainRows.Length;
        r.Material = PlainRows[((row % n) + n) % n];
    }

    public static void PaintShootingBall(SceneObject ball)
    {
        if (ball.GetComponent<ShapeRenderer>() is { } r) r.Material = ShootingBall;
    }
}

/// <summary>A soft highlight on the top and a shade at the bottom of a rounded shape: bricks and the paddle.</summary>
public sealed class GlossDecoration : IFixedDecoration
{
    public static readonly GlossDecoration Instance = new();

    public void Draw(IRenderer renderer, Vector2 center, Vector2 size, float rotationDeg, Color baseColor) => Gloss(renderer, center, size);

    internal static RectF Gloss(IRenderer r, Vector2 center, Vector2 size)
    {
        var rect = new RectF(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
        float corner = MathF.Min(size.X, size.Y) * 0.2f;
        float inset = MathF.Max(1.5f, MathF.Min(size.X, size.Y) * 0.08f);
        r.FillRoundedRect(new RectF(rect.X, rect.Y + size.Y * 0.72f, size.X, size.Y * 0.28f), corner, new Color(0, 0, 0, 0.14f));
        r.FillRoundedRect(new RectF(rect.X + inset, rect.Y + inset, size.X - 2 * inset, size.Y * 0.34f), corner * 0.7f, new Color(1, 1, 1, 0.32f));
        r.StrokeRoundedRect(rect, corner, MathF.Max(1f, size.Y * 0.03f), new Color(0, 0, 0, 0.16f));
        return rect;
    }
}

public enum BrickMarkKind { Ball, Big, Shoot, San, Ice }

/// <summary>The white symbol of a special brick over its gloss: a ball, a widening bar, a fan of shots, three split balls or a snowflake.</summary>
public sealed class BrickMarkDecoration : IFixedDecoration
{
    static readonly Color Ink = new(1, 1, 1, 0.95f);
    static readonly Color Ring = new(1, 1, 1, 0.75f);
    static readonly BrickMarkDecoration[] ByKind = Array.ConvertAll(Enum.GetValues<BrickMarkKind>(), k => new BrickMarkDecoration(k));

    readonly BrickMarkKind _kind;

    BrickMarkDecoration(BrickMarkKind kind) => _kind = kind;

    public static BrickMarkDecoration For(BrickMarkKind kind) => ByKind[(int)kind];

    public void Draw(IRenderer renderer, Vector2 center, Vector2 size, float rotationDeg, Color baseColor)
    {
        var rect = GlossDecoration.Gloss(renderer, center, size);
        float u = MathF.Min(size.X, size.Y);
        float inset = u * 0.09f;
        renderer.StrokeRoundedRect(new RectF(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset), u * 0.14f, MathF.Max(1.5f, u * 0.045f), Ring);
        Color dark = baseColor.Lerp(Color.Black, 0.35f);
        switch (_kind)
        {
            case BrickMarkKind.Ball:
                renderer.FillCircle(center + new Vector2(0, u * 0.03f), u * 0.21f, dark);
                renderer.FillCircle(center, u * 0.2f, Ink);
                renderer.FillCircle(center - new Vector2(u * 0.07f, u * 0.07f), u * 0.06f, baseColor.Lerp(Color.White, 0.6f));
                break;
            case BrickMarkKind.Big:
            {
                float w = u * 0.56f, h = u * 0.15f, t = MathF.Max(1.5f, u * 0.06f);
                renderer.FillRoundedRect(new RectF(center.X - w / 2, center.Y - h / 2, w, h), h / 2, Ink);
                float tip = u * 0.36f, arm = u * 0.11f;
                renderer.DrawLine(new Vector2(center.X - tip, center.Y), new Vector2(center.X - tip + arm, center.Y - arm), t, Ink);
                renderer.DrawLine(new Vector2(center.X - tip, center.Y), new Vector2(center.X - tip + arm, center.Y + arm), t, Ink);
                renderer.DrawLine(new Vector2(center.X + tip, center.Y), new Vector2(center.X + tip - arm, center.Y - arm), t, Ink);
                renderer.DrawLine(new Vector2(center.X + tip, center.Y), new Vector2(center.X + tip - arm, center.Y + arm), t, Ink);
                break;
            }
            case BrickMarkKind.Shoot:
            {
                var hub = new Vector2(center.X, center.Y + u * 0.22f);
                float reach = u * 0.36f, t = MathF.Max(1.2f, u * 0.04f);
                for (int i = -1; i <= 1; i++)
                {
                    float a = i * 0.6f;
                    var tipPos = hub + new Vector2(MathF.Sin(a) * reach, -MathF.Cos(a) * reach);
                    renderer.DrawLine(hub, Vector2.Lerp(hub, tipPos, 0.7f), t, Ring);
                    renderer.FillCircle(tipPos, u * 0.08f, Ink);
                }
                renderer.FillCircle(hub, u * 0.07f, Ink);
                break;
            }
            case BrickMarkKind.San:
            {
                float reach = u * 0.2f, radius = u * 0.11f;
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.Tau / 3;
                    var at = center + new Vector2(MathF.Sin(a) * reach, -MathF.Cos(a) * reach);
                    renderer.FillCircle(at + new Vector2(0, u * 0.02f), radius, dark);
                    renderer.FillCircle(at, radius, Ink);
                }
                break;
            }
            case BrickMarkKind.Ice:
            {
                // Six arms with a pair of twigs each: the shadow pass first, then the white one over it.
                float reach = u * 0.3f, t = MathF.Max(1.5f, u * 0.055f), twig = u * 0.09f;
                for (int pass = 0; pass < 2; pass++)
                {
                    var at = pass == 0 ? center + new Vector2(0, u * 0.02f) : center;
                    var ink = pass == 0 ? dark : Ink;
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * MathF.Tau / 6;
                        var along = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                        var across = new Vector2(-along.Y, along.X);
                        var fork = at + along * (reach * 0.6f);
                        renderer.DrawLine(at, at + along * reach, t, ink);
                        renderer.DrawLine(fork, fork + (along + across) * twig, t * 0.8f, ink);
                        renderer.DrawLine(fork, fork + (along - across) * twig, t * 0.8f, ink);
                    }
                    renderer.FillCircle(at, u * 0.06f, ink);
                }
                break;
            }
        }
    }
}

/// <summary>Puts the gloss, or the mark of the object's brick kind (by its tag), on its shape when it wakes (templates and their clones).</summary>
public sealed class BrickMark : Behaviour
{
    protected override void Awake()
    {
        if (Owner.GetComponent<ShapeRenderer>() is { } r)
            r.Decoration = BrickKinds.ForTag(Owner.Tag)?.Mark is { } mark ? BrickMarkDecoration.For(mark) : GlossDecoration.Instance;
    }
}

/// <summary>
/// The field's backdrop, fitted to the screen when it wakes, with a faint dot grid. The dot is
/// painted once into a small texture and stamped at every grid point: hundreds of translucent
/// discs a frame are a large part of a software-drawn frame.
/// </summary>
public sealed class FieldBackdrop : Behaviour, IShapeDecoration
{
    public float dotSpacing = 36f;
    public Color dotColor = new(1, 1, 1, 0.05f);

    Texture? _dot;
    Vector2 _dotOrigin;
    float _dotRadius = -1;
    Color _dotPainted;

    protected override void Awake()
    {
        float w = FieldUnits.Width, h = FieldUnits.Height;
        Transform.LocalPosition = new Vector3(w / 2, h / 2, 10);
        Transform.LocalScale = new Vector3(w, h, 1);
        if (Owner.GetComponent<ShapeRenderer>() is { } r) r.Decoration = this;
    }

    public void Draw(IRenderer renderer, Vector2 center, Vector2 size, float rotationDeg, Color baseColor)
    {
        float left = center.X - size.X / 2, top = center.Y - size.Y / 2;
        float step = dotSpacing * size.Y / 1920f * 2f;
        float dot = MathF.Max(1f, step * 0.06f);
        var first = new Vector2(left + step / 2, top + step / 2);
        var texture = Dot(first, dot);
        var source = new RectF(0, 0, texture.Width, texture.Height);
        for (float y = first.Y; y < top + size.Y; y += step)
            for (float x = first.X; x < left + size.X; x += step)
            {
                // Whole pixels keep the stamp on the grid the discs were rasterised on.
                float x0 = MathF.Round(x - _dotOrigin.X), y0 = MathF.Round(y - _dotOrigin.Y);
                renderer.DrawTexture(texture, source, new RectF(x0, y0, texture.Width, texture.Height), Color.White);
            }
    }

    /// <summary>One dot whose centre sits at the first grid point's fraction of a pixel.</summary>
    Texture Dot(Vector2 first, float radius)
    {
        if (_dot != null && radius == _dotRadius && dotColor == _dotPainted) return _dot;
        int half = (int)MathF.Ceiling(radius) + 1, size = 2 * half;
        var fraction = new Vector2(first.X - MathF.Floor(first.X), first.Y - MathF.Floor(first.Y));
        var img = new Image(size + 1, size + 1);
        for (int y = 0; y <= size; y++)
            for (int x = 0; x <= size; x++)
                if ((new Vector2(x + 0.5f - half, y + 0.5f - half) - fraction).Length() < radius) img.SetPixel(x, y, dotColor);
        _dot = new Texture(img, "backdrop dot") { Filter = TextureFilter.Point };
        _dotOrigin = new Vector2(half, half) + fraction;
        _dotRadius = radius;
        _dotPainted = dotColor;
        return _dot;
    }
}
