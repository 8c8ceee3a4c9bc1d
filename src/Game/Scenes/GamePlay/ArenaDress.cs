using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// What the chosen terrain mode does to every arena: the ground and its patches (dunes, ice sheets, puddles),
/// what piles up at the foot of the walls, snow on the tops, the weather's share of the sky and haze, and the
/// grip of the tyres (through <see cref="Terrain"/>).
/// </summary>
public sealed record ArenaDress
{
    public static readonly ArenaDress SandStorm = new()
    {
        Mode = "SandStorm",
        Terrain = TerrainMode.Sand,
        Ground = new Color(0.83f, 0.69f, 0.45f),
        GroundDetail = new Color(0.74f, 0.58f, 0.36f),
        Patch = new Color(0.9f, 0.78f, 0.55f),
        PatchEdge = new Color(0.7f, 0.55f, 0.33f),
        Foot = new Color(0.88f, 0.74f, 0.5f),
        Track = new Color(0.18f, 0.13f, 0.08f, 0.8f),
        Weather = new Color(0.88f, 0.72f, 0.52f),
        WeatherShare = 0.2f,
        HazeScale = 1.2f,
    };

    public static readonly ArenaDress Frozen = new()
    {
        Mode = "Frozen",
        Terrain = TerrainMode.Ice,
        Ground = new Color(0.88f, 0.93f, 0.98f),
        GroundDetail = new Color(0.76f, 0.85f, 0.94f),
        Patch = new Color(0.6f, 0.74f, 0.86f),
        PatchEdge = new Color(0.78f, 0.88f, 0.96f),
        Foot = new Color(0.95f, 0.97f, 1f),
        Cap = new Color(0.96f, 0.98f, 1f),
        Track = new Color(0.3f, 0.38f, 0.48f, 0.7f),
        Weather = new Color(0.8f, 0.86f, 0.94f),
        WeatherShare = 0.22f,
        HazeScale = 1.1f,
        AmbientLift = 0.08f,
        TintTaken = 0.3f,
    };

    public static readonly ArenaDress Mud = new()
    {
        Mode = "MUD",
        Terrain = TerrainMode.Mud,
        Ground = new Color(0.36f, 0.27f, 0.18f),
        GroundDetail = new Color(0.28f, 0.2f, 0.13f),
        Patch = new Color(0.2f, 0.17f, 0.13f),
        PatchEdge = new Color(0.25f, 0.19f, 0.12f),
        Foot = new Color(0.3f, 0.22f, 0.14f),
        Track = new Color(0.08f, 0.06f, 0.04f, 0.8f),
        Weather = new Color(0.5f, 0.53f, 0.52f),
        WeatherShare = 0.25f,
        HazeScale = 1.05f,
        Puddles = true,
        TintTaken = 0.6f,
    };

    /// <summary>The stored "Mode" this dresses.</summary>
    public string Mode { get; init; } = "SandStorm";

    /// <summary>The ground the cars drive on: grip, traction and drag come from it.</summary>
    public TerrainMode Terrain { get; init; }

    public Color Ground { get; init; }

    /// <summary>Darker patches and worn lines on the ground.</summary>
    public Color GroundDetail { get; init; }

    /// <summary>The terrain's own patches: pale dunes on sand, ice sheets on snow, puddles on mud.</summary>
    public Color Patch { get; init; }

    public Color PatchEdge { get; init; }

    /// <summary>What piles up at the foot of walls and props: drifted sand, banked snow, splashed mud.</summary>
    public Color Foot { get; init; }

    /// <summary>Snow on the tops of walls and props; null leaves them bare.</summary>
    public Color? Cap { get; init; }

    /// <summary>Tyre marks.</summary>
    public Color Track { get; init; }

    /// <summary>The colour of the weather, and its share of the sky and the haze.</summary>
    public Color Weather { get; init; }

    public float WeatherShare { get; init; }

    /// <summary>Scales the arena's haze (blowing sand is thicker than a clear frost).</summary>
    public float HazeScale { get; init; } = 1f;

    /// <summary>Light the ground throws back into the shade (snow is bright).</summary>
    public float AmbientLift { get; init; }

    /// <summary>How much of an arena's ground tint shows through (fresh snow hides most of it).</summary>
    public float TintTaken { get; init; } = 1f;

    /// <summary>The patches hold water: they mirror the sky.</summary>
    public bool Puddles { get; init; }

    /// <summary>The dress of a stored "Mode"; an empty or unknown mode plays on sand.</summary>
    public static ArenaDress For(string? mode) => mode switch
    {
        "Frozen" => Frozen,
        "MUD" => Mud,
        _ => SandStorm,
    };

    /// <summary>The arena's ground under this terrain: the terrain's colour with the arena's tint.</summary>
    public Color GroundOf(ArenaLook look) => Color.Lerp(Ground, look.GroundTint, look.GroundTintShare * TintTaken);

    public Color DetailOf(ArenaLook look) => Color.Lerp(GroundDetail, look.GroundTint.Multiply(new Color(0.88f, 0.88f, 0.88f)), look.GroundTintShare * TintTaken);

    /// <summary>The sky of the arena in this weather.</summary>
    public Color SkyOf(ArenaLook look) => Color.Lerp(look.Sky, Weather, WeatherShare * SkyWeight(look));

    // A night sky keeps its dark: the weather shows in the haze near the ground rather than lifting the whole sky.
    private static float SkyWeight(ArenaLook look) => look.LampsLit ? 0.35f : 1f;
}
