/*
 * Holds the level and vehicle catalogues to the rules that keep the game playable: rising
 * difficulty and prices, clear routes and starts, and ramps in line with the course. ContentTests
 * reads the catalogue data and does its geometry in the ground plane without a running engine.
 * ArenaTests needs the engine, because it builds an arena and inspects the resulting mesh. Both
 * take their level indices from Levels, and failure messages name the arena and place at fault.
 */
using System.Numerics;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Game.Scenes.GamePlay.Arenas;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class ContentTests
{
    /// <summary>
    /// Public and static because ArenaTests also draws on it through MemberData; the indices run
    /// from 0 to 9.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < 10; i++) d.Add(i);
        return d;
    }

    [Fact]
    public void Difficulty_rises_from_the_first_level_to_the_last()
    {
        var all = LevelCatalog.All;
        Assert.Equal(10, all.Count);
        for (int i = 1; i < all.Count; i++)
        {
            // Neighbouring levels may be equal, as Quarry and Docks are with two rivals each; the
            // strict rise is asked for between the first and last level further down.
            Assert.True(all[i].Enemy >= all[i - 1].Enemy, $"rivals drop at {i}");
            Assert.True(all[i].Chasepoint >= all[i - 1].Chasepoint, $"checkpoints drop at {i}");
        }
        Assert.True(all[9].Enemy > all[0].Enemy);
        Assert.Equal(10, all.Select(l => l.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(0, "Scrapyard", 1, 3, 120f)]
    [InlineData(1, "Quarry", 2, 4, 120f)]
    [InlineData(2, "Docks", 2, 5, 130f)]
    [InlineData(3, "Junk Ring", 3, 5, 140f)]
    [InlineData(4, "Salt Flats", 3, 6, 150f)]
    [InlineData(5, "Tyre Fort", 4, 6, 150f)]
    [InlineData(6, "Canyon", 4, 7, 160f)]
    [InlineData(7, "Crusher Pit", 5, 8, 170f)]
    [InlineData(8, "Refinery", 6, 8, 180f)]
    [InlineData(9, "Colosseum", 7, 10, 180f)]
    public void Every_arena_keeps_its_mission(int index, string name, int enemy, int chasepoint, float matchTime)
    {
        var level = LevelCatalog.All[index];
        Assert.Equal((name, enemy, chasepoint, matchTime), (level.Name, level.Enemy, level.Chasepoint, level.MatchTime));
        Assert.Equal(enemy, level.RivalStarts.Count);
        // At least six checkpoints are laid out even where the mission needs fewer: Scrapyard asks
        // for 3 and has 6, while Colosseum asks for 10 and has 10.
        Assert.Equal(Math.Max(6, chasepoint), level.Checkpoints.Count);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Props_leave_the_route_and_the_starts_clear(int index)
    {
        var level = LevelCatalog.All[index];
        // One prop can yield several solids, so distances are measured to those and not to the
        // prop's centre.
        var solids = level.Props.SelectMany(PropSolid.Of).ToList();
        for (int i = 0; i < level.Route.Count; i++)
        {
            var a = level.Route[i];
            // The modulo closes the loop, so the leg from the last waypoint back to the first is
            // checked too.
            var b = level.Route[(i + 1) % level.Route.Count];
            foreach (var s in solids)
            {
                float d = s.DistanceTo(a, b);
                Assert.True(d > 3f, $"{level.Name}: a solid at ({s.Centre.X:0.#}, {s.Centre.Y:0.#}) is {d:0.0} m from the route between waypoints {i} and {i + 1}");
            }
            foreach (var p in new[] { a, b })
            {
                // A waypoint needs 5 m to the wall on both axes: with a half width of 60, an X of
                // 55 passes and 55.5 does not.
                Assert.True(level.HalfWidth - MathF.Abs(p.X) >= 5f && level.HalfLength - MathF.Abs(p.Y) >= 5f, $"{level.Name}: waypoint {i} ({p.X:0.#}, {p.Y:0.#}) hugs a wall");
            }
        }
        var starts = level.RivalStarts.Append(level.PlayerStart).ToList();
        foreach (var s in level.Checkpoints.Concat(starts))
        {
            // Ground geometry is two-dimensional here: world X stays X, and world Z becomes the
            // vector's Y.
            var at = new Vector2(s.Position.X, s.Position.Z);
            Assert.InRange(MathF.Abs(at.X), 0f, level.HalfWidth - 3f);
            Assert.InRange(MathF.Abs(at.Y), 0f, level.HalfLength - 3f);
            Assert.All(solids, solid => Assert.True(solid.DistanceTo(at) > 3f, $"{level.Name}: a start or checkpoint at ({at.X:0.#}, {at.Y:0.#}) is inside a prop"));
        }
        for (int i = 0; i < starts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a start with itself.
            for (int j = i + 1; j < starts.Count; j++)
                Assert.True(Vector3.Distance(starts[i].Position, starts[j].Position) > 6f, $"starts {i} and {j} overlap in {level.Name}");
        }
    }

    [Theory]
    [InlineData(0, 40f)]
    [InlineData(1, 30f)]
    [InlineData(2, 30f)]
    [InlineData(3, 30f)]
    [InlineData(4, 30f)]
    [InlineData(5, 30f)]
    [InlineData(6, 30f)]
    [InlineData(7, 30f)]
    [InlineData(8, 30f)]
    [InlineData(9, 30f)]
    public void The_player_starts_facing_open_ground(int index, float clear)
    {
        var level = LevelCatalog.All[index];
        var start = new Vector2(level.PlayerStart.Position.X, level.PlayerStart.Position.Z);
        // Along and Across turn the start heading into a forward and a sideways direction, so the
        // lane follows the way the car faces.
        var ahead = PropSolid.Along(level.PlayerStart.Heading);
        var side = PropSolid.Across(level.PlayerStart.Heading);
        var solids = level.Props.SelectMany(PropSolid.Of).ToList();
        // A lane as wide as a car, straight on from the start.
        for (float t = 0f; t <= clear; t += 0.5f)
        {
            // Three samples across, at -1, 0 and 1 m, taken every half metre ahead. A solid thin
            // enough to fit between samples would go unnoticed.
            for (float w = -1f; w <= 1f; w += 1f)
            {
                var p = start + ahead * t + side * w;
                Assert.True(MathF.Abs(p.X) < level.HalfWidth && MathF.Abs(p.Y) < level.HalfLength, $"{level.Name}: a wall {t} m ahead of the start");
                // Touching counts as blocked, since the distance has to be greater than zero.
                Assert.All(solids, s => Assert.True(s.DistanceTo(p) > 0f, $"{level.Name}: a prop at ({s.Centre.X:0.#}, {s.Centre.Y:0.#}) {t} m ahead of the start"));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Ramps_lie_on_the_course_turned_along_it(int index)
    {
        var level = LevelCatalog.All[index];
        foreach (var ramp in level.Props.Where(p => p.Kind == PropKind.Ramp))
        {
            var at = new Vector2(ramp.X, ramp.Z);
            // ShareNearest finds how far along the route the ramp lies, and PoseAt turns that
            // share into a position and heading to compare with the ramp's own.
            var pose = Course.PoseAt(level.Route, Course.ShareNearest(level.Route, at));
            Assert.True(Vector2.Distance(at, new Vector2(pose.Position.X, pose.Position.Z)) < 0.5f, $"{level.Name}: a ramp off the course");
            // Folds the difference into 0 to 180, so a ramp may face either way along the course.
            // A difference of -175 becomes 5 and passes, -5 becomes 175 and passes, and 90 fails.
            float turn = MathF.Abs(((ramp.Heading - pose.Heading) % 180f + 180f) % 180f);
            Assert.True(turn < 10f || turn > 170f, $"{level.Name}: a ramp turned {turn:0} degrees across the course");
        }
    }

    [Fact]
    public void Every_arena_has_a_time_of_day_and_walls_of_its_own_kind_in_turn()
    {
        var all = LevelCatalog.All;
        Assert.Equal(all.Count, all.Select(l => l.Look.TimeOfDay).Distinct().Count());
        Assert.Equal(all.Count, all.Select(l => l.Look.Sky).Distinct().Count());
        // Wall kinds may come back later in the list, but two arenas in a row must differ.
        for (int i = 1; i < all.Count; i++) Assert.NotEqual(all[i - 1].Walls, all[i].Walls);
        Assert.True(all.Select(l => l.Walls).Distinct().Count() >= 6);
    }

    [Fact]
    public void Ten_vehicles_each_with_its_own_model_and_rising_prices()
    {
        var all = VehicleCatalog.All;
        Assert.Equal(10, all.Count);
        Assert.Equal(0, all[0].Price);
        // Prices rise strictly from the free first vehicle, so no two cost the same.
        for (int i = 1; i < all.Count; i++) Assert.True(all[i].Price > all[i - 1].Price);
        Assert.Equal(10, all.Select(v => v.Style).Distinct().Count());
        foreach (var v in all)
        {
            Assert.True(VehicleModels.Build(v).TriangleCount > 40);
            Assert.InRange(v.Handling, 1, 10);
            Assert.InRange(v.Armour, 1, 10);
        }
    }

}

/// <summary>Arenas as built, in a running engine.</summary>
public sealed class ArenaTests : GameTest
{
    [Theory]
    [MemberData(nameof(ContentTests.Levels), MemberType = typeof(ContentTests))]
    public void The_scenery_stands_outside_the_walls_even_in_the_corners(int index)
    {
        var level = LevelCatalog.All[index];
        var root = ArenaBuilder.Build(level, index, ArenaDress.SandStorm);
        // The scenery is checked as one mesh, vertex by vertex, so a single corner reaching over a
        // wall is enough to fail.
        var scenery = root.Transform.Find("Scenery")!.GameObject.GetComponent<ScrapDerby.Engine.Graphics.MeshRenderer>()!.Mesh!;
        foreach (var p in scenery.Positions)
        {
            // Only a crane's jib may reach in, high overhead.
            bool outside = MathF.Abs(p.X) > level.HalfWidth + ArenaBuilder.WallThickness || MathF.Abs(p.Z) > level.HalfLength + ArenaBuilder.WallThickness;
            // Being beyond the wall on either axis is enough, which also covers the corners; a
            // vertex inside both limits must be higher than 8 m.
            Assert.True(outside || p.Y > 8f, $"scenery corner ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}) inside the arena of {level.Name}");
        }
    }
}
