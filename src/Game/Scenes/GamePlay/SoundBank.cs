/*
 * Synthesises the gameplay clips in code instead of loading them. The first read of a property
 * such as EngineLoop runs its Lazy, which calls Make; Make allocates the buffer, hands it to one
 * fill method, clamps the result and wraps it in an AudioClip that later reads share. The fill
 * methods keep no state between calls and take their noise from fixed seeds or plain arithmetic.
 * Saw, Square and Notes are the building blocks they have in common.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Physics;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The gameplay sounds, synthesised at start: an engine loop whose pitch follows speed, tyre squeal,
/// crashes, the checkpoint chime, fire crackle, a music loop and the result jingles. Each clip is made
/// once and shared (clips are immutable sample buffers).
/// </summary>
public static class SoundBank
{
    public const int Rate = 22050;

    /// <summary>
    /// With Lazy's default mode one thread runs Make while others wait for the same clip. The
    /// seconds given here must suit the timing written into the fill method: Music lays out 8 s,
    /// and Win reaches its last note only at 3 * 0.18 = 0.54 s.
    /// </summary>
    private static readonly Lazy<AudioClip> EngineClip = new(() => Make("engine", 1f, Engine));
    private static readonly Lazy<AudioClip> TyresClip = new(() => Make("tyres", 1f, Tyres));
    private static readonly Lazy<AudioClip> CrashClip = new(() => Make("crash", 0.7f, Crash));
    private static readonly Lazy<AudioClip> CheckpointClip = new(() => Make("checkpoint", 0.5f, Chime));
    private static readonly Lazy<AudioClip> FireClip = new(() => Make("fire", 2f, Fire));
    private static readonly Lazy<AudioClip> MusicClip = new(() => Make("music", 8f, Music));
    private static readonly Lazy<AudioClip> ClickClip = new(() => Make("click", 0.03f, Click));
    private static readonly Lazy<AudioClip> WinClip = new(() => Make("win", 1.6f, Win));
    private static readonly Lazy<AudioClip> LoseClip = new(() => Make("lose", 1.6f, Lose));

    public static AudioClip EngineLoop => EngineClip.Value;
    public static AudioClip TyreSqueal => TyresClip.Value;
    public static AudioClip Collision => CrashClip.Value;
    public static AudioClip CheckpointChime => CheckpointClip.Value;
    public static AudioClip FireLoop => FireClip.Value;
    public static AudioClip MusicLoop => MusicClip.Value;
    public static AudioClip TypeClick => ClickClip.Value;
    public static AudioClip WinJingle => WinClip.Value;
    /// <summary>
    /// The names cross over: this is the falling tune made by Lose, while the Crash noise is played
    /// through Collision.
    /// </summary>
    public static AudioClip CrashJingle => LoseClip.Value;

    private static AudioClip Make(string name, float seconds, Action<float[]> fill)
    {
        // The cast drops a fraction of a sample: the 0.03 s click works out at 661.5 and gets 661.
        var samples = new float[(int)(seconds * Rate)];
        fill(samples);
        // The fill methods just add their layers, so a peak can pass full scale: the weights in
        // Crash sum to 0.8 + 0.6 + 0.25 = 1.65.
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, Rate);
    }

    // 1 s of a 55 Hz rumble: whole cycles, so the loop is seamless; pitch scales it with revs.
    private static void Engine(float[] s)
    {
        var noise = new Random(11);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float ph = MathF.Tau * 55f * t;
            float v = 0.45f * Saw(55f * t) + 0.25f * MathF.Sin(ph * 2f) + 0.12f * MathF.Sin(ph * 3f + 0.7f);
            // A one-pole low-pass: lp moves 5% of the way to a new random value each sample, which
            // turns white noise into a dull rumble.
            lp += ((float)noise.NextDouble() * 2f - 1f - lp) * 0.05f;
            // Swings the gain between 0.6 and 1 at half the base pitch, 27.5 Hz, for an uneven
            // beat.
            v *= 0.8f + 0.2f * MathF.Sin(ph * 0.5f);
            s[i] = 0.5f * v + 0.15f * lp;
        }
    }

    private static void Tyres(float[] s)
    {
        var noise = new Random(12);
        float a = 0f, b = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = (float)noise.NextDouble() * 2f - 1f;
            a += (n - a) * 0.35f;
            b += (a - b) * 0.35f;
            // b trails a, which trails the noise, so the difference loses both the slow drift and
            // the sharpest hiss and keeps a middle band.
            float band = a - b;
            s[i] = 0.6f * band * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 7f * t)) + 0.08f * MathF.Sin(MathF.Tau * 1200f * t);
        }
    }

    private static void Crash(float[] s)
    {
        var noise = new Random(13);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = (float)noise.NextDouble() * 2f - 1f;
            lp += (n - lp) * 0.2f;
            // The pitch falls as it rings: the phase (70 - 40t)t has the slope 70 - 80t, so it
            // starts at 70 Hz and is down to 14 Hz at 0.7 s.
            float thump = MathF.Sin(MathF.Tau * (70f - 40f * t) * t) * MathF.Exp(-t * 9f);
            // Multiplying two sines gives their difference and sum, 720 and 1540 Hz, which are not
            // in simple ratio and so sound like metal.
            float metal = MathF.Sin(MathF.Tau * 410f * t) * MathF.Sin(MathF.Tau * 1130f * t) * MathF.Exp(-t * 6f);
            s[i] = 0.8f * thump + 0.6f * lp * MathF.Exp(-t * 7f) + 0.25f * metal;
        }
    }

    private static void Chime(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = t < 0.12f ? 880f : 1318.5f;
            // The decay restarts at 0.12 s, so the second, higher note is struck afresh instead of
            // continuing the first one's fade.
            float env = MathF.Exp(-(t < 0.12f ? t : t - 0.12f) * 9f);
            s[i] = 0.5f * env * (MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * f * 2f * t));
        }
    }

    private static void Fire(float[] s)
    {
        var noise = new Random(14);
        float lp = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float n = (float)noise.NextDouble() * 2f - 1f;
            lp += (n - lp) * 0.04f;
            // At 22050 samples a second a chance of 0.0015 gives about 33 pops a second.
            float crackle = noise.NextDouble() < 0.0015 ? (float)(noise.NextDouble() * 0.9) : 0f;
            s[i] = 0.9f * lp + crackle;
        }
        // Fade the seam.
        int fade = Rate / 20;
        // Here fade is 1102 samples, about 50 ms. The gain is 0 at i = 0, so the first and last
        // samples are both silent and the loop joins without a click.
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] *= k;
            s[s.Length - 1 - i] *= k;
        }
    }

    // 8 s at 120 bpm: a driving bass line and a square-wave arpeggio over four chords.
    private static void Music(float[] s)
    {
        float[] roots = { 110f, 87.31f, 130.81f, 98f };
        float[] arp = { 1f, 1.5f, 2f, 1.189f };
        const float beat = 0.5f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // A bar is 2 s, or four beats; at t = 5 s the index is 2, so the root is 130.81 Hz.
            int bar = (int)(t / 2f) % 4;
            float root = roots[bar];
            float inBeat = t % beat;
            float bass = Saw(root * t) * MathF.Exp(-inBeat * 5f);
            float eighth = t % (beat / 2f);
            int step = (int)(t / (beat / 2f)) % 4;
            float lead = Square(root * 4f * arp[step] * t) * MathF.Exp(-eighth * 10f);
            // Noise computed from the sample index, with no generator to keep: the multiplication
            // relies on int overflow wrapping round, and the mask keeps 15 bits, which scale to
            // the range -1 to just under 1.
            float hat = ((i * 1103515245 + 12345) >> 16 & 0x7fff) / 16384f - 1f;
            float kick = MathF.Sin(MathF.Tau * 55f * inBeat) * MathF.Exp(-inBeat * 18f);
            s[i] = 0.3f * bass + 0.12f * lead + 0.05f * hat * MathF.Exp(-eighth * 40f) + 0.45f * kick;
        }
    }

    private static void Click(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = 0.5f * MathF.Sin(MathF.Tau * 2200f * t) * MathF.Exp(-t * 200f);
        }
    }

    private static void Win(float[] s) => Notes(s, new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.18f);

    private static void Lose(float[] s) => Notes(s, new[] { 392f, 329.63f, 261.63f, 196f }, 0.3f);

    private static void Notes(float[] s, float[] notes, float each)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Time past the last note stays on that note, so it rings until the buffer ends; its
            // slower decay below (2.5 against 6) fits that longer stretch.
            int n = Math.Min((int)(t / each), notes.Length - 1);
            float local = t - n * each;
            s[i] = 0.4f * Square(notes[n] * t) * MathF.Exp(-local * (n == notes.Length - 1 ? 2.5f : 6f));
        }
    }

    /// <summary>
    /// Runs from -1 up to 1 once per cycle and crosses zero at whole cycles: 0.25 gives 0.5, and
    /// 0.5 has already wrapped to -1.
    /// </summary>
    private static float Saw(float cycles) => 2f * (cycles - MathF.Floor(cycles + 0.5f));

    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;
}
