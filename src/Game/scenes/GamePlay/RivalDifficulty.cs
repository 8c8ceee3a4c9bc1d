using ScrapDerby.Game.Gameplay;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Rivals drive faster and fight harder as the levels go up: they notice the player from further off and
/// in a wider view, chase longer and at a higher share of their top speed, and come back for more sooner.
/// Every second rival drives the course the other way round.
/// </summary>
public static class RivalDifficulty
{
    public static float SpeedFactorFor(int level) => 0.6f + 0.04f * Math.Clamp(level, 0, 9);

    public static AiAggression AggressionFor(int level)
    {
        float k = Math.Clamp(level, 0, 9) / 9f;
        return new AiAggression
        {
            Reach = 30f + 30f * k,
            Cone = 45f + 30f * k,
            RamSpeed = 0.9f + 0.1f * k,
            ChaseTime = 4f + 3f * k,
            BackOffTime = 0.9f - 0.3f * k,
            Cooldown = 4.5f - 3f * k,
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
