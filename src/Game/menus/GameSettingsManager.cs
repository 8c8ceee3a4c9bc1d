using ScrapDerby.Engine;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The settings panel: sound, music and the steering mode, each stored at once in its progress key.
/// Opening it turns sound and music on; cancel writes back the values read when the panel was created.
/// </summary>
[ProcessWide]
public sealed class GameSettingsManager : Behaviour
{
    public static GameSettingsManager? instance;

    public GameObject?[] controlsGlow = new GameObject?[4];
    public GameObject?[] musicglow = new GameObject?[2];
    public GameObject?[] soundsGlow = new GameObject?[2];
    public AudioSource? soundAudioSource;
    public AudioSource? musicAudioSource;
    public int gfxValue;
    public int controlsValue;
    public int soundsValue;
    public int musicValue;
    public int tempValueofGraphics;

    public static void ResetToLaunch() => instance = null;

    protected override void Awake()
    {
        instance = this;
        controlsValue = Prefs.GetInt(ProgressKeys.Controls);
        soundsValue = Prefs.GetInt(ProgressKeys.Sound);
        musicValue = Prefs.GetInt(ProgressKeys.Music);
    }

    protected override void Start()
    {
        Prefs.SetInt(ProgressKeys.Music, 0);
        Prefs.SetInt(ProgressKeys.Sound, 0);
        ApplyStoredSettings();
        PlatformLog.Write("Music :" + Prefs.GetInt(ProgressKeys.Music));
        PlatformLog.Write("Sound :" + Prefs.GetInt(ProgressKeys.Sound));
        tempValueofGraphics = 0;
    }

    public void ApplyStoredSettings()
    {
        ShowControl(Prefs.GetInt(ProgressKeys.Controls));
        ShowToggle(soundsGlow, soundAudioSource, Prefs.GetInt(ProgressKeys.Sound));
        ShowToggle(musicglow, musicAudioSource, Prefs.GetInt(ProgressKeys.Music));
    }

    public void SetSound(int _index)
    {
        ShowToggle(soundsGlow, soundAudioSource, _index);
        Prefs.SetInt(ProgressKeys.Sound, _index);
    }

    public void SetMusic(int _index)
    {
        ShowToggle(musicglow, musicAudioSource, _index);
        Prefs.SetInt(ProgressKeys.Music, _index);
    }

    public void SetControls(int _index)
    {
        PlayClick();
        ShowControl(_index);
        Prefs.SetInt(ProgressKeys.Controls, _index);
    }

    public void CancelSettings()
    {
        PlayClick();
        Prefs.SetInt(ProgressKeys.Graphics, gfxValue);
        Prefs.SetInt(ProgressKeys.Controls, controlsValue);
        Prefs.SetInt(ProgressKeys.Sound, soundsValue);
        Prefs.SetInt(ProgressKeys.Music, musicValue);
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
