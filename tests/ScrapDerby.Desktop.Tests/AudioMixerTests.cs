/*
 * Checks the desktop mixer against hand-worked sample values. Each test starts sources in a fresh
 * engine runtime, lets the mixer pick them up with Sync, then has Mix fill a buffer that is
 * compared sample by sample. Clips are mostly ramps, so an output value tells which clip position
 * was read and at what gain. Reusing one mixer across calls tests its carried position; a new
 * mixer starts without one.
 */
using ScrapDerby.Desktop.Audio;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Desktop.Tests;

public class AudioMixerTests
{
    /// <summary>
    /// Clips and mixers share this rate, so at pitch 1 one clip sample becomes one output sample,
    /// and 1000 samples last one second.
    /// </summary>
    private const int Rate = 1000;
    private readonly Runtime _runtime;

    public AudioMixerTests()
    {
        // Static engine state outlives a test, so it is reset before the runtime is built; xUnit
        // constructs this class anew for each test.
        ProcessState.ResetAll(typeof(Runtime).Assembly);
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
    }

    private AudioSource Source(float[] samples, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Clip = new AudioClip("clip", samples, Rate);
        s.Volume = volume;
        s.Pitch = pitch;
        s.Loop = loop;
        s.Play();
        return s;
    }

    private static float[] Ramp(int n)
    {
        var a = new float[n];
        // Sample i holds i/n, so the values climb from 0 and stay below 1; Ramp(10) gives 0, 0.1
        // up to 0.9.
        for (int i = 0; i < n; i++) a[i] = i / (float)n;
        return a;
    }

    private float[] MixOnce(AudioMixer mixer, int count, float listener = 1f)
    {
        var buffer = new float[count];
        // Sync comes first because it brings the mixer up to date with the engine's sources; Mix
        // then fills the buffer from what it found.
        mixer.Sync(_runtime.Audio);
        mixer.Mix(buffer, listener);
        return buffer;
    }

    [Fact]
    public void Samples_are_scaled_by_source_and_listener_volume()
    {
        Source(Ramp(100), volume: 0.5f);
        var mixer = new AudioMixer(Rate);
        var output = MixOnce(mixer, 10, listener: 0.5f);
        for (int i = 0; i < 10; i++) Assert.Equal(i / 100f * 0.25f, output[i], 5);
    }

    [Fact]
    public void Each_channel_is_scaled_by_its_own_volume()
    {
        var music = Source(Ramp(100));
        music.Channel = AudioChannel.Music;
        Source(Ramp(100), volume: 0.5f);
        _runtime.Audio.SetChannelVolume(AudioChannel.Music, 0.25f);
        _runtime.Audio.SetChannelVolume(AudioChannel.Sound, 0f);
        var output = MixOnce(new AudioMixer(Rate), 10);
        // The sound channel at 0 removes the second source, leaving the music at 0.25: sample 4 is
        // 0.04 × 0.25 = 0.01.
        for (int i = 0; i < 10; i++) Assert.Equal(i / 100f * 0.25f, output[i], 5);

        // NaN and values above 1 both read back as full volume.
        _runtime.Audio.SetChannelVolume(AudioChannel.Sound, float.NaN);
        Assert.Equal(1f, _runtime.Audio.ChannelVolume(AudioChannel.Sound));
        _runtime.Audio.SetChannelVolume(AudioChannel.Music, 3f);
        Assert.Equal(1f, _runtime.Audio.ChannelVolume(AudioChannel.Music));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void Pitch_resamples_the_clip(float pitch)
    {
        Source(Ramp(100), pitch: pitch);
        var output = MixOnce(new AudioMixer(Rate), 8);
        // Linear interpolation: pitch 2 reads every other sample, pitch 0.5 halfway between samples.
        float step = pitch / 100f;
        for (int i = 0; i < 8; i++) Assert.Equal(i * step, output[i], 5);
    }

    [Fact]
    public void Output_continues_where_the_previous_buffer_ended_and_loops()
    {
        Source(Ramp(10), loop: true);
        var mixer = new AudioMixer(Rate);
        var first = MixOnce(mixer, 6);
        // No engine frame runs between the buffers, so the mixer itself must remember that six
        // samples were played; samples 6 to 9 follow, then the loop wraps to 0.
        var second = MixOnce(mixer, 6);
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f], first.Select(v => MathF.Round(v, 4)));
        Assert.Equal([0.6f, 0.7f, 0.8f, 0.9f, 0f, 0.1f], second.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Muted_stopped_and_finished_sources_are_silent()
    {
        var muted = Source(Ramp(100));
        muted.Mute = true;
        var stopped = Source(Ramp(100));
        stopped.Stop();
        Source(Ramp(3));  // ends after three samples
        var mixer = new AudioMixer(Rate);
        var output = MixOnce(mixer, 6);
        Assert.Equal([0f, 1 / 3f, 2 / 3f, 0f, 0f, 0f], output.Select(v => MathF.Round(v, 4)).ToArray(), new Tol());
        // Three sources exist but two voices are counted, so being silent does not by itself cost
        // a source its voice.
        Assert.Equal(2, mixer.VoiceCount);
    }

    [Fact]
    public void One_shots_mix_on_top_and_loud_sums_are_clipped()
    {
        var s = Source([0.8f, 0.8f, 0.8f, 0.8f]);
        s.PlayOneShot(new AudioClip("bang", [0.5f, 0.5f], Rate), 0.5f);
        var output = MixOnce(new AudioMixer(Rate), 4);
        // The first two samples sum to 0.8 + 0.5 × 0.5 = 1.05 and are clipped to 1; then the
        // one-shot has ended and 0.8 remains.
        Assert.Equal([1f, 1f, 0.8f, 0.8f], output.Select(v => MathF.Round(v, 4)));
        s.Volume = 0.5f;
        s.PlayOneShot(new AudioClip("tick", [0.4f], Rate));
        // A new mixer has no position yet and no engine frame has run, so the clip and both
        // one-shots sound from their first samples.
        var quiet = new AudioMixer(Rate);
        var q = MixOnce(quiet, 1);
        // Clip 0.8 × 0.5, first one-shot 0.5 × 0.5 × 0.5, second 0.4 × 0.5.
        Assert.Equal(0.4f + 0.125f + 0.2f, q[0], 4);
    }

    [Fact]
    public void A_restarted_source_is_followed_from_its_new_position()
    {
        // A ramp of 1000 samples at this rate has values equal to the time in seconds, so 600
        // mixed samples end at 0.6.
        var s = Source(Ramp(1000));
        var mixer = new AudioMixer(Rate);
        MixOnce(mixer, 600);
        _runtime.RunFrames(36);  // the engine's play position moves on to 0.6 s with the output
        Assert.Equal(0.6f, MixOnce(mixer, 1)[0], 3);
        s.Play();  // back to the start
        var output = MixOnce(mixer, 2);
        Assert.Equal(0f, output[0], 5);
        Assert.Equal(0.001f, output[1], 5);
    }

    private sealed class Tol : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;

        public int GetHashCode(float v) => 0;
    }
}
