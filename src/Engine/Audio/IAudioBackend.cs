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

/// <summary>
/// The silent backend of headless runs and machines without a sound device; a test device
/// derives from it and overrides only the calls it looks at.
/// </summary>
public class SilentAudioBackend : IAudioBackend
{
    public virtual bool IsReady => false;
    public virtual int Play(AudioClip clip, float volume, bool loop) => 0;
    public virtual void SetVolume(int voice, float volume) { }
    public virtual void Stop(int voice) { }
    public virtual bool IsPlaying(int voice) => false;
    public virtual void SetPaused(bool paused) { }
    public virtual void Update() { }
    public void Dispose() => GC.SuppressFinalize(this);
}
