using System.Numerics;
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;

namespace Tolvane.Game.Play.Shoot;

/// <summary>
/// The gun's sprite turned about the middle of its foot by the object's z angle (counter-clockwise
/// positive), since the UI layout itself ignores rotation.
/// </summary>
public sealed class ShootGunLook : UIGraphic
{
    public Sprite? Sprite;

    public ShootGunLook() => RaycastTarget = false;

    protected override void Draw(in UIDrawArgs args)
    {
        var rect = args.ScreenRect;
        if (Sprite?.Texture is not { } texture || rect.Width <= 0 || rect.Height <= 0) return;
        var colour = Color * Tint;
        colour = colour.WithAlpha(colour.A * args.Alpha);
        if (colour.A <= 0) return;
        float angle = Owner.Transform.LocalEulerAngles.Z;
        float rad = angle * (MathF.PI / 180f);
        // Screen pixels run y down: the foot is the rectangle's lower edge.
        var foot = new Vector2(rect.Center.X, rect.Y + rect.Height);
        var centre = foot + new Vector2(-MathF.Sin(rad), -MathF.Cos(rad)) * (rect.Height / 2);
        var dest = new RectF(centre.X - rect.Width / 2, centre.Y - rect.Height / 2, rect.Width, rect.Height);
        args.Renderer.DrawTexture(texture, Sprite.Rect, dest, colour, -angle);
    }
}
