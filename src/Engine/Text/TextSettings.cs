using System.Numerics;

namespace Tolvane.Engine.Text;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Lines run on below (or above) the box.</summary>
    Overflow,
    /// <summary>Lines that do not fit the box's height are dropped; unwrapped lines are cut at its width.</summary>
    Truncate,
    /// <summary>The size is lowered, down to <see cref="TextSettings.MinSize"/>, until the text fits.</summary>
    ShrinkToFit,
}

/// <summary>Everything a layout depends on besides the text; equal settings mean the layout can be kept.</summary>
public record struct TextSettings
{
    public TextSettings() { }

    public Font? Font { get; init; }
    public float Size { get; init; } = 40;
    /// <summary>The box the text is laid out in; a width of 0 never wraps, a height of 0 never truncates.</summary>
    public Vector2 BoxSize { get; init; }
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;
    public bool Wrap { get; init; } = true;
    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing { get; init; } = 1f;
    /// <summary>Distance between tab stops; 0 means four times the size.</summary>
    public float TabStop { get; init; }
    public TextOverflow Overflow { get; init; } = TextOverflow.Overflow;
    public float MinSize { get; init; } = 10;
    public bool Kerning { get; init; } = true;
}
