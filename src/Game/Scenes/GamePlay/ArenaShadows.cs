using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The shadows the walls and props throw on the floor, away from the sun: long in the morning and at
/// sunset, short at noon. One see-through dark mesh over the ground, so whatever lies there (paint, patches,
/// tyre marks) darkens under it.
/// </summary>
public static class ArenaShadows
{
    /// <summary>Longest shadow, metres (the low sun would otherwise lay them across the whole arena).</summary>
    public const float MaxLength = 22f;

    public static Mesh Build(LevelLayout level)
    {
        var mesh = new Mesh("shadows");
        var look = level.Look;
        var sun = look.SunDirection;
        var flat = new Vector2(sun.X, sun.Z);
        // How far a shadow falls per metre of height.
        float fall = flat.Length() / MathF.Max(-sun.Y, 0.05f);
        if (flat.LengthSquared() > 1e-8f) flat = Vector2.Normalize(flat);
        var shade = new Color(0f, 0f, 0f, Strength(look));
        Walls(mesh, level, flat, fall, shade);
        foreach (var p in level.Props)
        {
            float high = HeightOf(p);
            if (high <= 0f) continue;
            Cast(mesh, Footprint(p), flat * MathF.Min(high * fall, MaxLength), shade);
        }
        return mesh;
    }

    /// <summary>How dark a shadow is: deep under a clear sun, faint in flat overcast light or under lamps.</summary>
    public static float Strength(ArenaLook look) => Math.Clamp(0.5f * (1f - look.Ambient) * (look.LampsLit ? 0.7f : 1f) + 0.06f, 0.08f, 0.4f);

    private static void Walls(Mesh mesh, LevelLayout level, Vector2 flat, float fall, Color shade)
    {
        float high = level.Walls switch
        {
            WallStyle.Rock => 5.5f,
            WallStyle.Containers => 4.5f,
            WallStyle.Stands => 5f,
            WallStyle.Fence => 1.6f,
            _ => ArenaWalls.Height,
        };
        var offset = flat * MathF.Min(high * fall, MaxLength);
        float hx = level.HalfWidth, hz = level.HalfLength;
        // A wall's shadow falls inside the arena on the side the sun shines over.
        if (offset.Y < 0f) Band(mesh, new Vector2(-hx, hz), new Vector2(hx, hz), offset, shade);
        if (offset.Y > 0f) Band(mesh, new Vector2(-hx, -hz), new Vector2(hx, -hz), offset, shade);
        if (offset.X < 0f) Band(mesh, new Vector2(hx, -hz), new Vector2(hx, hz), offset, shade);
        if (offset.X > 0f) Band(mesh, new Vector2(-hx, -hz), new Vector2(-hx, hz), offset, shade);
    }

    private static void Band(Mesh mesh, Vector2 a, Vector2 b, Vector2 offset, Color shade)
    {
        mesh.AddQuad(Shapes.V(a, Y), Shapes.V(b, Y), Shapes.V(b + offset, Y), Shapes.V(a + offset, Y), shade);
    }

    private const float Y = 0.03f;

    /// <summary>About how tall a prop stands, metres (0: it throws no shadow worth drawing).</summary>
    public static float HeightOf(Prop p) => p.Kind switch
    {
        PropKind.Crate => p.Width * 0.9f,
        PropKind.Container => 2.6f * p.Stack,
        PropKind.Pillar => 5f * p.Stack,
        PropKind.Tyres => 0.42f * Math.Max(2, p.Stack),
        PropKind.TyreWall => 0.42f * (p.Stack + 0.3f),
        PropKind.Barrier => 1f,
        PropKind.Tank => 5f,
        PropKind.Block => 3f,
        PropKind.Wreck => 1.3f,
        PropKind.CarStack => 0.82f * p.Stack,
        PropKind.Rock => p.Stack > 1 ? p.Width * 1.1f * p.Stack : p.Width * 0.75f,
        PropKind.Crusher => 8.6f,
        PropKind.Stand => 5f,
        _ => 0f,
    };

    /// <summary>The prop's outline on the ground, corners in order round it.</summary>
    private static Vector2[] Footprint(Prop p)
    {
        var centre = new Vector2(p.X, p.Z);
        if (p.Round)
        {
            var ring = new Vector2[10];
            for (int i = 0; i < ring.Length; i++)
            {
                float a = i * MathF.Tau / ring.Length;
                ring[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (p.Width / 2f);
            }
            return ring;
        }
        var x = PropSolid.Across(p.Heading) * (p.Width / 2f);
        var z = PropSolid.Along(p.Heading) * (p.Length / 2f);
        return new[] { centre - x - z, centre + x - z, centre + x + z, centre - x + z };
    }

    /// <summary>The shadow of an upright shape: its outline and the outline moved by <paramref name="offset"/>, and all between.</summary>
    private static void Cast(Mesh mesh, Vector2[] outline, Vector2 offset, Color shade)
    {
        var points = new Vector2[outline.Length * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            points[i] = outline[i];
            points[outline.Length + i] = outline[i] + offset;
        }
        var hull = Hull(points);
        Shapes.Flat(mesh, hull, Y, shade);
    }

    /// <summary>The convex hull of a few points, in order round it.</summary>
    public static Vector2[] Hull(Vector2[] points)
    {
        var sorted = (Vector2[])points.Clone();
        Array.Sort(sorted, (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (sorted.Length < 3) return sorted;
        var hull = new Vector2[sorted.Length * 2];
        int k = 0;
        foreach (var p in sorted)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0f) k--;
            hull[k++] = p;
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0f) k--;
            hull[k++] = sorted[i];
        }
        return hull[..(k - 1)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
