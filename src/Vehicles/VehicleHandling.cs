namespace ScrapDerby.Vehicles;

/// <summary>
/// How a vehicle drives, in SI units. The defaults are a mid-size car: 4.2 × 1.9 m, 1200 kg, about 120 kW,
/// 34 m/s top speed. Full health and prices belong to the game; <see cref="DisplayStat"/> is a free slot
/// for a figure the game shows on the vehicle's card (the package never reads it).
/// </summary>
public sealed record VehicleHandling
{
    public static VehicleHandling Default { get; } = new();

    /// <summary>Kilograms.</summary>
    public float Mass { get; init; } = 1200f;

    /// <summary>Body length along the heading, metres.</summary>
    public float Length { get; init; } = 4.2f;

    /// <summary>Body width, metres.</summary>
    public float Width { get; init; } = 1.9f;

    /// <summary>Distance between the axles, metres; the tyres act at the axles.</summary>
    public float Wheelbase { get; init; } = 2.6f;

    /// <summary>Engine power at the wheels, watts; drive force is power over speed, up to the traction limit.</summary>
    public float Power { get; init; } = 120_000f;

    /// <summary>Forward speed cap, m/s (scaled by the terrain).</summary>
    public float MaxSpeed { get; init; } = 34f;

    /// <summary>Reverse speed cap, m/s.</summary>
    public float MaxReverseSpeed { get; init; } = 9f;

    /// <summary>Tyre friction coefficient: the lateral and driving force limit is grip × weight (× terrain).</summary>
    public float Grip { get; init; } = 1.4f;

    /// <summary>Rear grip share while the handbrake is held (the tail slides out).</summary>
    public float HandbrakeGrip { get; init; } = 0.35f;

    /// <summary>Deceleration of a full brake on good ground, m/s².</summary>
    public float BrakeDeceleration { get; init; } = 10f;

    /// <summary>Deceleration with the throttle released, m/s².</summary>
    public float EngineBraking { get; init; } = 1.2f;

    /// <summary>Rolling resistance coefficient (force = coefficient × weight × terrain).</summary>
    public float RollingResistance { get; init; } = 0.02f;

    /// <summary>Air drag: force = coefficient × speed², newtons per (m/s)².</summary>
    public float AirDrag { get; init; } = 0.42f;

    /// <summary>Front wheel lock at walking pace, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 34f;

    /// <summary>Speed at which the available steering angle has halved, m/s.</summary>
    public float SteerSoftenSpeed { get; init; } = 9f;

    /// <summary>How fast the wheels follow the steering input, full travel per second.</summary>
    public float SteerRate { get; init; } = 4f;

    /// <summary>
    /// Below this speed (m/s) a car asked to drive steers as if it already rolled at it: it turns on the
    /// spot about its rear axle, so one pressed against a wall swings its nose away instead of stalling.
    /// </summary>
    public float PivotSpeed { get; init; } = 6f;

    /// <summary>Free slot for the game's card (the package never reads it).</summary>
    public int DisplayStat { get; init; }

    /// <summary>Steering lock available at a speed: it softens as the speed rises.</summary>
    public float SteerAngleAt(float speed) => MaxSteerAngle / (1f + MathF.Abs(speed) / SteerSoftenSpeed);
}
