using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The settings panel: sound, music, the steering mode and the world's graphics (0 automatic, 1 fast, 2 full),
/// each stored at once in its progress key, and the volumes of sound and music. A first launch starts with
/// both on; after that the player's own choice holds across openings and launches. Cancel writes back the values read when the panel was created. A volume of 0
/// is "off" and raising it from 0 is "on", so the on/off keys always agree with the sliders.
/// </summary>
[ProcessWide]
public sealed class GameSettingsManager : Behaviour
{
    public static GameSettingsManager? instance;

    public GameObject?[] controlsGlow = new GameObject?[4];
    public GameObject?[] musicglow = new GameObject?[2];
    public GameObject?[] soundsGlow = new GameObject?[2];
    public GameObject?[] graphicsGlow = new GameObject?[3];
    public AudioSource? soundAudioSource;
    public AudioSource? musicAudioSource;
    public int gfxValue;
    public int controlsValue;
    public int soundsValue;
    public int musicValue;
    public int tempValueofGraphics;
    public Slider? soundVolumeSlider;
    public Slider? musicVolumeSlider;
    public int soundVolumeValue;
    public int musicVolumeValue;

    public static void ResetToLaunch() => instance = null;

    protected override void Awake()
    {
        instance = this;
        // Read like the others, so Cancel puts back the player's graphics rather than "automatic".
        gfxValue = Prefs.GetInt(ProgressKeys.Graphics);
        controlsValue = Prefs.GetInt(ProgressKeys.Controls);
        soundsValue = Prefs.GetInt(ProgressKeys.Sound);
        musicValue = Prefs.GetInt(ProgressKeys.Music);
        soundVolumeValue = AudioVolumes.Get(AudioChannel.Sound);
        musicVolumeValue = AudioVolumes.Get(AudioChannel.Music);
    }

    protected override void Start()
    {
        // Turning both on every time undid the player's choice at the next opening: only a first launch,
        // with nothing stored yet, is switched on here.
        if (!Prefs.HasKey(ProgressKeys.Music)) Prefs.SetInt(ProgressKeys.Music, 0);
        if (!Prefs.HasKey(ProgressKeys.Sound)) Prefs.SetInt(ProgressKeys.Sound, 0);
        ApplyStoredSettings();
        PlatformLog.Write("Music :" + Prefs.GetInt(ProgressKeys.Music));
        PlatformLog.Write("Sound :" + Prefs.GetInt(ProgressKeys.Sound));
        tempValueofGraphics = 0;
    }

    public void ApplyStoredSettings()
    {
        ShowControl(Prefs.GetInt(ProgressKeys.Controls));
        ShowGraphics(Prefs.GetInt(ProgressKeys.Graphics));
        ShowToggle(soundsGlow, soundAudioSource, Prefs.GetInt(ProgressKeys.Sound));
        ShowToggle(musicglow, musicAudioSource, Prefs.GetInt(ProgressKeys.Music));
        ShowVolumes();
    }

    public void SetSound(int _index)
    {
        ShowToggle(soundsGlow, soundAudioSource, _index);
        Prefs.SetInt(ProgressKeys.Sound, _index);
        if (_index == 0) Audible(AudioChannel.Sound);
        ShowVolumes();
    }

    public void SetMusic(int _index)
    {
        ShowToggle(musicglow, musicAudioSource, _index);
        Prefs.SetInt(ProgressKeys.Music, _index);
        if (_index == 0) Audible(AudioChannel.Music);
        ShowVolumes();
    }

    /// <summary>The sound slider: 0 switches sound off, anything above switches it on.</summary>
    public void SetSoundVolume(int volume) => SetVolume(AudioChannel.Sound, volume);

    /// <summary>The music slider: 0 switches music off, anything above switches it on.</summary>
    public void SetMusicVolume(int volume) => SetVolume(AudioChannel.Music, volume);

    private void SetVolume(AudioChannel channel, int volume)
    {
        volume = Math.Clamp(volume, 0, AudioVolumes.Full);
        AudioVolumes.Set(channel, volume);
        string key = channel == AudioChannel.Music ? ProgressKeys.Music : ProgressKeys.Sound;
        int wanted = volume == 0 ? 1 : 0;
        if (Prefs.GetInt(key) != wanted)
        {
            if (channel == AudioChannel.Music) SetMusic(wanted);
            else SetSound(wanted);
        }
    }

    /// <summary>Switching a channel on at volume 0 would stay silent: it comes back at full volume.</summary>
    private static void Audible(AudioChannel channel)
    {
        if (AudioVolumes.Get(channel) == 0) AudioVolumes.Set(channel, AudioVolumes.Full);
    }

    /// <summary>The sliders show the volume of a channel that is on, and 0 for one that is off.</summary>
    private void ShowVolumes()
    {
        soundVolumeSlider?.SetValueWithoutNotify(Prefs.GetInt(ProgressKeys.Sound) == 1 ? 0 : AudioVolumes.Get(AudioChannel.Sound));
        musicVolumeSlider?.SetValueWithoutNotify(Prefs.GetInt(ProgressKeys.Music) == 1 ? 0 : AudioVolumes.Get(AudioChannel.Music));
    }

    public void SetControls(int _index)
    {
        PlayClick();
        ShowControl(_index);
        Prefs.SetInt(ProgressKeys.Controls, _index);
    }

    /// <summary>The world's look: 0 automatic (what suits the graphics card), 1 fast, 2 full; seen from the next frame.</summary>
    public void SetGraphics(int value)
    {
        PlayClick();
        ShowGraphics(value);
        Prefs.SetInt(ProgressKeys.Graphics, value);
    }

    /// <summary>Anything but fast or full is automatic, as the window reads the key.</summary>
    private void ShowGraphics(int value)
    {
        int shown = value is 1 or 2 ? value : 0;
        for (int i = 0; i < graphicsGlow.Length; i++) graphicsGlow[i]?.SetActive(i == shown);
    }

    public void CancelSettings()
    {
        PlayClick();
        Prefs.SetInt(ProgressKeys.Graphics, gfxValue);
        Prefs.SetInt(ProgressKeys.Controls, controlsValue);
        Prefs.SetInt(ProgressKeys.Sound, soundsValue);
        Prefs.SetInt(ProgressKeys.Music, musicValue);
        AudioVolumes.Set(AudioChannel.Sound, soundVolumeValue);
        AudioVolumes.Set(AudioChannel.Music, musicVolumeValue);
    }

    /// <summary>The music source doubles as the panel's click; a source already playing the loop is left running.</summary>
    private void PlayClick()
    {
        if (musicAudioSource != null && !musicAudioSource.IsPlaying) musicAudioSource.Play();
    }

    private void ShowControl(int value)
    {
        foreach (var glow in controlsGlow) glow?.SetActive(false);
        if (!Progression.ApplySteering(value)) return;
        if (value < controlsGlow.Length) controlsGlow[value]?.SetActive(true);
    }

    /// <summary>0 on, 1 off; any other value leaves no highlight and the source as it was.</summary>
    private static void ShowToggle(GameObject?[] glows, AudioSource? source, int value)
    {
        foreach (var glow in glows) glow?.SetActive(false);
        if (value == 0)
        {
            if (glows.Length > 0) glows[0]?.SetActive(true);
            source?.GameObject.SetActive(true);
        }
        else if (value == 1)
        {
            if (glows.Length > 1) glows[1]?.SetActive(true);
            source?.GameObject.SetActive(false);
        }
    }
}
