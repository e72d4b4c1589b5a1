using System.Numerics;
using Tolvane.Engine;
using Tolvane.Engine.Field;
using Tolvane.Engine.Rendering;
using Tolvane.Game.Data;
using Tolvane.Game.Play.Replay;
using Tolvane.Game.Support;

namespace Tolvane.Game.Play;

/// <summary>
/// The best run of a level played alongside the player's: a faint ball and paddle, drawn under
/// the player's, that take the best run's places step for step of play from the serve
/// (<see cref="FieldController.RunSteps"/>), read from the run's trace in the replay file. They
/// have no collider and draw no number, so the player's game is the same with them or without;
/// when the best run's steps are over (or the player's game is won) they fade out.
/// </summary>
public sealed class LevelGhost(FieldController field)
{
    const float FadeSeconds = 0.6f;
    static readonly Color BallColor = Color.FromHex("B9CBEA") with { A = 0.4f };
    static readonly Color PaddleColor = Color.FromHex("4DABF7") with { A = 0.3f };

    GhostSample[] _samples = [];
    int _count;
    SceneObject? _ball, _paddle;
    ShapeRenderer? _ballLook, _paddleLook;
    /// <summary>How much of its colour the ghost shows: 1 in play, down to 0 as it fades.</summary>
    float _shown;
    bool _fading;

    /// <summary>The best run the player's game is measured against; null when none is kept or the ghost is off.</summary>
    public GameReplay? Best { get; private set; }

    /// <summary>Seconds of play the best run took to clear the level.</summary>
    public double BestSeconds => Best is { } best ? best.End.PlaySeconds - best.Start.PlaySeconds : 0;

    /// <summary>The ghost is on the field (fading counts).</summary>
    public bool Showing => _ball is { ActiveSelf: true };

    /// <summary>Where the ghost's ball is drawn from, in field units (tests).</summary>
    public Vector3 BallAt => _ball?.Transform.LocalPosition ?? default;

    /// <summary>A game of <paramref name="level"/> begins in play: the level's best run, when one is kept and the setting wants it, waits at its serve.</summary>
    public void Load(int level)
    {
        Hide();
        Best = null;
        _count = 0;
        if (!DataOpera.Instance.settingViewData.ghost) return;
        if (ReplayShelf.Instance.LevelBest(level) is not { End.Outcome: ReplayOutcome.Won } best) return;
        try
        {
            _count = GhostTraceWriter.Read(best.Trace, FieldUnits.Width, FieldUnits.Height, ref _samples);
        }
        catch (ReplayFormatException e)
        {
            LogHelp.xLogError("ghost: the best run of level " + level + " is damaged: " + e.Message);
            return;
        }
        Best = best;
        if (_count == 0) return;
        Make();
        _shown = 1;
        _fading = false;
        Paint();
        Place(_samples[0]);
        _ball!.SetActive(true);
        _paddle!.SetActive(true);
    }

    /// <summary>Inside a fixed step, after <paramref name="steps"/> steps of the player's run: the best run as it stood after as many.</summary>
    public void Step(int steps)
    {
        if (!Showing || _fading) return;
        if (steps < _count) Place(_samples[steps]);
        else _fading = true;
    }

    /// <summary>The player's game is won: the ghost has nothing more to race.</summary>
    public void FadeOut()
    {
        if (Showing) _fading = true;
    }

    /// <summary>Every frame: a fading ghost fades by the frame's play time (a pause holds it).</summary>
    public void Update(float frameDelta)
    {
        if (!_fading || !Showing) return;
        _shown -= frameDelta / FadeSeconds;
        if (_shown <= 0) Hide();
        else Paint();
    }

    /// <summary>Off the field at once (a game left, a replay shown).</summary>
    public void Hide()
    {
        _fading = false;
        _ball?.SetActive(false);
        _paddle?.SetActive(false);
    }

    void Place(in GhostSample s)
    {
        _ballLook!.Enabled = s.HasBall;
        if (s.HasBall) _ball!.Transform.LocalPosition = new Vector3(s.Ball, 0);
        var size = new Vector3(field.brickWidth, field.brickWidth, field.brickWidth);
        if (_ball!.Transform.LocalScale != size) _ball.Transform.LocalScale = size;
        _paddle!.Transform.LocalPosition = new Vector3(s.PaddleX, field.StandPosY, 0);
        var length = new Vector3(s.PaddleLength, field.screenHeight * FieldController.BanHeightRate, 1);
        if (_paddle.Transform.LocalScale != length) _paddle.Transform.LocalScale = length;
    }

    void Paint()
    {
        _ballLook!.Material.Color = BallColor with { A = BallColor.A * _shown };
        _paddleLook!.Material.Color = PaddleColor with { A = PaddleColor.A * _shown };
    }

    /// <summary>The two shapes, made at the first ghost: just under the player's ball and paddle, flat and see-through.</summary>
    void Make()
    {
        if (_ball != null) return;
        var root = field.Transform.Parent;
        (_ball, _ballLook) = Shape("ghost_ball", root, BallColor, order: 9);
        (_paddle, _paddleLook) = Shape("ghost_ban", root, PaddleColor, order: 4);
    }

    /// <summary>A box rounded to its shorter side (a disc for the ball): not a sphere, so the frame log's ball is still the player's.</summary>
    (SceneObject, ShapeRenderer) Shape(string name, Transform? parent, Color color, int order)
    {
        var obj = field.World.CreateObject(name, parent);
        var look = obj.AddComponent<ShapeRenderer>();
        look.Kind = ShapeKind.Box;
        look.SortingOrder = order;
        look.Material = new Material { Name = name, Color = color, Roundness = 0.5f };
        obj.SetActive(false);
        return (obj, look);
    }
}
