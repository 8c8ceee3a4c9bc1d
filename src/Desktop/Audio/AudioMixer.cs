using ScrapDerby.Engine.Audio;

namespace ScrapDerby.Desktop.Audio;

/// <summary>
/// Mixes the engine's playing sources into mono output samples: clip samples × source volume × the volume
/// of its channel × listener volume, pitch by resampling (linear). Each voice keeps its own play cursor, so output stays continuous
/// between frames, and follows the engine's position again when the two drift apart (a restart, a seek).
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Drift between the mixer and the engine beyond which the mixer jumps to the engine's position.</summary>
    public const double ResyncSeconds = 0.25;

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _shots = new();
    private readonly List<AudioSource> _gone = new();
    private readonly float[] _channels = [1f, 1f];
    private long _generation;

    public int SampleRate { get; }

    public AudioMixer(int sampleRate = 44100) => SampleRate = sampleRate;

    /// <summary>Voices being mixed (clips and one-shots).</summary>
    public int VoiceCount => _voices.Count + _shots.Count;

    /// <summary>Looks at what the engine plays now: starts, follows and ends voices. Once per frame.</summary>
    public void Sync(AudioSystem audio)
    {
        _generation++;
        _channels[(int)AudioChannel.Sound] = audio.ChannelVolume(AudioChannel.Sound);
        _channels[(int)AudioChannel.Music] = audio.ChannelVolume(AudioChannel.Music);
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.IsPlaying && s.Clip != null)
            {
                if (!_voices.TryGetValue(s, out var v) || v.Clip != s.Clip)
                {
                    v = new Voice(s, s.Clip, s.Position);
                    _voices[s] = v;
                }
                else if (Math.Abs(v.Cursor - s.Position) > ResyncSeconds && !(s.Loop && Math.Abs(Math.Abs(v.Cursor - s.Position) - s.Clip.Length) < ResyncSeconds))
                {
                    v.Cursor = s.Position;
                }
                v.Seen = _generation;
            }
            SyncShots(s);
        }
        _gone.Clear();
        foreach (var (s, v) in _voices)
        {
            if (v.Seen != _generation) _gone.Add(s);
        }
        foreach (var s in _gone) _voices.Remove(s);
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            if (_shots[i].Seen != _generation) _shots.RemoveAt(i);
        }
    }

    private void SyncShots(AudioSource s)
    {
        var shots = s.OneShots;
        for (int i = 0; i < shots.Count; i++)
        {
            var (clip, position, volume) = shots[i];
            Voice? match = null;
            for (int k = 0; k < _shots.Count; k++)
            {
                var v = _shots[k];
                if (v.Source == s && v.Clip == clip && v.Seen != _generation && Math.Abs(v.EnginePosition - position) < ResyncSeconds)
                {
                    match = v;
                    break;
                }
            }
            if (match == null)
            {
                match = new Voice(s, clip, position) { ShotVolume = volume };
                _shots.Add(match);
            }
            match.EnginePosition = position;
            match.Seen = _generation;
        }
    }

    /// <summary>Fills the buffer with the next samples of every voice (silence when nothing plays).</summary>
    public void Mix(Span<float> output, float listenerVolume)
    {
        output.Clear();
        foreach (var v in _voices.Values) Render(v, output, listenerVolume, v.Source.Volume, v.Source.Loop);
        for (int i = 0; i < _shots.Count; i++) Render(_shots[i], output, listenerVolume, _shots[i].Source.Volume * _shots[i].ShotVolume, false);
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private void Render(Voice v, Span<float> output, float listener, float volume, bool loop)
    {
        var clip = v.Clip;
        var samples = clip.Samples;
        float gain = volume * listener * _channels[(int)v.Source.Channel];
        double step = Math.Max(0.0, v.Source.Pitch) / SampleRate;
        if (samples.Length == 0 || step == 0) return;
        double rate = clip.SampleRate;
        double cursor = v.Cursor;
        for (int i = 0; i < output.Length; i++)
        {
            double at = cursor * rate;
            if (at >= samples.Length)
            {
                if (!loop) break;
                cursor %= samples.Length / rate;
                at = cursor * rate;
            }
            int a = Math.Min((int)at, samples.Length - 1);
            if (!v.Source.Mute && gain > 0f)
            {
                int b = a + 1 < samples.Length ? a + 1 : loop ? 0 : a;
                float frac = (float)(at - a);
                output[i] += (samples[a] + (samples[b] - samples[a]) * frac) * gain;
            }
            cursor += step;
        }
        v.Cursor = cursor;
        v.EnginePosition += output.Length * step;
    }

    private sealed class Voice(AudioSource source, AudioClip clip, double position)
    {
        public AudioSource Source { get; } = source;
        public AudioClip Clip { get; } = clip;
        public double Cursor { get; set; } = position;
        public double EnginePosition { get; set; } = position;
        public float ShotVolume { get; init; } = 1f;
        public long Seen { get; set; }
    }
}
