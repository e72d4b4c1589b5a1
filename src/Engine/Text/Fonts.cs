namespace Tolvane.Engine.Text;

/// <summary>The game's font, set once at start; labels without a font of their own use it.</summary>
public static class Fonts
{
    public static Font? Default { get; set; }
}
