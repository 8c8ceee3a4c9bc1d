/*
 * Passes the volume through to the current runtime's audio, limiting writes: 1.5 is stored as 1.
 */
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Audio;

/// <summary>Game code's view of the listener.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Runtime.Current.Audio.ListenerVolume;
        set => Runtime.Current.Audio.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }
}
