using System.Numerics;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// Layout of a UI object inside its parent's rectangle, in canvas units with y up and the origin at
/// the parent space's bottom-left. The anchors pick a point or a box in the parent (0…1 each way);
/// <see cref="SizeDelta"/> is added to the anchor box's size (so with the anchors together it is
/// the size); <see cref="AnchoredPosition"/> places the pivot relative to the anchor point.
/// The object's <see cref="Transform.LocalPosition"/> (x, y) is added on top of the anchored
/// position, and its <see cref="Transform.LocalScale"/> (x, y) scales the object and its children
/// about the pivot. Rotation is not applied. An object without a UIRect fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Anchors at the parent's corners, no size offset: the object covers its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle in the parent's space (canvas units, y up; X, Y is the bottom-left corner).</summary>
    public RectF Rect => UILayout.Resolve(Transform, out var rect, out _) ? rect : default;

    public Vector2 Size => Rect.Size;

    /// <summary>Where the object is drawn on the screen, in pixels (origin top-left, y down), scale included.</summary>
    public RectF ScreenRect
    {
        get
        {
            if (!UILayout.Resolve(Transform, out var rect, out var toCanvas) || UILayout.CanvasOf(Transform) is not { } canvas) return default;
            return toCanvas.Then(UILayout.OwnScale(Transform, this, rect)).ToScreen(rect, canvas.ScreenScale, canvas.RealSize.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Vector2 parent = UILayout.ParentSize(Transform);
        int i = (int)axis;
        float span = (AnchorMax[i] - AnchorMin[i]) * parent[i];
        SizeDelta = axis == RectAxis.Horizontal ? SizeDelta with { X = size - span } : SizeDelta with { Y = size - span };
    }

    /// <summary>
    /// A screen point (pixels, y down) as a point of this object's rectangle relative to its pivot,
    /// in its own units (y up); false when the object is not under a canvas.
    /// </summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!UILayout.Resolve(Transform, out var rect, out var toCanvas) || UILayout.CanvasOf(Transform) is not { } canvas) return false;
        Vector2 canvasPoint = new(screen.X / canvas.ScreenScale, canvas.RealSize.Y - screen.Y / canvas.ScreenScale);
        Vector2 p = UILayout.OwnScale(Transform, this, rect).Inverse(toCanvas.Inverse(canvasPoint));
        Vector2 pivot = new(rect.X + rect.Width * Pivot.X, rect.Y + rect.Height * Pivot.Y);
        local = p - pivot;
        return true;
    }
}

/// <summary>A scale-and-move map from one UI space to another: p × Scale + Offset.</summary>
public readonly record struct UIAffine(Vector2 Scale, Vector2 Offset)
{
    public static readonly UIAffine Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public Vector2 Inverse(Vector2 p) =>
        new(Scale.X == 0 ? 0 : (p.X - Offset.X) / Scale.X, Scale.Y == 0 ? 0 : (p.Y - Offset.Y) / Scale.Y);

    /// <summary>First <paramref name="inner"/>, then this.</summary>
    public UIAffine Then(UIAffine inner) => new(Scale * inner.Scale, Scale * inner.Offset + Offset);

    /// <summary>A rectangle of this space on the screen of a canvas (pixels, y down).</summary>
    public RectF ToScreen(RectF rect, float screenScale, float canvasHeight)
    {
        Vector2 a = Apply(new Vector2(rect.X, rect.Y)), b = Apply(new Vector2(rect.XMax, rect.YMax));
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        return new RectF(x0 * screenScale, (canvasHeight - y1) * screenScale, (x1 - x0) * screenScale, (y1 - y0) * screenScale);
    }
}

/// <summary>The layout arithmetic shared by drawing, hit tests and queries.</summary>
internal static class UILayout
{
    /// <summary>The rectangle of <paramref name="t"/> in its parent's space, given the parent's rectangle.</summary>
    public static RectF Place(UIRect? r, Transform t, RectF parent)
    {
        Vector2 lp = new(t.LocalPosition.X, t.LocalPosition.Y);
        if (r == null) return new RectF(parent.X + lp.X, parent.Y + lp.Y, parent.Width, parent.Height);
        float ax0 = parent.X + parent.Width * r.AnchorMin.X, ax1 = parent.X + parent.Width * r.AnchorMax.X;
        float ay0 = parent.Y + parent.Height * r.AnchorMin.Y, ay1 = parent.Y + parent.Height * r.AnchorMax.Y;
        float w = ax1 - ax0 + r.SizeDelta.X, h = ay1 - ay0 + r.SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * r.Pivot.X + r.AnchoredPosition.X + lp.X;
        float py = ay0 + (ay1 - ay0) * r.Pivot.Y + r.AnchoredPosition.Y + lp.Y;
        return new RectF(px - w * r.Pivot.X, py - h * r.Pivot.Y, w, h);
    }

    /// <summary>The map of the object's scale about its pivot (the centre without a UIRect): from its own space to its parent's.</summary>
    public static UIAffine OwnScale(Transform t, UIRect? r, RectF rect)
    {
        var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        if (s == Vector2.One) return UIAffine.Identity;
        Vector2 pivot = r == null ? rect.Center : new(rect.X + rect.Width * r.Pivot.X, rect.Y + rect.Height * r.Pivot.Y);
        return new UIAffine(s, pivot * (Vector2.One - s));
    }

    /// <summary>
    /// The rectangle of <paramref name="t"/> in its parent's space and the map from the parent's
    /// space to canvas space; false when no canvas is above it.
    /// </summary>
    public static bool Resolve(Transform t, out RectF rect, out UIAffine parentToCanvas)
    {
        if (t.Owner.GetComponent<Canvas>() is { } canvas)
        {
            rect = new RectF(0, 0, canvas.RealSize.X, canvas.RealSize.Y);
            parentToCanvas = UIAffine.Identity;
            return true;
        }
        if (t.Parent == null || !Resolve(t.Parent, out var parentRect, out var grandToCanvas))
        {
            rect = default;
            parentToCanvas = UIAffine.Identity;
            return false;
        }
        var parentRectComp = t.Parent.Owner.GetComponent<UIRect>();
        bool parentIsCanvas = t.Parent.Owner.GetComponent<Canvas>() != null;
        parentToCanvas = parentIsCanvas ? UIAffine.Identity : grandToCanvas.Then(OwnScale(t.Parent, parentRectComp, parentRect));

        rect = Place(t.Owner.GetComponent<UIRect>(), t, parentRect);
        return true;
    }

    public static Canvas? CanvasOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.Owner.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>Screen pixels per unit of the parent's space: how far an anchored-position unit moves the object.</summary>
    public static Vector2 ParentPixelsPerUnit(Transform t)
    {
        if (!Resolve(t, out _, out var parentToCanvas) || CanvasOf(t) is not { } canvas) return Vector2.Zero;
        return parentToCanvas.Scale * canvas.ScreenScale;
    }

    public static Vector2 ParentSize(Transform t) =>
        t.Parent != null && Resolve(t.Parent, out var rect, out _) ? rect.Size : Vector2.Zero;
}
