using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>
/// The click every button makes, when sound is on ("Sound" = 0). One persistent object carries the
/// source; the settings panel switches that object on and off with the sound setting.
/// </summary>
[ProcessWide]
public sealed class UiSounds : Behaviour
{
    public const string ObjectName = "UiSounds";

    private static UiSounds? _instance;
    private AudioSource? _source;

    public static AudioClip Click { get; } = UiClips.Click();

    /// <summary>The live sound object, created on first use.</summary>
    public static UiSounds Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            var go = new GameObject(ObjectName);
            GameObject.DontDestroyOnLoad(go);
            return go.AddComponent<UiSounds>();
        }
    }

    public AudioSource Source => _source ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    public int ClicksPlayed { get; private set; }

    /// <summary>Hooks the click sound into every button of the game.</summary>
    public static UiSounds Install()
    {
        var sounds = Instance;
        Button.ClickFeedback = PlayClick;
        return sounds;
    }

    public static void ResetToLaunch() => _instance = null;

    protected override void Awake()
    {
        _instance = this;
        _ = Source;
    }

    private static void PlayClick()
    {
        var s = _instance;
        if (s == null || s.IsDestroyed || !s.GameObject.ActiveInHierarchy) return;
        if (Prefs.GetInt("Sound") != 0) return;
        s.ClicksPlayed++;
        s.Source.PlayOneShot(Click, 0.8f);
    }
}
