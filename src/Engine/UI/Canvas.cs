using System.Numerics;
using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the field. Its space is <see cref="ReferenceSize"/> scaled to
/// the screen: with <see cref="MatchWidthOrHeight"/> 1 (the default) the canvas is always
/// <see cref="ReferenceSize"/>.Y units high and as wide as the screen's shape gives
/// (<see cref="RealSize"/>); 0 matches the width instead, values between blend the two.
/// Children draw in hierarchy order, a later sibling on top; canvases with a higher
/// <see cref="SortOrder"/> draw above and take pointer events first. A canvas under another
/// canvas is a canvas of its own: the outer one skips it.
/// A canvas with a <see cref="TargetTexture"/> is not drawn on the screen and takes no events;
/// <see cref="Render"/> draws it into the texture when asked.
/// </summary>
public sealed class Canvas : Behaviour, IScreenDrawer
{
    public static readonly Vector2 DefaultReferenceSize = new(1080, 1920);

    public Vector2 ReferenceSize { get; set; } = DefaultReferenceSize;
    public float MatchWidthOrHeight { get; set; } = 1f;
    public RenderTexture? TargetTexture { get; set; }

    [Cloned] int _sortOrder;
    bool _registered;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (!_registered) return;
            // The world keeps drawers in order; moving means taking it out and putting it back.
            World.RemoveDrawer(this);
            World.AddDrawer(this);
            UISystem.Of(World).CanvasOrderChanged(this);
        }
    }

    int IScreenDrawer.DrawOrder => _sortOrder;

    /// <summary>Size of the surface the canvas covers, in pixels: its texture, or the screen.</summary>
    public Vector2 SurfaceSize => TargetTexture != null
        ? new Vector2(TargetTexture.Width, TargetTexture.Height)
        : new Vector2(World.Screen.Width, World.Screen.Height);

    /// <summary>Pixels per canvas unit.</summary>
    public float ScreenScale => ScaleFor(SurfaceSize);

    /// <summary>The canvas's size in canvas units for the current surface.</summary>
    public Vector2 RealSize => SurfaceSize / ScreenScale;

    public float ScaleFor(Vector2 surface)
    {
        if (ReferenceSize.X <= 0 || ReferenceSize.Y <= 0 || surface.X <= 0 || surface.Y <= 0) return 1f;
        float byWidth = MathF.Log(surface.X / ReferenceSize.X), byHeight = MathF.Log(surface.Y / ReferenceSize.Y);
        return MathF.Exp(byWidth + (byHeight - byWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        World.AddDrawer(this);
        _registered = true;
        UISystem.Of(World).AddCanvas(this);
    }

    protected internal override void OnDisable()
    {
        World.RemoveDrawer(this);
        _registered = false;
        UISystem.Of(World).RemoveCanvas(this);
    }

    void IScreenDrawer.Draw(IRenderer renderer)
    {
        if (TargetTexture == null) UISystem.Of(World).Walker.Draw(this, renderer);
    }

    /// <summary>Draws the canvas into its <see cref="TargetTexture"/> now.</summary>
    public void Render(IRenderer renderer)
    {
        if (TargetTexture == null) return;
        renderer.BeginTarget(TargetTexture);
        renderer.Clear(Color.Clear);
        UISystem.Of(World).Walker.Draw(this, renderer);
        renderer.EndTarget();
    }
}
