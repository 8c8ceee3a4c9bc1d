using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Audio;

/// <summary>
/// Plays a clip. Its play position advances with real time times pitch, so it knows when it ends even
/// with no audio device (headless); the host mixes what is playing into its output when it has one.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            Position = 0;
        }
    }

    public float Volume { get; set; } = 1f;

    /// <summary>Sound effects or music: the channel's volume (<see cref="AudioSystem.ChannelVolume"/>) scales this source.</summary>
    public AudioChannel Channel { get; set; }
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Play position in seconds of the clip.</summary>
    public double Position { get; internal set; }

    private readonly List<(AudioClip Clip, double Position, float Volume)> _oneShots = new();

    /// <summary>One-shot clips playing on this source alongside its clip, with their play positions in seconds.</summary>
    public IReadOnlyList<(AudioClip Clip, double Position, float Volume)> OneShots => _oneShots;

    public void Play()
    {
        if (_clip == null) return;
        Position = 0;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        Position = 0;
    }

    public void Pause() => IsPlaying = false;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => _oneShots.Add((clip, 0, volumeScale));

    protected override void OnEnable()
    {
        Runtime.Audio.Add(this);
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected override void OnDisable()
    {
        Runtime.Audio.Remove(this);
        IsPlaying = false;
        _oneShots.Clear();
    }

    internal void Advance(float seconds)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            double p = s.Position + seconds;
            if (p >= s.Clip.Length) _oneShots.RemoveAt(i);
            else _oneShots[i] = (s.Clip, p, s.Volume);
        }
        if (!IsPlaying || _clip == null) return;
        Position += seconds * Pitch;
        if (Position < _clip.Length) return;
        if (Loop && _clip.Length > 0) Position %= _clip.Length;
        else Stop();
    }
}
