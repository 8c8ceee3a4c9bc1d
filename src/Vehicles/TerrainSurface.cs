namespace ScrapDerby.Vehicles;

/// <summary>How a terrain scales the tyres and the resistances; 1 everywhere is firm ground.</summary>
public sealed record TerrainSurface
{
    public static TerrainSurface Sand { get; } = new() { Mode = TerrainMode.Sand, Grip = 0.9f, Traction = 0.85f, Rolling = 1.6f, Air = 1.1f };

    public static TerrainSurface Ice { get; } = new() { Mode = TerrainMode.Ice, Grip = 0.22f, Traction = 0.25f, Rolling = 0.6f };

    public static TerrainSurface Mud { get; } = new() { Mode = TerrainMode.Mud, Grip = 0.6f, Traction = 0.55f, Rolling = 4f, MaxSpeed = 0.8f };

    public TerrainMode Mode { get; init; }

    /// <summary>Scales the sideways grip of the tyres.</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Scales the driving and braking force the tyres can carry.</summary>
    public float Traction { get; init; } = 1f;

    /// <summary>Scales rolling resistance (deep ground drags).</summary>
    public float Rolling { get; init; } = 1f;

    /// <summary>Scales air drag (a sandstorm pushes back).</summary>
    public float Air { get; init; } = 1f;

    /// <summary>Scales the top speed.</summary>
    public float MaxSpeed { get; init; } = 1f;

    public static TerrainSurface For(TerrainMode mode) => mode switch
    {
        TerrainMode.Ice => Ice,
        TerrainMode.Mud => Mud,
        _ => Sand,
    };

    /// <summary>The terrain of one of the game's mode names ("sandstorm", "frozen", "mud"); null for others.</summary>
    public static TerrainMode? FromModeName(string? name) => name switch
    {
        "sandstorm" => TerrainMode.Sand,
        "frozen" => TerrainMode.Ice,
        "mud" => TerrainMode.Mud,
        _ => null,
    };
}
