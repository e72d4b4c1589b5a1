/*
 * Routes pause, resume and the PauseHelp toggle through Apply, which sets time scale, audio and
 * isPaused together.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Frame;

/// <summary>Stops and restarts game time and all sound together.</summary>
public sealed class PauseManager : SingletonComponent<PauseManager>
{
    public bool isPaused;

    public void PauseGame() => Apply(true);

    public void ResumeGame() => Apply(false);

    public void PauseHelp() => Apply(!isPaused);

    void Apply(bool paused)
    {
        // Resuming sets 1, whatever the scale was before.
        World.Time.TimeScale = paused ? 0f : 1f;
        isPaused = paused;
        World.Audio.Paused = paused;
    }
}
