namespace ScrapDerby.Vehicles;

/// <summary>
/// How readily an AI driver leaves its route to ram: a target within <see cref="Reach"/> and inside the
/// cone of <see cref="Cone"/> degrees either side of straight ahead is chased at
/// <see cref="RamSpeed"/> of the top speed, aiming where it will be; after a hit (or when it gets away,
/// or after <see cref="ChaseTime"/>) the driver backs off, rejoins the route and waits
/// <see cref="Cooldown"/> seconds before the next attack.
/// </summary>
public sealed record AiAggression
{
    /// <summary>Never leaves the route.</summary>
    public static AiAggression None { get; } = new() { Reach = 0f };

    /// <summary>Metres: a target nearer than this may be rammed (0: never).</summary>
    public float Reach { get; init; } = 25f;

    /// <summary>Half-angle of the view ahead in which a target is noticed, degrees.</summary>
    public float Cone { get; init; } = 50f;

    /// <summary>Share of the top speed driven while ramming.</summary>
    public float RamSpeed { get; init; } = 1f;

    /// <summary>Longest chase, seconds.</summary>
    public float ChaseTime { get; init; } = 5f;

    /// <summary>Seconds of reversing after a hit.</summary>
    public float BackOffTime { get; init; } = 0.8f;

    /// <summary>Seconds back on the route before the next attack.</summary>
    public float Cooldown { get; init; } = 3f;

    /// <summary>
    /// How much another AI-driven car counts as a target next to the player (0: the player only; 1: as
    /// much): a car is picked by distance divided by this weight.
    /// </summary>
    public float RivalWeight { get; init; } = 0.5f;

    /// <summary>Furthest ahead in time the aim leads a moving target, seconds (0 aims at where it is).</summary>
    public float MaxLead { get; init; } = 1.5f;
}
