using System.Buffers;
using System.Diagnostics;
using Raylib_cs;
using Tolvane.Engine.Audio;

namespace Tolvane.Engine.Hosts.Window;

/// <summary>
/// Sound through raylib's device. Effects are decoded once per clip and played through
/// aliases, so one clip can sound several times at once; streamed clips play as music streams
/// reading the clip's bytes, which stay pinned while a stream lives. Without a device every
/// call does nothing. The device is closed once nothing has sounded for a while and opened again
/// by the next sound: its mixing thread runs whether or not there is anything to mix, and a
/// device that does not pace it (ALSA's null device) keeps a core busy.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    sealed class LoadedClip
    {
        public Wave Wave;
        public Sound Sound;
        /// <summary>The device opening <see cref="Sound"/> was made for; it lives only as long as that.</summary>
        public int Opening;
    }

    struct Voice
    {
        public bool IsMusic;
        public bool Loop;
        public Sound Sound;
        public Music Music;
        public MemoryHandle Pin;
    }

    readonly Dictionary<int, Voice> _voices = new(64);
    readonly List<AudioClip> _loaded = new(32);
    readonly TimeSpan _idleClose;
    int _nextVoice;
    int _opening = 1;
    long _quietSince;
    bool _paused;
    bool _disposed;
    Task<bool>? _firstOpening;
    bool _isReady, _deviceOpen;

    /// <summary>
    /// Opens the default device; when there is none the backend stays silent. The device is
    /// closed after <paramref name="idleClose"/> (default two seconds) with no voice.
    /// </summary>
    public RaylibAudioBackend(TimeSpan? idleClose = null)
    {
        _idleClose = idleClose ?? TimeSpan.FromSeconds(2);
        // A sound server can take a while to answer: the device opens on a worker while the
        // game starts, and the first call of any kind waits for it.
        _firstOpening = OwnThread.Run("sound device", () =>
        {
            Raylib.InitAudioDevice();
            return (bool)Raylib.IsAudioDeviceReady();
        });
    }

    void Opened()
    {
        if (_firstOpening == null) return;
        _isReady = _deviceOpen = _firstOpening.GetAwaiter().GetResult();
        _firstOpening = null;
        _quietSince = Stopwatch.GetTimestamp();
    }

    /// <summary>A device was found: sounds can play (the device itself may be closed while quiet).</summary>
    public bool IsReady
    {
        get
        {
            Opened();
            return _isReady;
        }
    }

    /// <summary>Whether the device is open now.</summary>
    public bool DeviceOpen
    {
        get
        {
            Opened();
            return _deviceOpen;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsReady || clip.WavData.Length == 0 || !OpenDevice()) return 0;
        var voice = clip.Streamed ? StartMusic(clip, loop) : StartSound(clip, loop);
        if (voice == null) return 0;
        var v = voice.Value;
        ApplyVolume(v, volume);
        if (_paused) Pause(v);
        int id = ++_nextVoice;
        _voices.Add(id, v);
        return id;
    }

    Voice? StartSound(AudioClip clip, bool loop)
    {
        var loaded = clip.NativeHandle as LoadedClip ?? Load(clip);
        if (loaded == null) return null;
        if (loaded.Opening != _opening)
        {
            loaded.Sound = Raylib.LoadSoundFromWave(loaded.Wave);
            loaded.Opening = _opening;
        }
        var alias = Raylib.LoadSoundAlias(loaded.Sound);
        Raylib.PlaySound(alias);
        return new Voice { Sound = alias, Loop = loop };
    }

    unsafe LoadedClip? Load(AudioClip clip)
    {
        Wave wave;
        fixed (byte* ext = ".wav\0"u8, data = clip.WavData.Span)
            wave = Raylib.LoadWaveFromMemory((sbyte*)ext, data, clip.WavData.Length);
        if (!Raylib.IsWaveValid(wave)) return null;
        var sound = Raylib.LoadSoundFromWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Raylib.UnloadWave(wave);
            return null;
        }
        // The decoded wave is kept: sounds are made again from it when the device reopens.
        var loaded = new LoadedClip { Wave = wave, Sound = sound, Opening = _opening };
        clip.NativeHandle = loaded;
        _loaded.Add(clip);
        return loaded;
    }

    /// <summary>
    /// Frames in each half of a music stream's buffer: 0.75 s at 48 kHz. The frame thread refills a
    /// half once it has played, so a stall of up to one half leaves no gap (raylib's default, a
    /// 30th of a second, let a 500 ms stall drop 430–450 ms). Effects are not streamed and keep their latency.
    /// </summary>
    const int MusicBufferFrames = 36_000;

    static unsafe Voice? StartMusic(AudioClip clip, bool loop)
    {
        // Streamed from the bytes as it plays: they stay pinned until the voice is released.
        var pin = clip.WavData.Pin();
        Raylib.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
        Music music;
        fixed (byte* ext = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)pin.Pointer, clip.WavData.Length);
        if (!Raylib.IsMusicValid(music))
        {
            pin.Dispose();
            return null;
        }
        music.Looping = loop;
        Raylib.PlayMusicStream(music);
        return new Voice { IsMusic = true, Music = music, Loop = loop, Pin = pin };
    }

    public void SetVolume(int voice, float volume)
    {
        Opened();
        if (_voices.TryGetValue(voice, out var v)) ApplyVolume(v, volume);
    }

    public void Stop(int voice)
    {
        Opened();
        if (_voices.Remove(voice, out var v)) Release(v);
    }

    /// <summary>Whether the voice is still held; a paused voice counts as playing.</summary>
    public bool IsPlaying(int voice)
    {
        Opened();
        return _voices.ContainsKey(voice);
    }

    public void SetPaused(bool paused)
    {
        if (!IsReady || _paused == paused) return;
        _paused = paused;
        foreach (var v in _voices.Values)
        {
            if (paused) Pause(v);
            else if (v.IsMusic) Raylib.ResumeMusicStream(v.Music);
            else Raylib.ResumeSound(v.Sound);
        }
    }

    public void Update()
    {
        if (!DeviceOpen) return;
        if (_voices.Count > 0) _quietSince = Stopwatch.GetTimestamp();
        else if (Stopwatch.GetElapsedTime(_quietSince) >= _idleClose)
        {
            CloseDevice();
            return;
        }
        if (_paused) return;
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (!Raylib.IsMusicStreamPlaying(v.Music)) Finish(id, v);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else Finish(id, v);
            }
        }
    }

    // Removing the current entry while enumerating a Dictionary is allowed.
    void Finish(int id, in Voice v)
    {
        _voices.Remove(id);
        Release(v);
    }

    static void ApplyVolume(in Voice v, float volume)
    {
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    static void Pause(in Voice v)
    {
        if (v.IsMusic) Raylib.PauseMusicStream(v.Music);
        else Raylib.PauseSound(v.Sound);
    }

    static void Release(in Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            v.Pin.Dispose();
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    bool OpenDevice()
    {
        if (_deviceOpen) return true;
        Raylib.InitAudioDevice();
        _deviceOpen = Raylib.IsAudioDeviceReady();
        _opening++;
        _quietSince = Stopwatch.GetTimestamp();
        return _deviceOpen;
    }

    /// <summary>Closes the device with the sounds made for it; the decoded waves stay.</summary>
    void CloseDevice()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var clip in _loaded)
            if (clip.NativeHandle is LoadedClip loaded && loaded.Opening == _opening) Raylib.UnloadSound(loaded.Sound);
        Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }

    /// <summary>
    /// <see cref="Dispose"/> on a thread of its own, waited for at most <paramref name="bound"/>:
    /// closing a sound server's stream can block for over a second (PulseAudio, soon after a
    /// music stream started). False when it is still closing; the process's end then takes it.
    /// </summary>
    public bool DisposeWithin(TimeSpan bound) => OwnThread.Run("sound device close", Dispose).Wait(bound);

    /// <summary>Frees every voice and clip and closes the device; safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsReady) return;
        if (DeviceOpen) CloseDevice();
        foreach (var clip in _loaded)
        {
            if (clip.NativeHandle is LoadedClip loaded) Raylib.UnloadWave(loaded.Wave);
            clip.NativeHandle = null;
        }
        _loaded.Clear();
        _isReady = false;
    }
}
