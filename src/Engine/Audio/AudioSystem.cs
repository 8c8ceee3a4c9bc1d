using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Engine.Audio;

/// <summary>The playing sources, the listener's master volume and the volume of each channel.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();

    /// <summary>Master volume 0..1 (the game's sound switch sets 0 or 1).</summary>
    public float ListenerVolume { get; set; } = 1f;

    private readonly float[] _channels = [1f, 1f];

    /// <summary>The player's volume of a channel, 0..1; every source of the channel is scaled by it.</summary>
    public float ChannelVolume(AudioChannel channel) => _channels[(int)channel];

    public void SetChannelVolume(AudioChannel channel, float volume) => _channels[(int)channel] = Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f);

    /// <summary>Set by the host when it has an output device.</summary>
    public bool HasDevice { get; set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void Tick(GameClock clock)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(clock.UnscaledDeltaTime);
    }
}
