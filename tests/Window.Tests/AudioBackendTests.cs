using Tolvane.Engine.Audio;
using Tolvane.Engine.Hosts.Window;

namespace Tolvane.Window.Tests;

[Collection(RaylibCollection.Name)]
public class AudioBackendTests
{
    /// <summary>A mono 16-bit sine tone.</summary>
    static byte[] Tone(float seconds, int rate = 22050)
    {
        int n = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(Math.Sin(i * 440.0 * 2 * Math.PI / rate) * 8000));
        return ms.ToArray();
    }

    [SkippableFact]
    public void WithoutADeviceEveryCallIsANoOp()
    {
        using var backend = new RaylibAudioBackend();
        Skip.If(backend.IsReady, "this machine has a sound device");
        int voice = backend.Play(new AudioClip("fx", Tone(0.1f)), 1, loop: true);
        Assert.Equal(0, voice);
        backend.SetPaused(true);
        backend.Update();
        Assert.False(backend.IsPlaying(voice));
    }

    /// <summary>Needs a sound device; an ALSA null device will do (HOME holding an .asoundrc of <c>pcm.!default { type null }</c>).</summary>
    [SkippableFact]
    public void VoicesPlayTogetherPauseAndEnd()
    {
        using var backend = new RaylibAudioBackend();
        Skip.IfNot(backend.IsReady, "no sound device");
        var fx = new AudioClip("fx", Tone(0.2f));
        var music = new AudioClip("music", Tone(0.3f), streamed: true);

        int a = backend.Play(fx, 1, loop: false), b = backend.Play(fx, 0.5f, loop: false);
        int m = backend.Play(music, 1, loop: false), looped = backend.Play(fx, 1, loop: true);
        Assert.Equal(4, new HashSet<int> { a, b, m, looped }.Count);
        Assert.True(backend.IsPlaying(a) && backend.IsPlaying(b) && backend.IsPlaying(m));

        backend.Stop(a);
        Assert.False(backend.IsPlaying(a));
        Assert.True(backend.IsPlaying(b), "stopping one voice leaves the other voice of its clip");

        backend.SetPaused(true);
        for (int i = 0; i < 20; i++)
        {
            backend.Update();
            Thread.Sleep(20);
        }
        Assert.True(backend.IsPlaying(b) && backend.IsPlaying(m), "paused voices are kept");

        backend.SetPaused(false);
        UpdateWhile(backend, () => backend.IsPlaying(b) || backend.IsPlaying(m));
        Assert.False(backend.IsPlaying(b), "a finished effect is let go");
        Assert.False(backend.IsPlaying(m), "a finished stream is let go");
        Assert.True(backend.IsPlaying(looped));
    }

    /// <summary>
    /// Updates while sound plays on, as the device plays it out in real time; on a loaded machine
    /// that takes longer, so only a hang (half a minute) stops it before the test looks.
    /// </summary>
    static void UpdateWhile(RaylibAudioBackend backend, Func<bool> playing)
    {
        var hang = System.Diagnostics.Stopwatch.StartNew();
        while (playing() && hang.Elapsed < TimeSpan.FromSeconds(30))
        {
            backend.Update();
            Thread.Sleep(10);
        }
    }

    /// <summary>A device left open mixes silence on a thread of its own: it closes when quiet and the next sound opens it again.</summary>
    [SkippableFact]
    public void QuietDeviceClosesAndTheNextSoundOpensIt()
    {
        using var backend = new RaylibAudioBackend(idleClose: TimeSpan.Zero);
        Skip.IfNot(backend.IsReady, "no sound device");
        var fx = new AudioClip("fx", Tone(0.05f));
        int first = backend.Play(fx, 1, loop: false);
        UpdateWhile(backend, () => backend.IsPlaying(first));
        Assert.False(backend.IsPlaying(first));
        backend.Update();
        Assert.False(backend.DeviceOpen, "nothing sounds: the device is closed");

        int again = backend.Play(fx, 1, loop: true);
        Assert.True(backend.DeviceOpen);
        for (int i = 0; i < 15; i++)
        {
            backend.Update();
            Thread.Sleep(10);
        }
        Assert.True(backend.IsPlaying(again), "the clip sounds again, made anew for the new device");
        backend.Stop(again);
        backend.Update();
        Assert.False(backend.DeviceOpen);
    }
}
