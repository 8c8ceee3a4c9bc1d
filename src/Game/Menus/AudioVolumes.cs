using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The player's volumes of sound and music, 0 to 100, stored under <see cref="SettingKeys"/> and applied to
/// the engine's channels. The slider follows loudness, so the gain is the square of the fraction: half way
/// sounds about half as loud rather than hardly quieter.
/// </summary>
public static class AudioVolumes
{
    public const int Full = 100;

    public static int Get(AudioChannel channel)
    {
        int v = Prefs.GetInt(Key(channel), Full);
        return Math.Clamp(v, 0, Full);
    }

    /// <summary>Stores a volume; the stored default (full, unset) is left unwritten.</summary>
    public static void Set(AudioChannel channel, int volume)
    {
        volume = Math.Clamp(volume, 0, Full);
        if (volume != Get(channel)) Prefs.SetInt(Key(channel), volume);
        Apply();
    }

    public static float Gain(int volume)
    {
        float f = Math.Clamp(volume, 0, Full) / (float)Full;
        return f * f;
    }

    /// <summary>Puts the stored volumes on the engine's channels.</summary>
    public static void Apply()
    {
        var audio = Runtime.Current.Audio;
        audio.SetChannelVolume(AudioChannel.Sound, Gain(Get(AudioChannel.Sound)));
        audio.SetChannelVolume(AudioChannel.Music, Gain(Get(AudioChannel.Music)));
    }

    private static string Key(AudioChannel channel) => channel == AudioChannel.Music ? SettingKeys.MusicVolume : SettingKeys.SoundVolume;
}
