/*
 * The level and vehicle tables are checked here for rules that an edit to the data could break.
 * ContentTests reads the catalogs without a running engine: difficulty, free space around the
 * route and starts, and vehicle prices and ratings. ArenaTests needs the engine from GameTest,
 * because it builds each arena and inspects the finished scenery mesh. Both run over the same ten
 * level indices from Levels.
 */
using System.Numerics;
using ScrapDerby.Game.Scenes.GamePlay;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class ContentTests
{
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
            // Neighbouring levels may be equal, so only a drop fails here. The check after the
            // loop demands a real rise in rivals between the first level and the last.
            Assert.True(all[i].Enemy >= all[i - 1].Enemy, $"rivals drop at {i}");
            Assert.True(all[i].Chasepoint >= all[i - 1].Chasepoint, $"checkpoints drop at {i}");
        }
        Assert.True(all[9].Enemy > all[0].Enemy);
        Assert.Equal(10, all.Select(l => l.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Props_leave_the_route_and_the_starts_clear(int index)
    {
        var level = LevelCatalog.All[index];
        var starts = level.RivalStarts.Append(level.PlayerStart).ToList();
        foreach (var prop in level.Props)
        {
            // Half the longer side counts as the prop's reach in every direction. A prop of 4 by 2
            // must therefore have its centre more than 2 + 2.5 = 4.5 from each stretch of the
            // route.
            float reach = MathF.Max(prop.Width, prop.Length) / 2f;
            var c = new Vector2(prop.X, prop.Z);
            for (int i = 0; i < level.Route.Count; i++)
            {
                var a = level.Route[i];
                // The modulo joins the last point to the first, so the closing stretch of the loop
                // is checked too.
                var b = level.Route[(i + 1) % level.Route.Count];
                Assert.True(DistanceToSegment(c, a, b) > reach + 2.5f, $"{prop.Kind} at ({prop.X}, {prop.Z}) blocks the route of {level.Name}");
            }
        }
        foreach (var s in level.Checkpoints.Concat(starts))
        {
            // Abs covers both opposite walls at once: each checkpoint and start keeps at least 3
            // away from the arena's edge.
            Assert.InRange(MathF.Abs(s.Position.X), 0f, level.HalfWidth - 3f);
            Assert.InRange(MathF.Abs(s.Position.Z), 0f, level.HalfLength - 3f);
        }
        for (int i = 0; i < starts.Count; i++)
        {
            for (int j = i + 1; j < starts.Count; j++)
                Assert.True(Vector3.Distance(starts[i].Position, starts[j].Position) > 6f, $"starts {i} and {j} overlap in {level.Name}");
        }
        Assert.Equal(level.Enemy, level.RivalStarts.Count);
    }

    [Fact]
    public void Ten_vehicles_each_with_its_own_model_and_rising_prices()
    {
        var all = VehicleCatalog.All;
        Assert.Equal(10, all.Count);
        Assert.Equal(0, all[0].Price);
        // Prices must rise strictly from the free first vehicle, so two equal prices fail.
        for (int i = 1; i < all.Count; i++) Assert.True(all[i].Price > all[i - 1].Price);
        Assert.Equal(10, all.Select(v => v.Style).Distinct().Count());
        foreach (var v in all)
        {
            Assert.True(VehicleModels.Build(v).TriangleCount > 40);
            Assert.InRange(v.Handling, 1, 10);
            Assert.InRange(v.Armour, 1, 10);
        }
    }

    /// <summary>
    /// Projects p onto the line through a and b, clamps the result to the segment and measures from
    /// there. For a = (0, 0), b = (10, 0) and p = (13, 4), t is 1.3, clamped to 1, and the distance
    /// is 5 from b. The two ends must differ, since a zero length would divide 0 by 0.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}

/// <summary>Arenas as built, in a running engine.</summary>
public sealed class ArenaTests : GameTest
{
    [Theory]
    [MemberData(nameof(ContentTests.Levels), MemberType = typeof(ContentTests))]
    public void The_scrap_scenery_stands_outside_the_walls_even_in_the_corners(int index)
    {
        var level = LevelCatalog.All[index];
        var root = ArenaBuilder.Build(level, index, ArenaDress.SandStorm);
        var scenery = root.Transform.Find("Scenery")!.GameObject.GetComponent<ScrapDerby.Engine.MeshRenderer>()!.Mesh!;
        foreach (var p in scenery.Positions)
        {
            // Clearing the wall's outer face on one axis is enough, so a point beside the arena
            // passes even when its other coordinate is 0.
            bool outside = MathF.Abs(p.X) > level.HalfWidth + ArenaBuilder.WallThickness || MathF.Abs(p.Z) > level.HalfLength + ArenaBuilder.WallThickness;
            Assert.True(outside, $"scenery corner ({p.X:0.0}, {p.Z:0.0}) inside the arena of {level.Name}");
        }
    }
}
