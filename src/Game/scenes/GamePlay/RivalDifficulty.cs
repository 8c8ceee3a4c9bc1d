using ScrapDerby.Game.Gameplay;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Rivals drive faster and fight harder as the levels go up: they take the course at a higher share of
/// what their car can do, notice the player from further off and in a wider view, chase longer and at a
/// higher share of their top speed, and come back for more sooner. Every second rival drives the course the
/// other way round. The figures are the balance's (tools/Balance prints what they come to).
/// </summary>
public static class RivalDifficulty
{
    /// <summary>One level's rivals: driving skill, then how they ram (see <see cref="AiAggression"/>).</summary>
    private readonly record struct Tier(float Skill, float Reach, float Cone, float RamSpeed, float ChaseTime, float BackOffTime, float Cooldown);

    private static readonly Tier[] Tiers =
    [
        //   skill  reach  cone  ram    chase  back   cooldown
        new(0.62f, 30f, 45f, 0.90f, 4.0f, 0.90f, 4.5f),
        new(0.66f, 33f, 48f, 0.91f, 4.3f, 0.87f, 4.2f),
        new(0.70f, 37f, 52f, 0.92f, 4.7f, 0.83f, 3.8f),
        new(0.75f, 40f, 55f, 0.93f, 5.0f, 0.80f, 3.5f),
        new(0.79f, 43f, 58f, 0.94f, 5.3f, 0.77f, 3.2f),
        new(0.83f, 47f, 62f, 0.96f, 5.7f, 0.73f, 2.8f),
        new(0.87f, 50f, 65f, 0.97f, 6.0f, 0.70f, 2.5f),
        new(0.91f, 53f, 68f, 0.98f, 6.3f, 0.67f, 2.2f),
        new(0.96f, 57f, 72f, 0.99f, 6.7f, 0.63f, 1.8f),
        new(1.00f, 60f, 75f, 1.00f, 7.0f, 0.60f, 1.5f),
    ];

    private static Tier For(int level) => Tiers[Math.Clamp(level, 0, Tiers.Length - 1)];

    public static float SpeedFactorFor(int level) => For(level).Skill;

    public static AiAggression AggressionFor(int level)
    {
        var t = For(level);
        return new AiAggression
        {
            Reach = t.Reach,
            Cone = t.Cone,
            RamSpeed = t.RamSpeed,
            ChaseTime = t.ChaseTime,
            BackOffTime = t.BackOffTime,
            Cooldown = t.Cooldown,
            RivalWeight = 0.35f,
            MaxLead = 2.5f,
        };
    }

    /// <summary>How the autopilot fights: it takes on a rival close ahead, and gets back to the course.</summary>
    public static AiAggression Autopilot { get; } = new()
    {
        Reach = 24f,
        Cone = 35f,
        RamSpeed = 1f,
        ChaseTime = 4f,
        BackOffTime = 0.8f,
        Cooldown = 4f,
        MaxLead = 1.5f,
    };

    public static void Apply(GameManager manager)
    {
        float factor = SpeedFactorFor(manager.level);
        var aggression = AggressionFor(manager.level);
        for (int i = 0; i < manager.Rivals.Count; i++)
        {
            var driver = manager.Rivals[i].GetComponent<AiDriver>();
            if (driver == null) continue;
            driver.SpeedFactor = factor;
            driver.Aggression = aggression;
            // Every second rival runs the course the other way round, turned about on its start: the
            // field meets the player head on instead of trailing round behind it.
            if (i % 2 == 1)
            {
                driver.Reverse = true;
                driver.Transform.Heading += 180f;
                // Setting the route again starts it from the nearest waypoint the way it now drives.
                driver.Route = driver.Route;
            }
        }
    }
}
