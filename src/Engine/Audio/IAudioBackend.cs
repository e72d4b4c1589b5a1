namespace Tolvane.Engine.Audio;

/// <summary>
/// What a host's sound device offers. Voices are numbered by the backend; a backend without a
/// device accepts every call and plays nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    bool IsReady { get; }
    /// <summary>Starts a voice of <paramref name="clip"/>; returns its id, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void SetVolume(int voice, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    /// <summary>The global pause of every voice.</summary>
    void SetPaused(bool paused);
    /// <summary>Once a frame: feeds streamed voices and forgets finished ones.</summary>
    void Update();
}

/// <summary>The silent backend of headless runs and machines without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsReady => false;
    public int Play(AudioClip clip, float volume, bool loop) => 0;
    public void SetVolume(int voice, float volume) { }
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetPaused(bool paused) { }
    public void Update() { }
    public void Dispose() { }
}
