using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Input;
using Tolvane.Game.Frame;
using Tolvane.Game.Play;
using Tolvane.Game.Play.Replay;

namespace Tolvane.Game.Tests.Play.Replay;

/// <summary>
/// Plays one recorded game of classic or level mode as a restless player: a finger that follows
/// the lowest ball with a seeded wobble and lifts now and then, arrow keys, pauses, stored giant
/// paddles and revives after a loss; frames of the window's uneven lengths or the headless 1/60 s.
/// </summary>
public sealed class ReplayBot(PlayWorld w, int seed, bool unevenFrames)
{
    readonly Random _random = new(seed);
    GameReplay? _recorded;
    int _aimOffset;

    /// <summary>Plays until the game ends for good (at most <paramref name="maxSeconds"/> of frames) and returns its replay.</summary>
    public GameReplay Play(ReplayMode mode, int level, float maxSeconds = 120)
    {
        FieldRecorder.GameRecorded = payload => _recorded = GameReplay.FromPayload(payload);
        // The field of the mode shows, the other's paddle away, as the main screen opens it.
        var terrain = w.World.Find("TerrainRoot")!;
        terrain.FindChild("ban")!.SetActive(mode == ReplayMode.Classic);
        terrain.FindChild("banCG")!.SetActive(mode == ReplayMode.Level);
        FieldController field = mode == ReplayMode.Level ? LevelGame.Start(level)! : ClassicGame.Start()!;
        int revivesLeft = _random.Next(0, 3), pausedFor = 0;
        var finger = new Vector2(w.World.Screen.Width / 2f, w.World.Screen.Height * 0.88f);
        bool down = false;
        float played = 0;
        while (played < maxSeconds)
        {
            // A window's frame times come on the real-time grid, as its host puts them.
            float dt = unevenFrames ? GameTime.OnRealTimeGrid((float)(1 / 144.0 + _random.NextDouble() * (1 / 24.0))) : PlayWorld.Frame60;
            played += dt;
            var input = new InputFrame();
            if (pausedFor > 0 && --pausedFor == 0) PauseManager.Instance?.ResumeGame();
            else if (pausedFor == 0 && _random.Next(600) == 0)
            {
                PauseManager.Instance?.PauseGame();
                pausedFor = _random.Next(5, 90);
            }
            if (!field.gamebegin)
            {
                if (revivesLeft-- <= 0 || _recorded != null && _recorded.End.Outcome == ReplayOutcome.Won) break;
                field.Ask(OutsideAnswer.Revive);
            }
            if (_random.Next(900) == 0) field.Ask(OutsideAnswer.GiantPaddle);
            Steer(ref finger, ref down, ref input);
            w.Frames(1, dt, input);
        }
        // Home, as the end panel's way out: the field's game, and its powers, end.
        (field as DragMove)?.Destroy();
        (field as DragMoveCG)?.Destroy();
        FieldRecorder.GameRecorded = null;
        return _recorded ?? throw new InvalidOperationException("no game was recorded");
    }

    void Steer(ref Vector2 finger, ref bool down, ref InputFrame input)
    {
        if (_random.Next(40) == 0) down = !down;
        float? lowest = null;
        foreach (var b in BallMgr.Balls)
            if (b.IsLive && (lowest == null || b.Transform.LocalPosition.Y < lowest)) lowest = b.Transform.LocalPosition.X;
        // Field units to pixels; the finger chases the ball with a wobble.
        float pixelsPerUnit = w.World.Screen.Height / FieldUnits.Height;
        if (_random.Next(30) == 0) _aimOffset = _random.Next(-60, 61);
        if (lowest is float x) finger.X += Math.Clamp(x * pixelsPerUnit + _aimOffset - finger.X, -30, 30);
        finger.X = Math.Clamp(MathF.Round(finger.X), 0, w.World.Screen.Width);
        input.PointerDown = down;
        input.PointerPosition = finger;
        if (_random.Next(300) == 0) input.Held.Add(_random.Next(2) == 0 ? Key.Left : Key.Right);
    }
}
