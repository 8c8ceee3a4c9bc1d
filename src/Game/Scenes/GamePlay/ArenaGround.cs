using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The floor of an arena in its terrain: the ground out to the horizon, worn patches, the terrain's own
/// patches (dunes and wind ripples on sand, ice sheets on snow, puddles on mud), the tracks worn along the
/// course and, in a paved arena, faded paint.
/// </summary>
public static class ArenaGround
{
    /// <summary>How far the ground runs on beyond the walls, metres (the haze hides its edge).</summary>
    public const float Beyond = 160f;

    public static Mesh Build(LevelLayout level, ArenaDress dress, int index)
    {
        var mesh = new Mesh("ground");
        var look = level.Look;
        var ground = dress.GroundOf(look);
        var detail = dress.DetailOf(look);
        float hx = level.HalfWidth, hz = level.HalfLength;
        float fx = hx + Beyond, fz = hz + Beyond;
        mesh.AddQuad(new Vector3(-fx, 0f, -fz), new Vector3(-fx, 0f, fz), new Vector3(fx, 0f, fz), new Vector3(fx, 0f, -fz), ground);

        var dice = new Random(100 + index);
        for (int i = 0; i < 34; i++)
        {
            var at = new Vector2(Between(dice, -hx, hx), Between(dice, -hz, hz));
            float s = 1.2f + dice.NextSingle() * 3f;
            Shapes.Blob(mesh, at, s, s * 0.6f, 0.008f, detail, dice, 7, dice.NextSingle() * 180f);
        }
        switch (dress.Terrain)
        {
            case Vehicles.TerrainMode.Ice:
                IceSheets(mesh, level, dress, dice);
                break;
            case Vehicles.TerrainMode.Mud:
                Puddles(mesh, level, dress, dice);
                break;
            default:
                Dunes(mesh, level, dress, ground, dice);
                break;
        }
        Tracks(mesh, level, dress, ground, detail);
        if (look.PaintedLines) Paint(mesh, level, ground, detail);
        return mesh;
    }

    private static float Between(Random dice, float a, float b) => a + (b - a) * dice.NextSingle();

    /// <summary>Pale drifts of sand with a darker lee side, and ripples across the floor from the wind.</summary>
    private static void Dunes(Mesh mesh, LevelLayout level, ArenaDress dress, Color ground, Random dice)
    {
        float hx = level.HalfWidth, hz = level.HalfLength;
        for (int i = 0; i < 9; i++)
        {
            var at = new Vector2(Between(dice, -hx + 4f, hx - 4f), Between(dice, -hz + 4f, hz - 4f));
            float s = 3f + dice.NextSingle() * 5f, yaw = 20f + dice.NextSingle() * 30f;
            Shapes.Blob(mesh, at + new Vector2(0.6f, -0.5f), s * 1.15f, s * 0.5f, 0.010f, dress.PatchEdge, dice, 10, yaw);
            Shapes.Blob(mesh, at, s, s * 0.42f, 0.012f, dress.Patch, dice, 10, yaw);
        }
        // Ripples: thin wavering bands a couple of metres apart, running across the wind.
        var ripple = Color.Lerp(ground, dress.PatchEdge, 0.45f);
        float reach = MathF.Max(hx, hz) * 1.42f;
        var wind = Vector2.Normalize(new Vector2(1f, 0.45f));
        var across = new Vector2(-wind.Y, wind.X);
        for (float d = -reach; d < reach; d += 2.3f)
        {
            for (float t = -reach; t < reach; t += 3f)
            {
                float wave = MathF.Sin(t * 0.35f + d) * 0.5f;
                var a = wind * (d + wave) + across * t;
                var b = wind * (d + MathF.Sin((t + 3f) * 0.35f + d) * 0.5f) + across * (t + 3f);
                if (!Inside(a, hx, hz) || !Inside(b, hx, hz)) continue;
                Strip(mesh, a, b, 0.14f, 0.006f, ripple);
            }
        }
    }

    /// <summary>Sheets of bare ice, blue-grey, with light streaks where they shine.</summary>
    private static void IceSheets(Mesh mesh, LevelLayout level, ArenaDress dress, Random dice)
    {
        float hx = level.HalfWidth, hz = level.HalfLength;
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector2(Between(dice, -hx + 5f, hx - 5f), Between(dice, -hz + 5f, hz - 5f));
            float s = 3f + dice.NextSingle() * 4f, yaw = dice.NextSingle() * 180f;
            Shapes.Blob(mesh, at, s * 1.1f, s * 0.75f, 0.011f, Color.Lerp(dress.Ground, dress.Patch, 0.45f), dice, 10, yaw);
            Shapes.Blob(mesh, at, s, s * 0.65f, 0.013f, dress.Patch, dice, 10, yaw);
            for (int k = 0; k < 3; k++)
            {
                var o = at + new Vector2(Between(dice, -s, s) * 0.5f, Between(dice, -s, s) * 0.3f);
                Strip(mesh, o - new Vector2(s * 0.3f, s * 0.1f), o + new Vector2(s * 0.3f, s * 0.1f), 0.12f, 0.015f, dress.PatchEdge);
            }
        }
    }

    /// <summary>Puddles of standing water, the sky in them, each in a ring of wet mud.</summary>
    private static void Puddles(Mesh mesh, LevelLayout level, ArenaDress dress, Random dice)
    {
        float hx = level.HalfWidth, hz = level.HalfLength;
        var water = Color.Lerp(dress.Patch, dress.SkyOf(level.Look), 0.4f);
        var shine = Color.Lerp(water, Color.White, 0.25f);
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector2(Between(dice, -hx + 4f, hx - 4f), Between(dice, -hz + 4f, hz - 4f));
            float s = 1.5f + dice.NextSingle() * 3f, yaw = dice.NextSingle() * 180f;
            Shapes.Blob(mesh, at, s * 1.35f, s * 0.95f, 0.011f, dress.PatchEdge, dice, 9, yaw);
            Shapes.Blob(mesh, at, s, s * 0.7f, 0.013f, water, dice, 9, yaw);
            Strip(mesh, at - new Vector2(s * 0.4f, 0f), at + new Vector2(s * 0.2f, s * 0.15f), 0.1f, 0.015f, shine);
        }
    }

    /// <summary>Two worn lanes either side of the course's line; in mud they are deep, dark ruts.</summary>
    private static void Tracks(Mesh mesh, LevelLayout level, ArenaDress dress, Color ground, Color detail)
    {
        bool ruts = dress.Terrain == Vehicles.TerrainMode.Mud;
        var lane = ruts ? Color.Lerp(detail, Color.Black, 0.25f) : Color.Lerp(ground, detail, 0.8f);
        float width = ruts ? 0.55f : 0.7f;
        var route = level.Route;
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Count];
            var d = Vector2.Normalize(b - a);
            var n = new Vector2(-d.Y, d.X);
            for (int side = -1; side <= 1; side += 2)
            {
                var o = n * side * (ruts ? 1f : 3f);
                Strip(mesh, a + o, b + o, width, 0.016f, lane);
            }
        }
    }

    /// <summary>Faded paint of a yard: dashes down the middle of the course and a grid across the floor.</summary>
    private static void Paint(Mesh mesh, LevelLayout level, Color ground, Color detail)
    {
        var paint = Color.Lerp(ground, Color.White, 0.5f);
        var route = level.Route;
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Count];
            var d = Vector2.Normalize(b - a);
            float length = Vector2.Distance(a, b);
            // Dashes stream past and show the speed.
            for (float t = 1.5f; t + 1.6f < length; t += 4f) Strip(mesh, a + d * t, a + d * (t + 1.6f), 0.9f, 0.02f, paint);
        }
        var line = Color.Lerp(ground, detail, 0.7f);
        float hx = level.HalfWidth, hz = level.HalfLength;
        for (float x = -hx + 4f; x < hx; x += 8f) Strip(mesh, new Vector2(x, -hz), new Vector2(x, hz), 0.24f, 0.012f, line);
        for (float z = -hz + 4f; z < hz; z += 8f) Strip(mesh, new Vector2(-hx, z), new Vector2(hx, z), 0.24f, 0.011f, line);
    }

    private static bool Inside(Vector2 p, float hx, float hz) => MathF.Abs(p.X) < hx - 0.5f && MathF.Abs(p.Y) < hz - 0.5f;

    /// <summary>A flat band <paramref name="width"/> wide from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void Strip(Mesh mesh, Vector2 a, Vector2 b, float width, float y, Color color)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-6f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        mesh.AddQuad(Shapes.V(a - n, y), Shapes.V(a + n, y), Shapes.V(b + n, y), Shapes.V(b - n, y), color);
    }
}
