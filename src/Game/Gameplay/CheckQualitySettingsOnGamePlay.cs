/*
 * Switches the sound and music objects on or off once, at start, from the stored settings: 0 means
 * on and any other value off. The sound source gets full volume first.
 */
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The gameplay audio switch: sound effects and music follow the stored settings.</summary>
public sealed class CheckQualitySettingsOnGamePlay : Behaviour
{
    public GameObject? directionalLight;
    public GameObject? soundSource;
    public GameObject? musicSource;

    protected override void Start()
    {
        var sound = soundSource?.GetComponent<AudioSource>();
        if (sound != null) sound.Volume = 1f;
        soundSource?.SetActive(Prefs.GetInt(ProgressKeys.Sound) == 0);
        musicSource?.SetActive(Prefs.GetInt(ProgressKeys.Music) == 0);
    }
}
