using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Rivals drive faster and fight harder as the levels go up: they take the course at a higher share of
/// what their car can do, notice the player from further off and in a wider view, chase longer and at a
/// higher share of their top speed, come back for more sooner and leave each other alone more. Each level
/// has a difficulty from 0 (the easiest rivals) to 1 (the hardest), chosen with tools/Balance so the
/// levels get harder one by one. Every second rival drives the course the other way round.
/// </summary>
[ProcessWide]
public static class RivalDifficulty
{
    /// <summary>One level's rivals: driving skill, then how they ram and how much they go for each other (see <see cref="AiAggression"/>).</summary>
    private readonly record struct Tier(float Skill, float Reach, float Cone, float RamSpeed, float ChaseTime, float BackOffTime, float Cooldown, float RivalWeight)
    {
        public static Tier Lerp(Tier a, Tier b, float t)
        {
            float L(float x, float y) => x + (y - x) * t;
            return new(L(a.Skill, b.Skill), L(a.Reach, b.Reach), L(a.Cone, b.Cone), L(a.RamSpeed, b.RamSpeed),
                L(a.ChaseTime, b.ChaseTime), L(a.BackOffTime, b.BackOffTime), L(a.Cooldown, b.Cooldown), L(a.RivalWeight, b.RivalWeight));
        }
    }

    //                                     skill  reach  cone  ram    chase  back   cooldown  rivals
    private static readonly Tier Easiest = new(0.55f, 24f, 36f, 0.82f, 3.0f, 0.95f, 5.5f, 0.55f);
    private static readonly Tier Hardest = new(1.25f, 70f, 90f, 1.00f, 8.5f, 0.50f, 0.8f, 0.05f);

    /// <summary>Difficulty of each level's rivals, 0 (easiest) to 1 (hardest), by level index.</summary>
    public static IReadOnlyList<float> Difficulty { get; } = [0f, 0.05f, 0.05f, 0.25f, 0.25f, 0.55f, 0.6f, 0.65f, 0.75f, 0.75f];

    /// <summary>Set by the balance tool while it searches for a level's difficulty: every level plays at it.</summary>
    public static float? Trial { get; set; }

    public static void ResetToLaunch() => Trial = null;

    public static float DifficultyFor(int level) => Trial ?? Difficulty[Math.Clamp(level, 0, Difficulty.Count - 1)];

    private static Tier For(int level) => Tier.Lerp(Easiest, Hardest, Math.Clamp(DifficultyFor(level), 0f, 1f));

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
            RivalWeight = t.RivalWeight,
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
