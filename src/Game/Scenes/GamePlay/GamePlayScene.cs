using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Menus;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The gameplay scene: all ten arenas (only the chosen one active), the moving checkpoint, the level
/// manager with its missions, the player's spawner, the follow camera, the HUD with the mission panel,
/// pause menu and result dialogs, sound and music, and the ad hooks.
/// </summary>
[ProcessWide]
public static class GamePlayScene
{
    public const string Name = SceneNames.GamePlay;

    /// <summary>Unattended play: the mission panel is started and the player's car drives the route by itself.</summary>
    public static bool Autopilot { get; set; }

    /// <summary>Development: one log line a second of game time on where the player's car is (<see cref="PlayerTrace"/>).</summary>
    public static bool TracePlayer { get; set; }

    /// <summary>Development: the camera looks down on the whole arena instead of chasing the car.</summary>
    public static bool Overview { get; set; }

    public static void Register(SceneManager scenes, GameLaunchOptions options)
    {
        ApplyLaunchOptions(options);
        scenes.Register(Name, _ => Build());
    }

    /// <summary>
    /// "--level N" chooses the level, "--vehicle N" the vehicle, "--mode NAME" the terrain, "--autopilot" plays
    /// it unattended, "--overview" watches from above, "--trace-player" logs the player's car every second. A
    /// level, vehicle or mode outside the content is refused
    /// before anything is set.
    /// </summary>
    public static void ApplyLaunchOptions(GameLaunchOptions options)
    {
        int? level = Chosen(options, "level", LevelCatalog.All.Count);
        int? vehicle = Chosen(options, "vehicle", VehicleCatalog.All.Count);
        string? mode = options.Option("mode") is { } name ? ModeNamed(name) : null;
        if (level is { } l) Prefs.SetInt(ProgressKeys.Level, l);
        if (vehicle is { } v) VehicleSelection.activeObjectIdx = v;
        if (mode != null) Prefs.SetString(ProgressKeys.Mode, mode);
        Overview = options.Extra.ContainsKey("overview");
        if (options.Seed != 0)
        {
            // Seeded runs repeat: the same rivals, the same result-scene draw.
            GameManager.Dice = new Random(options.Seed);
            GameOver.Dice = new Random(options.Seed + 1);
        }
        if (options.Extra.TryGetValue("autopilot", out var auto))
            Autopilot = auto.Count == 0 || auto[^1] is not ("false" or "0");
        if (options.Extra.TryGetValue("trace-player", out var trace))
            TracePlayer = trace.Count == 0 || trace[^1] is not ("false" or "0");
    }

    public static void ResetToLaunch()
    {
        Autopilot = false;
        TracePlayer = false;
        Overview = false;
    }

    /// <summary>The stored "Mode" of a terrain's name on the command line.</summary>
    private static string ModeNamed(string name) => TerrainSurface.FromModeName(name.ToLowerInvariant()) switch
    {
        TerrainMode.Sand => ProgressKeys.ModeSandStorm,
        TerrainMode.Ice => ProgressKeys.ModeFrozen,
        TerrainMode.Mud => ProgressKeys.ModeMud,
        _ => throw new GameLaunchException("--mode", $"there is no mode {name}: the modes are sandstorm, frozen and mud"),
    };

    private static int? Chosen(GameLaunchOptions options, string name, int count)
    {
        if (!int.TryParse(options.Option(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return null;
        if (index < 0 || index >= count) throw new GameLaunchException("--" + name, $"there is no {name} {index}: the game has {name}s 0 to {count - 1}");
        return index;
    }

    public static void Build()
    {
        PlayerSettings.Apply();
        var dress = ArenaDress.For(Prefs.GetString(ProgressKeys.Mode));
        VehicleSettings.Terrain = dress.Terrain;
        Progression.ApplySteering(Prefs.GetInt(ProgressKeys.Controls));
        int chosen = Prefs.GetInt(ProgressKeys.Level);
        var shown = LevelCatalog.All[Math.Clamp(chosen, 0, LevelCatalog.All.Count - 1)];

        // Ad hooks first: their start puts time back to 1, before the mission panel stops it.
        new GameObject("GameplayAdHooks").AddComponent<GameplayAdHooks>();

        var sun = new GameObject("Sun").AddComponent<DirectionalLight>();
        var camera = MainCamera(shown);
        // Sparks, fire, smoke, dust and tyre marks of the whole level, before anything that burns or skids.
        var effects = ArenaEffects.Create();
        // The arena's time of day in the terrain's weather.
        ArenaLighting.Apply(shown, dress, sun, camera, effects);

        var levels = LevelSet.Build(dress);
        var carHolder = new GameObject("CarHolder");
        var carSelection = PlayerSpawner(carHolder);
        var hud = GamePlayHud.Build(chosen, shown);
        LevelManager(levels, carSelection, carHolder, hud);
        var checkpoint = Checkpoint(levels, hud);

        // The timer goes live after the level set-up, so it starts from the level's match time.
        hud.Root.SetActive(true);
        checkpoint.countDown = hud.Timer;

        Audio(sun);
        if (Autopilot) new GameObject("Autopilot").AddComponent<AutopilotDirector>();
        if (TracePlayer) new GameObject("PlayerTrace").AddComponent<PlayerTrace>();
    }

    /// <summary>The camera that chases the player's car (or, in overview, looks down on the arena).</summary>
    private static Camera MainCamera(LevelLayout shown)
    {
        var cameraGo = new GameObject("MainCamera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FillLight = 0.22f;
        cameraGo.AddComponent<FollowCamera>();
        if (Overview) cameraGo.AddComponent<OverviewCamera>().Level = shown;
        return camera;
    }

    /// <summary>What puts the chosen vehicle into the arena, under the car holder.</summary>
    private static GameObject PlayerSpawner(GameObject carHolder)
    {
        var carSelection = new GameObject("CarSelection");
        carSelection.AddComponent<VehicleSpawner>();
        var spawner = carSelection.AddComponent<PlayerCarSpawner>();
        spawner.vehicles = VehicleTemplates.PlayerVehicles();
        spawner.presetIndex = 0;
        spawner.carHolder = carHolder;
        return carSelection;
    }

    /// <summary>The level manager: the missions, the rivals and the result dialogs.</summary>
    private static void LevelManager(LevelSet levels, GameObject carSelection, GameObject carHolder, HudParts hud)
    {
        var managerGo = new GameObject("GameManager");
        managerGo.SetActive(false);
        var manager = managerGo.AddComponent<GameManager>();
        manager.CarSelection = carSelection;
        manager.EnemeyCar = VehicleTemplates.RivalVehicles();
        manager.levelCompletedDialog = hud.CompleteDialog;
        manager.levelFailedDialog = hud.FailedDialog;
        manager.carHolder = carHolder;
        manager.RemainingCarsText = hud.RemainingCars;
        manager.PlayerSpawnPoint = levels.PlayerStarts;
        manager.missiondata = levels.Missions;
        managerGo.SetActive(true);
        RivalDifficulty.Apply(manager);
    }

    /// <summary>The one checkpoint that moves along the level's course, with its chime and its count on the HUD.</summary>
    private static CHECKPOINT Checkpoint(LevelSet levels, HudParts hud)
    {
        var checkpointGo = new GameObject("CHECKPOINT");
        checkpointGo.SetActive(false);
        var trigger = checkpointGo.AddComponent<CircleCollider>();
        trigger.Radius = 4f;
        trigger.IsTrigger = true;
        CheckpointMarker.Dress(checkpointGo, 4f);
        var checkpoint = checkpointGo.AddComponent<CHECKPOINT>();
        checkpoint.CheckPointLevelWise = levels.Courses;
        checkpoint.audioSource = checkpointGo.AddComponent<AudioSource>();
        checkpoint.audioSource.Clip = SoundBank.CheckpointChime;
        checkpoint.audioSource.Mute = Prefs.GetInt(ProgressKeys.Sound) != 0;
        checkpoint.checkpoint = hud.CheckpointCount;
        checkpointGo.SetActive(true);
        return checkpoint;
    }

    /// <summary>Click sound and music, and what applies the quality and sound settings to them and the sun.</summary>
    private static void Audio(DirectionalLight sun)
    {
        var audio = new GameObject("GameplayAudio");
        var soundGo = new GameObject("SoundSource", audio.Transform);
        var sound = soundGo.AddComponent<AudioSource>();
        sound.Clip = SoundBank.TypeClick;
        var musicGo = new GameObject("MusicSource", audio.Transform);
        var music = musicGo.AddComponent<AudioSource>();
        music.Clip = SoundBank.MusicLoop;
        music.Loop = true;
        music.Volume = 0.45f;
        music.Channel = AudioChannel.Music;
        music.PlayOnAwake = true;
        var check = audio.AddComponent<CheckQualitySettingsOnGamePlay>();
        check.directionalLight = sun.GameObject;
        check.soundSource = soundGo;
        check.musicSource = musicGo;
    }
}
