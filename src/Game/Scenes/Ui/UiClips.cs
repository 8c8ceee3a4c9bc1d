using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>The menus' sounds, made from a few oscillators so the game ships no audio files.</summary>
public static class UiClips
{
    private const int Rate = 22050;

    /// <summary>A short, soft tick: a falling sine with a fast decay.</summary>
    public static AudioClip Click()
    {
        int n = Rate * 45 / 1000;
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            double f = 1500 - 700 * t;
            phase += 2 * Math.PI * f / Rate;
            s[i] = (float)(Math.Sin(phase) * Math.Exp(-6 * t) * 0.5);
        }
        return new AudioClip("ui-click", s, Rate);
    }

    /// <summary>
    /// An eight-second loop for the menus: a bass line under a plucked arpeggio in A minor, every note
    /// enveloped so the loop point does not click.
    /// </summary>
    public static AudioClip MenuLoop()
    {
        float[] bass = [110f, 110f, 87.31f, 87.31f, 130.81f, 130.81f, 98f, 98f];
        float[][] chords =
        [
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [261.63f, 329.63f, 392f],
            [196f, 246.94f, 293.66f],
        ];
        const float beat = 0.25f;
        int total = Rate * 8;
        var s = new float[total];
        int beatSamples = (int)(Rate * beat);
        for (int b = 0; b < total / beatSamples; b++)
        {
            int start = b * beatSamples;
            float bassF = bass[b / 4 % bass.Length];
            float[] chord = chords[b / 8 % chords.Length];
            float lead = chord[b % 3] * (b % 4 == 3 ? 2f : 1f);
            for (int i = 0; i < beatSamples && start + i < total; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Exp(-t * 9f) * MathF.Min(1f, i / 40f);
                float bassEnv = MathF.Min(1f, i / 80f) * MathF.Min(1f, (beatSamples - i) / 80f);
                // Mixed quiet: the menus play the loop at full source volume.
                float v = MathF.Sin(2 * MathF.PI * lead * t) * env * 0.12f
                    + MathF.Sin(2 * MathF.PI * bassF * (start + i) / Rate) * bassEnv * 0.088f;
                s[start + i] += v;
            }
        }
        return new AudioClip("menu-loop", s, Rate);
    }
}
