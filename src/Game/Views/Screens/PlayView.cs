using Tolvane.Engine.Input;
using Tolvane.Engine.UI;
using Tolvane.Game.Frame;
using Tolvane.Game.Views.Services;

namespace Tolvane.Game.Views.Screens;

/// <summary>
/// A screen a game is played on: Escape, P or the window losing focus pause a running game onto
/// the pause screen, as its pause button does.
/// </summary>
public abstract class PlayView : BaseView
{
    /// <summary>Play is on: begun, not over and not paused.</summary>
    public abstract bool GameRunning { get; }

    /// <summary>Whether the pause button is there to press: a running game, or on screens that keep it over an ended game, that too.</summary>
    protected virtual bool PauseOffered => GameRunning;

    /// <summary>The pause button.</summary>
    protected virtual void Pause() => PauseView.Open();

    /// <summary>During play the arrows move the paddle: the screen's own buttons take no focus, only what opens over the play.</summary>
    internal void KeepFocusOffPlay()
    {
        if (viewgo == null) return;
        var off = viewgo.GetComponent<UINoFocus>() ?? viewgo.AddComponent<UINoFocus>();
        off.Enabled = GameRunning;
    }

    public override bool OnKey(Key key)
    {
        if (key is not (Key.Escape or Key.P) || !PauseOffered) return false;
        Pause();
        return true;
    }

    /// <summary>Behind another window or minimised, a running game waits on the pause screen.</summary>
    public override void OnFocusLost()
    {
        if (GameRunning) Pause();
    }
}
