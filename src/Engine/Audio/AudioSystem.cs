namespace Tolvane.Engine.Audio;

/// <summary>The world's sound: the device backend and the global pause.</summary>
public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }
    public bool DeviceReady => Backend.IsReady;

    /// <summary>The global pause: every source stops sounding until it is lifted.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Backend.SetPaused(value);
        }
    }

    bool _paused;

    internal void Update() => Backend.Update();

    public void Dispose() => Backend.Dispose();
}

/// <summary>Plays clips on its object: one voice for <see cref="Play"/>, any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    [Cloned] float _volume = 1f;
    [Cloned] bool _mute;
    int _voice;
    bool _playing;
    bool _silentLoop;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    float Effective => _mute ? 0f : _volume;

    /// <summary>Whether the main voice is playing; without a device, whether it would still be sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing) return false;
            if (_silentLoop) return true;
            if (Backend.IsReady) return Backend.IsPlaying(_voice);
            return Loop || Clip == null || World.Time.RealtimeSinceStartup - _startedAt < Clip.LengthSeconds;
        }
    }

    double _startedAt;

    IAudioBackend Backend => World.Audio.Backend;

    public void Play()
    {
        if (Clip == null) return;
        Stop();
        _playing = true;
        _startedAt = World.Time.RealtimeSinceStartup;
        // A loop that cannot be heard holds no voice (the device may then rest); it starts when it can be.
        _silentLoop = Loop && Effective <= 0;
        if (!_silentLoop) _voice = Backend.Play(Clip, Effective, Loop);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        Backend.Play(clip, Effective * Math.Clamp(volumeScale, 0f, 1f), false);
    }

    public void Stop()
    {
        if (_voice != 0) Backend.Stop(_voice);
        _voice = 0;
        _playing = false;
        _silentLoop = false;
    }

    void ApplyVolume()
    {
        if (Owner == null) return;
        if (_playing && Loop && Clip != null)
        {
            if (Effective <= 0 && !_silentLoop)
            {
                if (_voice != 0) Backend.Stop(_voice);
                _voice = 0;
                _silentLoop = true;
            }
            else if (Effective > 0 && _silentLoop)
            {
                _voice = Backend.Play(Clip, Effective, loop: true);
                _silentLoop = false;
            }
        }
        if (_voice != 0) Backend.SetVolume(_voice, Effective);
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active && PlayOnAwake && !_playing) Play();
        if (!active) Stop();
    }

    internal override void OnAdded()
    {
        if (PlayOnAwake && Owner.ActiveInHierarchy) Play();
    }

    internal override void OnRemoved() => Stop();
}
