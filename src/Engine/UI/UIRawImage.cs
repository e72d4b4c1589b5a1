using Tolvane.Engine.Rendering;

namespace Tolvane.Engine.UI;

/// <summary>
/// Shows a whole texture, or the part <see cref="UvRect"/> picks (0…1, origin top-left), such as
/// an avatar or a capture set at run time. Without a texture it is a plain coloured rectangle.
/// </summary>
public sealed class UIRawImage : UIGraphic
{
    public Texture? Texture { get; set; }
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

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
