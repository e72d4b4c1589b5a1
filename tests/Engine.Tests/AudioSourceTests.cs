/*
 * Checks that the voices a looping source holds on the device follow its mute and volume, while
 * muting leaves IsPlaying true. Music wires a source to a fake device that records live voices,
 * and the test compares that record after each change. It runs from a muted and an unmuted start,
 * which reach the same state once volume is 0.4 and mute is off.
 */
using Tolvane.Engine.Audio;
using Xunit;

namespace Tolvane.Engine.Tests;

/// <summary>What an audio source asks of the device: an inaudible loop holds no voice, so a quiet device can close.</summary>
public class AudioSourceTests
{
    sealed class Device : SilentAudioBackend
    {
        public readonly Dictionary<int, (string Clip, float Volume)> Voices = new();
        int _next;
        public override bool IsReady => true;
        public override int Play(AudioClip clip, float volume, bool loop)
        {
            // Ids count up from 1 and are not reused, so a stale id cannot reach a later voice.
            Voices[++_next] = (clip.Name, volume);
            return _next;
        }
        public override void SetVolume(int voice, float volume)
        {
            if (Voices.TryGetValue(voice, out var v)) Voices[voice] = v with { Volume = volume };
        }
        public override void Stop(int voice) => Voices.Remove(voice);
        public override bool IsPlaying(int voice) => Voices.ContainsKey(voice);
    }

    static (TestWorld, Device, AudioSource) Music(bool muted)
    {
        var device = new Device();
        var t = new TestWorld(audio: device);
        var source = t.World.CreateObject("music").AddComponent<AudioSource>();
        source.Clip = new AudioClip("bgm", new byte[64]);
        source.Loop = true;
        source.Mute = muted;
        source.Play();
        return (t, device, source);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoopHoldsAVoiceOnlyWhileItCanBeHeard(bool startMuted)
    {
        var (t, device, source) = Music(startMuted);
        using var _ = t;
        Assert.True(source.IsPlaying);
        Assert.Equal(startMuted ? 0 : 1, device.Voices.Count);

        source.Mute = !startMuted;
        Assert.True(source.IsPlaying, "muting or unmuting keeps the loop playing");
        Assert.Equal(startMuted ? [("bgm", 1f)] : Array.Empty<(string, float)>(), device.Voices.Values.ToArray());

        // Started muted, the source is audible by now and changes volume live; otherwise it is
        // still muted and must pick up 0.4 when unmuted.
        source.Volume = 0.4f;
        source.Mute = false;
        Assert.Equal([("bgm", 0.4f)], device.Voices.Values.ToArray());
        source.Volume = 0;
        Assert.Empty(device.Voices);
        // Stopped while silent, so raising the volume must not bring the loop back.
        source.Stop();
        source.Volume = 1;
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Voices);
    }
}
