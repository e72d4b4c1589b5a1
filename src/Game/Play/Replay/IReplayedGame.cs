namespace Tolvane.Game.Play.Replay;

/// <summary>
/// A mode's running game as a recording follows it and a replay plays it again: its play clock,
/// the checksum of what play decides, and the outside answers it takes where a frame's input is handled.
/// </summary>
public interface IReplayedGame
{
    /// <summary>Seconds of play of the game, counted by play itself.</summary>
    double PlaySeconds { get; }

    /// <summary>The checksum of the game's field now (<see cref="FieldChecksum"/>).</summary>
    uint Checksum();

    /// <summary>A replay's recorded answers of this frame, applied as play applied them.</summary>
    void Apply(OutsideAnswer answers);
}
