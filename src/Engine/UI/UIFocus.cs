namespace Tolvane.Engine.UI;

/// <summary>A control the keyboard and the pad can reach (buttons are); only one that can be used now takes the focus.</summary>
public interface IFocusable
{
    bool CanFocus { get; }
    /// <summary>Where the focus starts on its screen, and what Enter presses before any key has moved it.</summary>
    bool FocusFirst { get; }
}

/// <summary>A focused control that steps with ← and → (a slider); false passes the key on to move the focus.</summary>
public interface IFocusSteps
{
    bool Step(int direction);
}

/// <summary>A component that takes typed text while it shows: Space is a character there, not a press.</summary>
public interface ITakesTyping;

/// <summary>While enabled, nothing below this object takes the focus (a screen during play, where the arrows move the paddle).</summary>
public sealed class UINoFocus : Component
{
    public bool Enabled { get; set; } = true;
}

/// <summary>
/// The keyboard's and the pad's way through the UI. What the focus can reach is what the pointer
/// could press now: the controls of the top-most screen or dialog that a hit at their rectangle finds
/// (rows scrolled out of a list too). Tab and Shift+Tab go through them in reading order, the arrows
/// to the nearest one that way, Enter and Space press the focused one as a click does. The focus is
/// drawn only after such a key, and hidden again when the pointer is used.
/// </summary>
public static class UIFocus
{
    /// <summary>The focused control's object, or null when the focus is hidden.</summary>
    public static SceneObject? Focused(World world) => UISystem.Of(world).Focus.Shown;

    /// <summary>Puts the focus on <paramref name="control"/> and shows it, when the control can take it now; false otherwise.</summary>
    public static bool Focus(World world, SceneObject control) => UISystem.Of(world).Focus.FocusOn(control);
}
