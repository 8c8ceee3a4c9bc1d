using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Menus;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// The game's vehicle choice on the package's spawner: spawns the selected vehicle as the player's car at
/// the level's start, under the car holder, with the early levels' handicap; its reset goes back to the
/// level's course.
/// </summary>
public sealed class PlayerCarSpawner : Behaviour
{
    public Prefab[] vehicles = Array.Empty<Prefab>();
    public int presetIndex;
    public Pose SpawnPose;
    public GameObject? carHolder;
    public int currentLevel;

    public GameObject? Player { get; private set; }

    /// <summary>Raised with the player's car once it is on the start.</summary>
    public event Action<GameObject>? Spawned;

    /// <summary>Every selected index 0 to 9 drives as itself; any other keeps the preset.</summary>
    public static int TemplateIndex(int selected, int preset, int count) => selected >= 0 && selected < count ? selected : preset;

    protected override void Start()
    {
        currentLevel = Prefs.GetInt(ProgressKeys.Level);
        int selected = VehicleSelection.activeObjectIdx;
        int index = TemplateIndex(selected, presetIndex, vehicles.Length);
        if (index == selected) PlatformLog.Write(selected == 5 ? "5" : "car" + selected.ToString(CultureInfo.InvariantCulture));
        var spawner = GetComponent<VehicleSpawner>() ?? GameObject.AddComponent<VehicleSpawner>();
        Player = VehicleRig.SpawnPlayer(spawner, vehicles[index], SpawnPose, carHolder);
        // A stuck car's reset puts it back on the level's course, but not into the checkpoint.
        var recovery = Player.GetComponent<VehicleRecovery>();
        if (recovery != null)
        {
            recovery.Route = GameManager.instance?.CurrentMission?.WayPointContainer?.GetComponent<WaypointRoute>();
            recovery.KeepClearOf = GameObject.FindObjectOfType<CHECKPOINT>()?.Transform;
        }
        Spawned?.Invoke(Player);
        if (MissionRules.PlayerExtraDamageFor(currentLevel) is int extra && Player.GetComponent<HealthPlayer>() is { } health)
            health.ExtraDamage = extra;
    }
}
