/*
 * Covers how rivals fight, from the difficulty figures to the collisions they cause. The tables of
 * RivalDifficulty are compared level by level, then launched levels show that rivals carry those
 * figures and that a parked player is hit. Two tests leave the full level out and set up a
 * LevelRig with a straight WaypointRoute, which lets them control the distance between the cars.
 * Hits are read from the log, whose damage lines end in the strike speed.
 */
using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Game.Scenes.GamePlay.Arenas;
using ScrapDerby.Platform.Publisher;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Tests.Gameplay;

/// <summary>Rivals that fight: how hard per level, and rams that go through the damage rules.</summary>
public sealed class DerbyTests : GameTest
{
    /// <summary>
    /// The fixed seed keeps runs repeatable, and the level and vehicle are zero-based indices
    /// passed as text, as launch options are.
    /// </summary>
    private void Launch(int level, int vehicle = 0)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>>
        {
            ["level"] = new[] { level.ToString(CultureInfo.InvariantCulture) },
            ["vehicle"] = new[] { vehicle.ToString(CultureInfo.InvariantCulture) },
        };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Seed = 1, Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(3);
    }

    [Fact]
    public void Reach_and_aggression_never_fall_from_one_level_to_the_next_and_end_far_above_the_first()
    {
        // Starts at 1 because each level is compared with the one before. Equal figures are
        // allowed, and Cooldown is compared the other way round since a shorter wait means more
        // rams.
        for (int level = 1; level < MissionRules.LevelCount; level++)
        {
            var easier = RivalDifficulty.AggressionFor(level - 1);
            var harder = RivalDifficulty.AggressionFor(level);
            Assert.True(harder.Reach >= easier.Reach, $"reach at {level}");
            Assert.True(harder.Cone >= easier.Cone, $"cone at {level}");
            Assert.True(harder.RamSpeed >= easier.RamSpeed, $"ram speed at {level}");
            Assert.True(harder.ChaseTime >= easier.ChaseTime, $"chase at {level}");
            Assert.True(harder.Cooldown <= easier.Cooldown, $"cooldown at {level}");
            Assert.True(RivalDifficulty.SpeedFactorFor(level) >= RivalDifficulty.SpeedFactorFor(level - 1), $"skill at {level}");
        }
        var first = RivalDifficulty.AggressionFor(0);
        var last = RivalDifficulty.AggressionFor(MissionRules.LevelCount - 1);
        // Rules out a flat table, which the comparisons above would accept: reach must grow by
        // more than half and the cooldown drop by more than a quarter.
        Assert.True(last.Reach > first.Reach * 1.5f && last.Cooldown < first.Cooldown * 0.75f);
        Assert.True(RivalDifficulty.SpeedFactorFor(MissionRules.LevelCount - 1) > RivalDifficulty.SpeedFactorFor(0) * 1.3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void Every_rival_of_a_level_drives_with_that_levels_aggression(int level)
    {
        Launch(level);
        var manager = GameManager.instance!;
        var rivals = manager.Rivals;
        Assert.NotEmpty(rivals);
        Assert.All(rivals, r => Assert.Equal(RivalDifficulty.AggressionFor(level), r.GetComponent<AiDriver>()!.Aggression));
        // Every second one runs the course the other way round, turned about on its start.
        for (int i = 0; i < rivals.Count; i++)
        {
            // Rivals 1, 3, 5 and so on are the reversed ones.
            bool reversed = i % 2 == 1;
            Assert.Equal(reversed, rivals[i].GetComponent<AiDriver>()!.Reverse);
            float start = manager.missiondata[level].AISpawnPoints[i].Heading;
            // Gives the turn as 0 to 180 degrees whichever side of north the headings lie. From
            // 350 to 10 the difference is -340, then 200 after adding 540 and wrapping, and
            // finally 20; a half turn gives 180.
            float turned = MathF.Abs(((rivals[i].Transform.Heading - start) % 360f + 540f) % 360f - 180f);
            // The 30 degree margins allow for what the cars have turned in the frames since they
            // were placed.
            Assert.True(reversed ? turned > 150f : turned < 30f, $"rival {i} turned {turned:0}°");
        }
        // The player's own car never rams by itself.
        Assert.Equal(AiAggression.None, GameObject.FindWithTag(VehicleTags.Player)!.GetComponent<AiDriver>()!.Aggression);
    }

    [Theory]
    [InlineData(0, 40f, false)]     // the first level's rivals do not notice a car 40 m off
    [InlineData(9, 40f, true)]      // the last level's do
    [InlineData(9, 80f, false)]
    public void How_far_off_a_rival_notices_the_player_depends_on_the_level(int level, float distance, bool rams)
    {
        var rig = new LevelRig(enemies: 0);
        var rival = VehicleTemplates.Build(VehicleCatalog.All[4], null, rival: true);
        var route = new GameObject("Route").AddComponent<WaypointRoute>();
        // The route is open and runs straight along the rival's path, so its course leads towards
        // the player and not round a bend.
        route.Loop = false;
        route.Add(0, 0).Add(0, 200).Add(0, 400);
        var driver = rival.GetComponent<AiDriver>()!;
        driver.Route = route;
        driver.Aggression = RivalDifficulty.AggressionFor(level);
        var player = VehicleTemplates.Build(VehicleCatalog.All[0], null, rival: false);
        player.GetComponent<AiDriver>()!.Enabled = false;
        // The player is put straight ahead, so what decides is the distance and not the width of
        // the cone. It stands side-on.
        player.GetComponent<Rigidbody>()!.Teleport(new Vector2(0f, distance), 90f);
        Runtime.Frame(Dt);
        rig.Ui.GamePlay();
        bool rammed = false;
        for (int i = 0; i < 20; i++)
        {
            Runtime.Frame(Dt);
            // Latches over 20 frames, so the rival need not pick its quarry at once or keep it to
            // the end.
            rammed |= driver.Quarry?.GameObject == player;
        }
        Assert.Equal(rams, rammed);
    }

    [Fact]
    public void A_rival_ramming_another_hurts_it_by_the_rules_and_a_wreck_counts_once()
    {
        // Three enemies are wanted, so the single wreck made at the end does not meet the level's
        // target.
        var rig = new LevelRig(enemies: 3);
        var route = new GameObject("Route").AddComponent<WaypointRoute>();
        route.Loop = false;
        route.Add(0, 0).Add(0, 200).Add(0, 400);
        var striker = VehicleTemplates.Build(VehicleCatalog.All[7], null, rival: true);
        var driver = striker.GetComponent<AiDriver>()!;
        driver.Route = route;
        driver.Aggression = RivalDifficulty.AggressionFor(9);
        // The other rival waits ahead with nowhere to go: its driver holds the brakes.
        var struck = VehicleTemplates.Build(VehicleCatalog.All[3], null, rival: true);
        struck.GetComponent<Rigidbody>()!.Teleport(new Vector2(0f, 26f), 90f);
        var health = struck.GetComponent<HealthPlayer>()!;
        // A large extra makes its share of the damage easy to tell apart: a strike at 12.7 m/s
        // costs 10 + 12 = 22.
        health.ExtraDamage = 10;
        Runtime.Frame(Dt);
        rig.Ui.GamePlay();

        // Allows 8 seconds at 60 frames a second and stops at the first loss of health.
        Assert.True(Runtime.RunUntil(() => health.CurrentHealth < health.StartingHealth, 60 * 8), "the rival was never struck");
        Assert.Equal(1, driver.RamsLanded);
        // The hit is the striker's speed (truncated) plus the struck rival's extra damage.
        var line = Log.Last(l => l.StartsWith("Rival Dune Buggy    Damage   ", StringComparison.Ordinal));
        // What follows the prefix is the strike speed, written with a decimal point whatever the
        // machine's culture.
        float speed = float.Parse(line["Rival Dune Buggy    Damage   ".Length..], CultureInfo.InvariantCulture);
        Assert.True(speed > 5f);
        Assert.Equal(health.StartingHealth - (10 + (int)speed), health.CurrentHealth);

        // Wrecking it: the count goes up by one, however many more hits land.
        health.CurrentHealth = 1;
        // The first blow takes the last point of health; the second lands on a car already wrecked
        // and must not be counted again.
        health.ApplyDamagPlayer(20f);
        health.ApplyDamagPlayer(20f);
        Assert.Equal(1, CustomGameManager.Instance.destroyedCars);
    }

    [Fact]
    public void A_player_standing_still_on_a_hard_level_is_rammed_through_the_physics()
    {
        Launch(level: 9);
        Assert.True(Runtime.Ui.ClickByName(GamePlayHud.StartButtonName));
        var player = GameObject.FindWithTag(VehicleTags.Player)!;
        const string hitLine = "Rust Bucket    Damage   ";
        // Stops at the second hit, or earlier if the player's car is gone, since a destroyed car
        // can take no more. The prefix has no Rival in front, so hits on a rival of the same model
        // are left out.
        Runtime.RunUntil(() => !GameObject.Alive(player) || Log.Count(l => l.StartsWith(hitLine, StringComparison.Ordinal)) >= 2, 60 * 30);
        var hits = Log.Where(l => l.StartsWith(hitLine, StringComparison.Ordinal)).ToList();
        Assert.True(hits.Count >= 2, $"{hits.Count} hits in 30 s");
        // Every one was a strike above 5 m/s, as the rule wants.
        Assert.All(hits, l => Assert.True(float.Parse(l[hitLine.Length..], CultureInfo.InvariantCulture) > 5f));
    }
}
