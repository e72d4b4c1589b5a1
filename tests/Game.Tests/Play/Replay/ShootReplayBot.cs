using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Game.Frame;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Tests.Play.Shoot;

namespace Tolvane.Game.Tests.Play.Replay;

/// <summary>
/// Plays one recorded shooting game as a restless player: a finger on the touch area that drifts
/// across the field and lifts now and then, arrow keys while it is up, pauses, and revives through
/// the advert after a loss; frames of the window's uneven lengths or the headless 1/60 s.
/// </summary>
public sealed class ShootReplayBot(ShootWorld w, int seed, bool unevenFrames)
{
    readonly Random _random = new(seed);

    /// <summary>Plays until the game ends for good (or home after <paramref name="maxSeconds"/> of frames) and returns its replay.</summary>
    public GameReplay Play(float maxSeconds = 120, int? revives = null)
    {
        GameReplay? recorded = null;
        FieldRecorder.GameRecorded = payload => recorded = GameReplay.FromPayload(payload);
        try
        {
            var world = w.Scene.World;
            var touch = w.Scene.Centre(ShootWorld.Bk + "btn_touch");
            int revivesLeft = revives ?? _random.Next(0, 3), pausedFor = 0;
            float x = world.Screen.Width / 2f, played = 0;
            bool down = false;
            while (played < maxSeconds)
            {
                if (w.Shoot.gameover && w.Shoot.messageView != null)
                {
                    // The revive question: the advert watched, or refused and the game is over for good.
                    if (revivesLeft-- <= 0)
                    {
                        w.Answer("btn_reject");
                        return recorded ?? throw new InvalidOperationException("the lost game was not recorded");
                    }
                    w.Answer("btn_agree");
                    w.Main.WatchAdvert();
                }
                float dt = unevenFrames ? GameTime.OnRealTimeGrid((float)(1 / 144.0 + _random.NextDouble() * (1 / 24.0))) : PlayWorld.Frame60;
                played += dt;
                if (pausedFor > 0 && --pausedFor == 0) PauseManager.Instance?.ResumeGame();
                else if (pausedFor == 0 && !w.Shoot.gameover && _random.Next(600) == 0)
                {
                    PauseManager.Instance?.PauseGame();
                    pausedFor = _random.Next(5, 90);
                }
                if (_random.Next(50) == 0) down = !down;
                x = Math.Clamp(MathF.Round(x + _random.Next(-25, 26)), 0, world.Screen.Width);
                var input = new InputFrame { PointerDown = down, PointerPosition = new(x, touch.Y) };
                if (!down && _random.Next(4) == 0) input.Held.Add(_random.Next(2) == 0 ? Key.Left : Key.Right);
                world.Frame(dt, input);
            }
            // Home, as the pause screen's way out: the game is filed as left.
            w.Shoot.BackHome();
            return recorded ?? throw new InvalidOperationException("no game was recorded");
        }
        finally
        {
            FieldRecorder.GameRecorded = null;
        }
    }
}
