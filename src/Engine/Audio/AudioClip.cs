/*
 * Keeps the caller's sample array, uncopied, with its rate: 22050 samples at 44100 last 0.5
 * seconds.
 */
namespace ScrapDerby.Engine.Audio;

/// <summary>Mono PCM samples (-1..1) at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        // Length divides by the rate, so zero is refused.
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}
