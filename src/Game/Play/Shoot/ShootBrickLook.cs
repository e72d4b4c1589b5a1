/*
 * Paints a falling brick of the shooting field: ShootField.ShowHp copies the hits left into hp,
 * and Draw derives the fill colour from it.
 */
using Tolvane.Engine.Rendering;
using Tolvane.Engine.UI;

namespace Tolvane.Game.Play.Shoot;

/// <summary>A glossy rounded brick whose colour warms with the hits it still takes.</summary>
public sealed class ShootBrickLook : UIGraphic
{
    static readonly Color[] ByHp =
    [
        Color.FromHex("8CE99A"), Color.FromHex("74C0FC"), Color.FromHex("B197FC"), Color.FromHex("FFB36B"), Color.FromHex("FF8FA3"),
    ];

    public int hp = 1;

    public ShootBrickLook() => RaycastTarget = false;

    /// <summary>
    /// Clamping keeps the index within the table: 0 hits gives the first colour, 7 the fifth.
    /// </summary>
    public static Color ColourFor(int hp) => ByHp[Math.Clamp(hp, 1, ByHp.Length) - 1];

    protected override void Draw(in UIDrawArgs args)
    {
        var rect = args.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var colour = ColourFor(hp) * Color;
        colour = colour.WithAlpha(colour.A * args.Alpha);
        // A fifth of the shorter side, so 150 by 100 gives 20.
        float corner = MathF.Min(rect.Width, rect.Height) * 0.2f;
        args.Renderer.FillRoundedRect(rect, corner, colour);
        GlossDecoration.Gloss(args.Renderer, rect.Center, rect.Size);
    }
}
