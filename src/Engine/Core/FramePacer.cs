namespace Tolvane.Engine;

/// <summary>
/// Where a world's frame times come from instead of its host (<see cref="World.Pacer"/>): a
/// replay hands out its recorded frames, none, one or several a host frame.
/// </summary>
public interface IFramePacer
{
    /// <summary>
    /// The real time of the next frame to run in this host frame, after setting the time scale it
    /// runs at; false when the host frame has had its frames (the next call belongs to the next
    /// host frame). A host frame given none still runs one frame of no time, so the UI goes on.
    /// </summary>
    bool TryNextFrame(GameTime time, out float realDelta);
}
