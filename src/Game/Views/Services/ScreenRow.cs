using Tolvane.Game.Views.Screens;

namespace Tolvane.Game.Views.Services;

/// <summary>
/// One screen tag of <see cref="TagForView.Screens"/>: its template below the editor root (without
/// the extension), how its screen is made, whether a script may <c>show</c> it, and, for a tag
/// with no screen, why.
/// </summary>
public sealed record ScreenRow(string Tag, string? Template)
{
    /// <summary>The screen as opened with nothing to fill in; null for a tag with no screen.</summary>
    public Func<BaseView>? View { get; init; }

    /// <summary>Whether a script's <c>show TAG</c> may open it.</summary>
    public bool Scripted { get; init; }

    /// <summary>How <c>show TAG TEXT</c> opens it where the text fills it; otherwise <see cref="View"/> is shown.</summary>
    public Action<ViewManager, string>? ShowWithText { get; init; }

    /// <summary>Why the tag has no screen template in the bundles; null for a screen.</summary>
    public string? NoScreen { get; init; }
}
