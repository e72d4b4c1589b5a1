using Tolvane.Game.Config;

namespace Tolvane.Game.Play;

/// <summary>
/// The field counts units of the 1080 × 1920 reference screen, scaled to the screen by its
/// height as the canvas is: the field camera shows 1920 units from bottom to top, and a 9 : 16
/// screen is 1080 units wide. Sizes, distances and speeds of play are so the same numbers at
/// every screen size, and a seeded game plays the same.
/// </summary>
public static class FieldUnits
{
    public const float Height = CfgCommonLogic.ReferenceResolutionHeight;

    /// <summary>The field's width in units: the screen's width at the field's scale.</summary>
    public static float Width => PlayTerms.Screen.Width * Height / PlayTerms.Screen.Height;

    /// <summary>A distance on the screen (a finger's movement) in field units; a replay counts the recorded screen's pixels.</summary>
    public static float FromPixels(float pixels) => pixels * Height / PlayTerms.Screen.Height;
}
