using Tolvane.Engine.Audio;

namespace Tolvane.Engine.Hosts;

/// <summary>
/// Runs the game without a window, GPU or sound: every frame lasts the same fixed time, so a
/// run with the same script, clock and seed repeats exactly. Drawing is skipped. Real time and
/// the wall clock both follow the frames (the world's clock at the start plus frames × frame
/// time), so whatever the game measures on either clock passes as it would in a window.
/// </summary>
public sealed class HeadlessHost : IHost
{
    /// <summary>Stops a run that never finishes (a script without quit that waits on nothing is fine; a game that loops forever is not).</summary>
    public int MaxFrames { get; init; } = int.MaxValue;
    float _frameTime = 1f / 60f;

    public TextWriter Log { get; init; } = Console.Error;

    public HostDevices Open(HostOptions options, Action<HostDevices>? whileOpening = null)
    {
        _frameTime = options.HeadlessFrameTime;
        var devices = new HostDevices(options.Width > 0 ? options.Width : 720, options.Height > 0 ? options.Height : 1280, new SilentAudioBackend());
        whileOpening?.Invoke(devices);
        return devices;
    }

    public int Run(GameSession session)
    {
        var clock = new FrameClock(session.World.Clock.Now, _frameTime);
        session.World.Clock = clock;
        double sent = 0;
        for (int frame = 0; frame < MaxFrames && !session.Finished; frame++)
        {
            clock.Advance();
            // Each delta is what keeps the sum of deltas at frames × frame time, so real time does not drift from the wall clock.
            float delta = (float)(clock.Frames * (double)_frameTime - sent);
            sent += delta;
            session.Frame(delta, default);
            if (session.TakeScreenshotRequest() is { } path)
                Log.WriteLine($"headless run: no picture for screenshot '{path}'");
            // Headless, nothing is uploaded.
            if (session.TakeMemoryReportRequest()) Console.WriteLine(session.MemoryLine(0, 0));
        }
        session.Quit();
        return session.ExitCode;
    }
}
