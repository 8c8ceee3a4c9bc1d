/*
 * Defines the arenas as data and computes where everything on them starts. Each table entry goes
 * through Level, which derives a closed twelve-point route from the arena's size and asks
 * PoseAlong for the player, rival and checkpoint poses on it. Three helpers generate props that
 * follow a pattern. The scene builds its arenas, missions and courses from this list by index.
 */
using System.Numerics;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The ten levels, rising in difficulty: more rivals, longer courses, tighter arenas.</summary>
public static class LevelCatalog
{
    /// <summary>
    /// Built once, when the class is first used. The position in the list is the level number that
    /// is stored and accepted by --level, so reordering entries changes which arena a saved number
    /// opens.
    /// </summary>
    public static readonly IReadOnlyList<LevelLayout> All = Build();

    /// <summary>
    /// The numbers after each name are rivals, checkpoints to pass, seconds, half the arena's width
    /// and depth, and the route's distance from the walls.
    /// </summary>
    private static LevelLayout[] Build() => new[]
    {
        Level("Scrapyard", 1, 3, 120f, 28f, 28f, 9f, new[]
        {
            new Prop(PropKind.Crate, -3f, 2f, 2.5f, 2.5f, 15f),
            new Prop(PropKind.Crate, 4f, -3f, 2.5f, 2.5f, 40f),
            new Prop(PropKind.Tyres, 0f, 6f, 2.2f, 2.2f),
        }),
        Level("Quarry", 2, 4, 120f, 32f, 26f, 9f, new[]
        {
            new Prop(PropKind.Pillar, -8f, 0f, 3f, 3f),
            new Prop(PropKind.Pillar, 8f, 0f, 3f, 3f),
            new Prop(PropKind.Block, 0f, 4f, 6f, 2f, 10f),
        }),
        Level("Docks", 2, 5, 130f, 40f, 24f, 8.5f, new[]
        {
            new Prop(PropKind.Container, -14f, 0f, 2.5f, 10f, 90f),
            new Prop(PropKind.Container, 2f, 3f, 2.5f, 10f, 90f),
            new Prop(PropKind.Container, 16f, -2f, 2.5f, 8f, 80f),
            new Prop(PropKind.Crate, -4f, -4f, 2f, 2f),
        }),
        Level("Junk Ring", 3, 5, 140f, 34f, 34f, 9f, new[]
        {
            new Prop(PropKind.Block, 0f, 0f, 16f, 16f, 45f),
            new Prop(PropKind.Tyres, 13f, 13f, 2.4f, 2.4f),
            new Prop(PropKind.Tyres, -13f, -13f, 2.4f, 2.4f),
        }),
        Level("Salt Flats", 3, 6, 150f, 46f, 34f, 10f, new[]
        {
            new Prop(PropKind.Ramp, -16f, 0f, 5f, 7f, 90f),
            new Prop(PropKind.Ramp, 16f, 0f, 5f, 7f, -90f),
            new Prop(PropKind.Ramp, 0f, 12f, 5f, 7f, 180f),
            new Prop(PropKind.Crate, 0f, -8f, 3f, 3f, 30f),
            new Prop(PropKind.Barrier, 0f, 0f, 10f, 1f),
        }),
        Level("Tyre Fort", 4, 6, 150f, 36f, 36f, 9f, TyreRing(11f, 10)),
        Level("Canyon", 4, 7, 160f, 56f, 22f, 8f, new[]
        {
            new Prop(PropKind.Barrier, -30f, 0f, 14f, 1.2f),
            new Prop(PropKind.Barrier, 0f, 0f, 18f, 1.2f),
            new Prop(PropKind.Barrier, 30f, 0f, 14f, 1.2f),
            new Prop(PropKind.Pillar, -15f, 0f, 2.5f, 2.5f),
            new Prop(PropKind.Pillar, 15f, 0f, 2.5f, 2.5f),
        }),
        Level("Crusher Pit", 5, 8, 170f, 38f, 38f, 9f, new[]
        {
            new Prop(PropKind.Block, 0f, 0f, 4f, 4f),
            new Prop(PropKind.Barrier, -11f, 0f, 12f, 1.2f),
            new Prop(PropKind.Barrier, 11f, 0f, 12f, 1.2f),
            new Prop(PropKind.Barrier, 0f, -11f, 1.2f, 12f),
            new Prop(PropKind.Barrier, 0f, 11f, 1.2f, 12f),
            new Prop(PropKind.Ramp, -14f, 14f, 4f, 6f, 45f),
            new Prop(PropKind.Ramp, 14f, -14f, 4f, 6f, -135f),
        }),
        Level("Refinery", 6, 8, 180f, 44f, 44f, 10f, TankGrid()),
        Level("Colosseum", 7, 10, 180f, 48f, 48f, 10f, Colosseum()),
    };

    private static Prop[] TyreRing(float radius, int count)
    {
        // The extra slot is for the crate in the middle.
        var p = new Prop[count + 1];
        for (int i = 0; i < count; i++)
        {
            // Equal steps round the circle: ten stacks stand 36 degrees apart, the first at
            // (radius, 0).
            float a = i * MathF.Tau / count;
            p[i] = new Prop(PropKind.Tyres, MathF.Cos(a) * radius, MathF.Sin(a) * radius, 2.4f, 2.4f);
        }
        p[count] = new Prop(PropKind.Crate, 0f, 0f, 4f, 4f, 20f);
        return p;
    }

    private static Prop[] TankGrid()
    {
        var p = new List<Prop>();
        for (int ix = -1; ix <= 1; ix++)
        {
            for (int iz = -1; iz <= 1; iz++)
            {
                // The centre is left free for the container added below, so the grid yields eight
                // tanks and nine props.
                if (ix == 0 && iz == 0) continue;
                p.Add(new Prop(PropKind.Tank, ix * 14f, iz * 14f, 5f, 5f));
            }
        }
        p.Add(new Prop(PropKind.Container, 0f, 0f, 2.5f, 9f, 45f));
        return p.ToArray();
    }

    private static Prop[] Colosseum()
    {
        var p = new List<Prop>();
        for (int i = 0; i < 12; i++)
        {
            // Twelve pillars, 30 degrees apart on a circle of radius 22, enclose the two ramps and
            // the block.
            float a = i * MathF.Tau / 12f;
            p.Add(new Prop(PropKind.Pillar, MathF.Cos(a) * 22f, MathF.Sin(a) * 22f, 2.6f, 2.6f));
        }
        p.Add(new Prop(PropKind.Ramp, 0f, 9f, 5f, 7f, 0f));
        p.Add(new Prop(PropKind.Ramp, 0f, -9f, 5f, 7f, 180f));
        p.Add(new Prop(PropKind.Block, 0f, 0f, 6f, 6f, 45f));
        return p.ToArray();
    }

    /// <summary>
    /// A level on a rectangular arena: the route is a chamfered loop <paramref name="inset"/> metres inside
    /// the walls (the props stand inside it); starts and checkpoints are spread along the route.
    /// </summary>
    private static LevelLayout Level(string name, int enemy, int chasepoint, float matchTime, float hx, float hz, float inset, Prop[] props)
    {
        // The inset must be smaller than both half sizes, or the loop turns inside out. Taking the
        // corner cut from the shorter side keeps it within both: Canyon gives x = 48, z = 14 and c
        // = 4.9.
        float x = hx - inset, z = hz - inset, c = MathF.Min(x, z) * 0.35f;
        // Counter-clockwise seen from above, starting on the near straight.
        var route = new List<Vector2>
        {
            new(0f, -z),
            new(x - c, -z),
            new(x, -z + c),
            new(x, 0f),
            new(x, z - c),
            new(x - c, z),
            new(0f, z),
            new(-x + c, z),
            new(-x, z - c),
            new(-x, 0f),
            new(-x, -z + c),
            new(-x + c, -z),
        };
        var player = PoseAlong(route, 0f);
        var rivals = new Pose[enemy];
        // Rivals spread evenly round the loop, clear of the player's start.
        float spacing = (route.Count - 2.5f) / Math.Max(enemy, 1);
        // Steps count route points, not metres. Two rivals get a spacing of 9.5 / 2 = 4.75 and
        // stand at 2 and 6.75. The last one always stays below 11.5, so none wraps round to the
        // player at 0.
        for (int i = 0; i < enemy; i++) rivals[i] = PoseAlong(route, 2f + i * spacing);
        // At least six poses are laid out even when fewer must be passed: Scrapyard asks for 3 but
        // has 6.
        int course = Math.Max(6, chasepoint);
        var checkpoints = new Pose[course];
        // The half step keeps checkpoints off the player's start: six of them fall on points 1, 3,
        // 5, 7, 9 and 11.
        for (int i = 0; i < course; i++) checkpoints[i] = PoseAlong(route, (i + 0.5f) * route.Count / course);
        return new LevelLayout(name, enemy, chasepoint, matchTime, hx, hz, props, route, player, rivals, checkpoints);
    }

    /// <summary>Pose <paramref name="t"/> route points along (fractions between points), facing along the route.</summary>
    private static Pose PoseAlong(List<Vector2> route, float t)
    {
        int n = route.Count;
        // Expects t to be zero or more, since a negative one would give a negative index. In
        // Quarry, t = 6.75 gives i = 6 and f = 0.75, three quarters of the way from (0, 17) to
        // (-17.05, 17).
        int i = (int)MathF.Floor(t) % n;
        float f = t - MathF.Floor(t);
        var a = route[i];
        // The wrap joins the last point to the first and so closes the loop.
        var b = route[(i + 1) % n];
        var p = Vector2.Lerp(a, b, f);
        var d = b - a;
        // X comes first, so 0 degrees faces +Z and 90 faces +X. The player, on a first leg running
        // along +X, starts at 90. The route's Y is the world's Z.
        float heading = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        return new Pose(new Vector3(p.X, 0f, p.Y), heading);
    }
}
