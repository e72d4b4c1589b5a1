using System.Numerics;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

/// <summary>
/// Where and how a graphic is drawn this time: its rectangle on the target (pixels, y down), its
/// size in its own canvas units, target pixels per unit, and the alpha of the groups above it.
/// </summary>
public readonly record struct UIDrawArgs(IRenderer Renderer, RectF ScreenRect, Vector2 Size, Vector2 PixelsPerUnit, float Alpha);

/// <summary>Something a UI object shows. Its colour is multiplied by <see cref="Tint"/> (set by buttons) and the groups' alpha.</summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer hits this graphic (and so the objects beneath it do not get the events).</summary>
    public bool RaycastTarget { get; set; } = true;
    public bool Enabled { get; set; } = true;

    /// <summary>State colour from a button; only buttons set it, so a clone starts untinted and follows its own button.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected internal Color EffectiveColor(float alpha)
    {
        var c = Color * Tint;
        return c.WithAlpha(c.A * alpha);
    }

    /// <summary>Draws in screen pixels; called only for active, enabled graphics.</summary>
    protected internal abstract void Draw(in UIDrawArgs args);
}

/// <summary>Alpha, interaction and hit switches for an object and everything below it.</summary>
public sealed class UIGroup : Component
{
    public float Alpha { get; set; } = 1f;
    /// <summary>False: buttons below do nothing, though they still catch the pointer.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False: the pointer passes through this subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when this or a group above is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<UIGroup>() is { Interactable: false }) return false;
        return true;
    }
}

/// <summary>Clips the drawing and the pointer hits of the children to this object's rectangle (scroll viewports).</summary>
public sealed class UIClip : Component
{
    public bool Enabled { get; set; } = true;
}

/// <summary>Catches the pointer over its whole canvas, so nothing drawn before it gets events.</summary>
public sealed class UIBlocker : Component
{
}
