using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The menus' music. It survives scene changes, so it plays on through the selection screens; it is
/// silent in the gameplay scene and back when a menu loads. The level selection is the exception: it
/// keeps the level the screen before it left (the garage silences the music on its way there). Only one
/// copy plays: a menu visit that brings a second one removes the newcomer.
/// </summary>
public sealed class MenuMusic : Behaviour
{
    public const string SourceName = "MenuMusicSource";

    /// <summary>
    /// The music's level on every menu screen: full volume, the loop itself is mixed quiet. The main menu
    /// sets its source to 1 when it starts, so any other level here would jump between screens.
    /// </summary>
    public const float MenuVolume = 1f;

    private AudioSource? _source;

    /// <summary>The looping source (on a child, so the music setting can switch it off without stopping this object).</summary>
    public AudioSource? Source => _source;

    /// <summary>The one music of the run, if any.</summary>
    public static MenuMusic? Playing
    {
        get
        {
            foreach (var m in GameObject.FindObjectsOfType<MenuMusic>(includeInactive: true))
            {
                if (m.Enabled && !m.IsDestroyed) return m;
            }
            return null;
        }
    }

    protected override void Awake()
    {
        var existing = FindOther();
        if (existing != null)
        {
            Enabled = false;
            GameObject.Destroy(GameObject);
            return;
        }
        DontDestroyOnLoad();
        _source = GameObject.GetComponentInChildren<AudioSource>(includeInactive: true);
        if (_source == null)
        {
            var child = new GameObject(SourceName, Transform);
            _source = child.AddComponent<AudioSource>();
            _source.Clip = UiClips.MenuLoop();
            _source.Loop = true;
            _source.Volume = MenuVolume;
        }
        _source.Channel = AudioChannel.Music;
        _source.GameObject.SetActive(Prefs.GetInt(ProgressKeys.Music) == 0);
        _source.Play();
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_source != null) Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (_source == null || mode != LoadSceneMode.Single) return;
        if (scene.Name != MenuScenes.LevelSelection) _source.Volume = scene.Name == MenuScenes.GamePlay ? 0f : MenuVolume;
        if (_source.GameObject.ActiveInHierarchy && !_source.IsPlaying) _source.Play();
    }

    private MenuMusic? FindOther()
    {
        foreach (var m in GameObject.FindObjectsOfType<MenuMusic>(includeInactive: true))
        {
            if (m != this && !m.IsDestroyed && m.Enabled) return m;
        }
        return null;
    }

    private void DontDestroyOnLoad() => GameObject.DontDestroyOnLoad(GameObject);
}
