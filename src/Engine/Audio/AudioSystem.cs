namespace ScrapDerby.Engine;

/// <summary>The playing sources and the listener's master volume.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();

    /// <summary>Master volume 0..1 (the game's sound switch sets 0 or 1).</summary>
    public float ListenerVolume { get; set; } = 1f;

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
