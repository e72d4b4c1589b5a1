using Tolvane.Engine;
using Tolvane.Engine.Input;

namespace Tolvane.Game.Play.Replay;

/// <summary>How a replay played so far: still going, reproduced its recorded end, or diverged at a frame.</summary>
public enum PlaybackState { Playing, Reproduced, Diverged }

/// <summary>
/// Plays a recorded game again on its field: the world's frames take the recorded times and time
/// scales (<see cref="IFramePacer"/>), play reads the recorded input instead of the host's, the
/// outside answers come back in their frames, and every recorded checksum is compared. The host's
/// input still reaches the UI, so a screen over the replay keeps its buttons.
/// </summary>
public sealed class ReplayPlayback : IFramePacer
{
    /// <summary>Paused frames of the recording run at most this many a host frame: a long pause passes at once.</summary>
    const int PausedFramesAtOnce = 240;

    readonly ReplayFrameWriter.Reader _frames;
    ReplayFrame _current;
    bool _frameDue;

    readonly World _world;
    readonly Action _begin;
    IRandomSource? _liveRandom;
    readonly Func<ReplayOutcome, int, ReplayEnd> _standing;
    bool _begun;

    /// <param name="begin">Begins the recorded game on the field, as the first recorded frame starts.</param>
    /// <param name="standing">The field's figures now, as an end of the outcome at the frame given (a game the player left ends where it stands).</param>
    public ReplayPlayback(World world, GameReplay replay, Action begin, Func<ReplayOutcome, int, ReplayEnd> standing)
    {
        _world = world;
        _begin = begin;
        _standing = standing;
        Replay = replay;
        _frames = new ReplayFrameWriter.Reader(replay.Frames);
        Input = InputState.Detached(world);
        Input.Feed(replay.Start.InputBefore);
    }

    public GameReplay Replay { get; }
    /// <summary>The recorded input as play reads it.</summary>
    public InputState Input { get; }
    public PlaybackState State { get; private set; }
    /// <summary>The first frame that differs from the recording (its checksum, or the end), once diverged.</summary>
    public int DivergedAt { get; private set; } = -1;
    public string? DivergedWhy { get; private set; }
    /// <summary>Recorded frames played.</summary>
    public int Frame => _frames.Read;
    public int FrameCount => Replay.End.Frames;
    /// <summary>Recorded frames a host frame: 1, 2 or 4.</summary>
    public int Speed { get; set; } = 1;
    /// <summary>The viewer holds the replay: frames of no time run, play stands.</summary>
    public bool Paused { get; set; }
    /// <summary>What the recording answered when play asked, this frame, whether the pointer was over the UI.</summary>
    public bool OverUi => _current.OverUi;
    /// <summary>The field came to an end in this replay: what it reached.</summary>
    public ReplayEnd? Reached { get; private set; }
    /// <summary>Every recorded frame has run (or the replay stopped at a divergence).</summary>
    public bool Finished => State != PlaybackState.Playing;

    int _playedThisHostFrame, _ranThisHostFrame;

    /// <summary>The world's frames come from the replay from now on; the player's random source is kept for <see cref="Detach"/>.</summary>
    public void Attach()
    {
        _liveRandom = _world.Random;
        _world.Pacer = this;
    }

    /// <summary>As the recorded game begins: its terms (screen, bought terms), its random source where it stood and the fixed-step backlog in force.</summary>
    public void ApplyStart()
    {
        var start = Replay.Start;
        PlayTerms.Replay(start.BanBought, start.SpeedBought, Replay.ScreenWidth, Replay.ScreenHeight);
        _world.Random = SeededRandom.Resume(Replay.Seed, Replay.Samples);
        _world.Time.StepBacklog = start.StepBacklog;
    }

    /// <summary>The replay lets the world go: the host's frames, the player's terms and random source again.</summary>
    public void Detach()
    {
        if (_world.Pacer == this) _world.Pacer = null;
        PlayTerms.EndReplay();
        if (_liveRandom != null) _world.Random = _liveRandom;
        _liveRandom = null;
    }

    bool IFramePacer.TryNextFrame(GameTime time, out float realDelta)
    {
        realDelta = 0;
        if (!_begun)
        {
            _begun = true;
            _begin();
        }
        if (Paused || Finished || _frameDue) return false;
        // Recorded paused frames (a time scale of 0) pass many a host frame; the others Speed a host frame.
        if (_playedThisHostFrame >= Speed || _ranThisHostFrame >= Speed + PausedFramesAtOnce)
        {
            _playedThisHostFrame = _ranThisHostFrame = 0;
            return false;
        }
        if (_frames.AtEnd)
        {
            Conclude();
            return false;
        }
        try
        {
            _current = _frames.Next();
        }
        catch (ReplayFormatException e)
        {
            Diverge(_frames.Read, "the frames are damaged: " + e.Message);
            return false;
        }
        time.TimeScale = _current.Scale;
        _frameDue = true;
        _ranThisHostFrame++;
        if (_current.Scale != 0) _playedThisHostFrame++;
        realDelta = _current.Delta;
        return true;
    }

    /// <summary>Where the world handles the frame's input: the recorded input goes to play, the checksum is compared, the outside answers come.</summary>
    public void InputHandled(IReplayedGame game)
    {
        if (!_frameDue) return;
        _frameDue = false;
        int frame = _frames.Read;
        if (_current.HasChecksum && game.Checksum() != _current.Checksum)
        {
            Diverge(frame, "the field's checksum differs");
            return;
        }
        Input.Feed(_current.Input);
        if ((_current.Answers & (OutsideAnswer.Revive | OutsideAnswer.GiantPaddle)) != 0) game.Apply(_current.Answers);
    }

    /// <summary>The field's game ended (won or lost) with these figures; a revive may still continue it, as it did when recorded.</summary>
    public void FieldEnded(ReplayOutcome outcome, int bricks, int bricksLeft, int marks, double playSeconds)
    {
        if (Finished) return;
        Reached = new ReplayEnd(outcome, bricks, bricksLeft, marks, _frames.Read, playSeconds);
    }

    void Conclude()
    {
        var want = Replay.End;
        // A game the player left ends where it stood at its last frame, revived or not.
        if (want.Outcome == ReplayOutcome.Left) Reached = _standing(ReplayOutcome.Left, _frames.Read);
        if (Reached is not { } got)
        {
            Diverge(_frames.Read, "the recorded end came and the game plays on");
            return;
        }
        if (got.Outcome != want.Outcome || got.Bricks != want.Bricks || got.BricksLeft != want.BricksLeft || got.Marks != want.Marks || got.Frames != want.Frames)
        {
            Diverge(_frames.Read, $"the end differs: {Describe(got)} against the recorded {Describe(want)}");
            return;
        }
        State = PlaybackState.Reproduced;
    }

    public static string Describe(in ReplayEnd end) =>
        $"{end.Outcome.ToString().ToLowerInvariant()}, bricks {end.Bricks}, left {end.BricksLeft}, marks {end.Marks}, frame {end.Frames}";

    void Diverge(int frame, string why)
    {
        State = PlaybackState.Diverged;
        DivergedAt = frame;
        DivergedWhy = why;
    }
}
