using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Vehicles;

/// <summary>
/// Makes vehicles from templates. The player's vehicle comes from <see cref="Vehicles"/> by the selected
/// vehicle index through <see cref="IndexMap"/> (selected index → template entry; an index the map does not
/// cover takes <see cref="PresetIndex"/>), at the spawn pose, with control on, the engine running, the
/// player's input attached, and the scene's follow camera pointed at it.
/// </summary>
public sealed class VehicleSpawner : Behaviour
{
    public const string DefaultPlayerTag = "Player";

    /// <summary>Vehicle templates, by template entry.</summary>
    public List<Prefab> Vehicles { get; } = new();

    /// <summary>Selected vehicle index → template entry. Empty: every index is its own entry.</summary>
    public int[] IndexMap { get; set; } = [];

    /// <summary>Template entry used when the selected index is not mapped.</summary>
    public int PresetIndex { get; set; }

    public Vector3 SpawnPosition { get; set; }

    /// <summary>Degrees about the vertical axis.</summary>
    public float SpawnHeading { get; set; }

    /// <summary>Parent of spawned vehicles (null: scene root).</summary>
    public Transform? Parent { get; set; }

    public string PlayerTag { get; set; } = DefaultPlayerTag;

    /// <summary>Spawn the player's vehicle by <see cref="SelectedIndex"/> before the first frame.</summary>
    public bool SpawnOnStart { get; set; }

    public int SelectedIndex { get; set; }

    /// <summary>The player's vehicle once spawned.</summary>
    public VehicleController? Spawned { get; private set; }

    public event Action<VehicleController>? VehicleSpawned;

    public void SetSpawnPose(Vector3 position, float heading)
    {
        SpawnPosition = position;
        SpawnHeading = heading;
    }

    /// <summary>The template entry a selected vehicle index spawns.</summary>
    public int TemplateIndexFor(int selectedIndex)
    {
        int entry = IndexMap.Length == 0 ? selectedIndex
            : selectedIndex >= 0 && selectedIndex < IndexMap.Length ? IndexMap[selectedIndex] : -1;
        return entry >= 0 && entry < Vehicles.Count ? entry : PresetIndex;
    }

    protected override void Start()
    {
        if (SpawnOnStart && Spawned == null) SpawnPlayer(SelectedIndex);
    }

    /// <summary>Spawns the player's vehicle for a selected vehicle index at the spawn pose.</summary>
    public VehicleController SpawnPlayer(int selectedIndex)
    {
        int entry = TemplateIndexFor(selectedIndex);
        if (entry < 0 || entry >= Vehicles.Count)
            throw new InvalidOperationException($"spawner '{Name}' has no vehicle template {entry}");
        return SpawnPlayer(Vehicles[entry], SpawnPosition, SpawnHeading);
    }

    /// <summary>Spawns a template as the player's vehicle: control on, engine running, camera on it.</summary>
    public VehicleController SpawnPlayer(Prefab template, Vector3 position, float heading)
    {
        var vehicle = Spawn(template, position, heading, Parent);
        vehicle.GameObject.Tag = PlayerTag;
        vehicle.ControlEnabled = true;
        vehicle.EngineRunning = true;
        var ai = vehicle.GetComponent<AiDriver>();
        if (ai != null) ai.Enabled = false;
        if (vehicle.GetComponent<PlayerVehicleInput>() == null) vehicle.GameObject.AddComponent<PlayerVehicleInput>();
        var camera = GameObject.FindObjectOfType<FollowCamera>();
        if (camera != null)
        {
            camera.Target = vehicle;
            camera.Snap();
        }
        Spawned = vehicle;
        VehicleSpawned?.Invoke(vehicle);
        return vehicle;
    }

    /// <summary>Makes a vehicle from a template at a pose (rivals, wrecks' replacements); returns its controller.</summary>
    public static VehicleController Spawn(Prefab template, Vector3 position, float heading, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var go = GameObject.Instantiate(template, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        return go.GetComponent<VehicleController>() ?? go.AddComponent<VehicleController>();
    }
}
