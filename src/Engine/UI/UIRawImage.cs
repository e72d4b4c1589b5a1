using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

/// <summary>
/// Shows a whole texture, or the part <see cref="UvRect"/> picks (0…1, origin top-left), such as
/// an avatar or a capture set at run time. Without a texture it is a plain coloured rectangle.
/// A texture given with <see cref="ShowOwned"/> is the image's own: released when another
/// replaces it and when the image goes.
/// </summary>
public sealed class UIRawImage : UIGraphic
{
    [Cloned] Texture? _texture;
    // Not cloned: a copy of the image shows the picture but leaves it to the original's owner.
    Texture? _owned;

    /// <summary>A texture someone else owns (an atlas, a bundle's picture); setting it releases the image's own.</summary>
    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (_owned != null && _owned != value)
            {
                _owned.Release();
                _owned = null;
            }
            _texture = value;
        }
    }

    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Shows a texture made for this image alone (a decoded file, a capture); the image releases it.</summary>
    public void ShowOwned(Texture? texture)
    {
        Texture = texture;
        _owned = texture;
    }

    internal override void OnRemoved()
    {
        _owned?.Release();
        _owned = null;
    }

    protected internal override void Draw(in UIDrawArgs args)
    {
        var color = EffectiveColor(args.Alpha);
        if (color.A <= 0 || args.ScreenRect.Width <= 0 || args.ScreenRect.Height <= 0) return;
        if (Texture == null)
        {
            args.Renderer.FillRect(args.ScreenRect, color);
            return;
        }
        var source = new RectF(UvRect.X * Texture.Width, UvRect.Y * Texture.Height, UvRect.Width * Texture.Width, UvRect.Height * Texture.Height);
        args.Renderer.DrawTexture(Texture, source, args.ScreenRect, color);
    }
}
