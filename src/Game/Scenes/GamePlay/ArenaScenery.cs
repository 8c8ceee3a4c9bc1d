/*
 * Draws an arena's surroundings into two shared meshes, one for bodies and one for glowing parts,
 * so the static scenery needs at most two renderers. Build scatters the scrap first and then takes
 * the landmarks in list order, each drawn by its kind. Vertices are written in arena coordinates,
 * usually through At, and the objects holding the meshes stay at their parent's origin. One dice
 * runs through it all, so a change to the scrap count or to the landmarks' order also changes the
 * random details of what is drawn later. A flare also gets a live flame object beside its static
 * shapes.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// What stands outside an arena's walls: its landmarks (<see cref="Landmark"/>) and scrap heaps scattered
/// round it. None of it is solid; lamps and flames glow at dusk and night.
/// </summary>
public static class ArenaScenery
{
    private static readonly Color Steel = new(0.42f, 0.44f, 0.47f);

    /// <summary>
    /// The index seeds the dice, so an arena looks the same each time it is built with the same
    /// index and layout. The meshes are handed to their renderers after the loop, when they are
    /// complete.
    /// </summary>
    public static void Build(Transform parent, LevelLayout level, ArenaDress dress, int index)
    {
        var mesh = new Mesh("scenery");
        var lamps = new Mesh("scenery lamps");
        var look = level.Look;
        var dice = new Random(500 + index);
        Scrap(mesh, level, dice);
        var go = new GameObject("Scenery", parent);
        foreach (var l in level.Landmarks)
        {
            // The flame is the one landmark part with an object of its own, because a component
            // drives it; the stack below it still goes into the shared mesh.
            if (l.Kind == LandmarkKind.Flare) AddFlame(go.Transform, l, look);
            Landmark(mesh, lamps, l, look, dress, dice);
        }
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        if (lamps.TriangleCount > 0)
        {
            var lit = new GameObject("SceneryLamps", parent).AddComponent<MeshRenderer>();
            lit.Mesh = lamps;
            // Set without asking LampsLit: the other lamps are added just when they are lit, but a
            // flare adds its flame by day too, and that must glow.
            lit.Emissive = true;
        }
    }

    /// <summary>Heaps of scrap out beyond the walls, in the arena's scrap colours.</summary>
    private static void Scrap(Mesh mesh, LevelLayout level, Random dice)
    {
        var look = level.Look;
        for (int i = 0; i < level.ScrapOutside; i++)
        {
            float a = dice.NextSingle() * MathF.Tau;
            // Distance past the wall along the ray, from 6 to 20.
            float r = 6f + dice.NextSingle() * 14f;
            // A unit direction, so x and z cannot both be near zero, and at least one of the two
            // divisions below gives a real distance. The guard keeps a ray parallel to a wall from
            // dividing by zero.
            float x = MathF.Cos(a), z = MathF.Sin(a);
            // Out beyond the walls in that direction: where the ray leaves the arena's rectangle, plus r.
            float edge = MathF.Min(MathF.Abs(x) > 1e-4f ? level.HalfWidth / MathF.Abs(x) : float.MaxValue,
                MathF.Abs(z) > 1e-4f ? level.HalfLength / MathF.Abs(z) : float.MaxValue);
            // With half sizes 30 and 40 and a ray at 45 degrees, the edge is min(42.4, 56.6) =
            // 42.4. An r of 10 then puts the heap at about (37, 37), 7 beyond the side wall.
            var at = new Vector3(x * (edge + r), 0f, z * (edge + r));
            float s = 1.5f + dice.NextSingle() * 3f;
            var c = Color.Lerp(look.Scrap, new Color(0.35f, 0.32f, 0.3f), dice.NextSingle());
            Shapes.Box(mesh, at + new Vector3(0, s / 2f, 0), new Vector3(s, s, s * 1.3f), dice.NextSingle() * 90f, c);
            // Heaps 0, 3, 6 and so on carry a tyre, whose middle lies one radius (0.4) above the
            // box so that it rests on top.
            if (i % 3 == 0) mesh.AddCylinderX(at + new Vector3(0, s + 0.4f, 0), 0.4f, 0.3f, new Color(0.08f, 0.08f, 0.08f), 8);
        }
    }

    /// <summary>
    /// Turns an offset from the landmark's own frame by its heading and moves it to its place. The
    /// landmark has no height of its own, so y counts from the ground.
    /// </summary>
    private static Vector3 At(Landmark l, float x, float y, float z) => new Vector3(l.X, 0f, l.Z) + Shapes.Turn(new Vector3(x, y, z), l.Heading);

    /// <summary>
    /// Size means something different from kind to kind: the height of a flare or column, half the
    /// side of the water, the length of a ship or shed. Kinds placed straight from X and Z without
    /// At or Heading do not turn with the landmark.
    /// </summary>
    private static void Landmark(Mesh m, Mesh lamps, Landmark l, ArenaLook look, ArenaDress dress, Random dice)
    {
        float s = l.Size;
        var cap = dress.Cap;
        var lampGlow = new Color(1f, 0.92f, 0.7f);
        switch (l.Kind)
        {
            case LandmarkKind.Crane:
                Crane(m, lamps, l, look);
                break;
            case LandmarkKind.Gantry:
                Gantry(m, lamps, l, look);
                break;
            case LandmarkKind.Ship:
                Ship(m, lamps, l, look, dice);
                break;
            case LandmarkKind.Water:
                // Ice has a fixed pale colour, while mud and the other terrains mix in about a
                // third of the sky so that the water seems to reflect it.
                var water = dress.Terrain switch
                {
                    Vehicles.TerrainMode.Ice => Color.Hex("#C9DCEA"),
                    Vehicles.TerrainMode.Mud => Color.Lerp(Color.Hex("#3E4A44"), dress.SkyOf(look), 0.3f),
                    _ => Color.Lerp(Color.Hex("#2C4A5C"), dress.SkyOf(look), 0.35f),
                };
                // A flat square of side 2 s, lifted 0.04 so it does not flicker against ground at
                // zero height. It stays square to the arena's axes whatever the heading.
                m.AddQuad(new Vector3(l.X - s, 0.04f, l.Z - s), new Vector3(l.X - s, 0.04f, l.Z + s), new Vector3(l.X + s, 0.04f, l.Z + s), new Vector3(l.X + s, 0.04f, l.Z - s), water);
                // The quay's edge.
                Shapes.Box(m, new Vector3(l.X, 0.3f, l.Z - s + 0.5f), new Vector3(s * 2f, 0.6f, 1f), 0f, Color.Lerp(look.Wall, Color.Black, 0.2f), cap);
                break;
            case LandmarkKind.Mesa:
                var rock = Color.Lerp(look.Wall, look.Scrap, 0.4f);
                // The lower part takes 70 percent of the height and narrows to 1.9 s, which is
                // where the upper part begins. At s = 10 the radius goes from 26 to 19 over 7
                // units, then to 17 over the last 3.
                Shapes.Prism(m, new Vector3(l.X, 0f, l.Z), s * 2.6f, s * 0.7f, 9, rock, null, l.Heading, s * 1.9f);
                Shapes.Prism(m, new Vector3(l.X, s * 0.7f, l.Z), s * 1.9f, s * 0.3f, 9, Color.Lerp(rock, Color.White, 0.08f), cap ?? Color.Lerp(rock, Color.White, 0.15f), l.Heading, s * 1.7f);
                break;
            case LandmarkKind.Cliffs:
                Cliffs(m, l, look, dress, dice);
                break;
            case LandmarkKind.Flare:
                Shapes.Prism(m, new Vector3(l.X, 0f, l.Z), 1.4f, s, 10, new Color(0.75f, 0.75f, 0.75f), null, 0f, 0.9f);
                // Three red bands counted down from the top, 3.2 apart: on a stack of 20 they
                // begin at 16.8, 13.6 and 10.4.
                for (int k = 1; k <= 3; k++) Shapes.Prism(m, new Vector3(l.X, s - k * 3.2f, l.Z), 1.45f - k * 0.1f, 1.2f, 10, new Color(0.8f, 0.15f, 0.1f), null);
                // Goes into the glowing mesh whatever the time of day, and so makes that mesh
                // non-empty in any arena with a flare.
                Shapes.Prism(lamps, new Vector3(l.X, s, l.Z), 0.8f, 2.2f, 6, new Color(1f, 0.65f, 0.2f), null, 0f, 0.05f);
                break;
            case LandmarkKind.Column:
                Shapes.Prism(m, new Vector3(l.X, 0f, l.Z), 1.6f, s, 12, new Color(0.7f, 0.7f, 0.68f), cap ?? new Color(0.6f, 0.6f, 0.6f));
                // Platforms at 5, 11, 17 and so on, while below the top: a column of 20 has three,
                // and one of 5 or less has none.
                for (float y = 5f; y < s; y += 6f)
                {
                    Shapes.Prism(m, new Vector3(l.X, y, l.Z), 2.4f, 0.25f, 12, Steel, Steel);
                    if (look.LampsLit) Shapes.Box(lamps, new Vector3(l.X + 2.3f, y + 0.7f, l.Z), new Vector3(0.25f, 0.25f, 0.25f), 0f, lampGlow);
                }
                Shapes.Beam(m, new Vector3(l.X - 1.9f, 0f, l.Z), new Vector3(l.X - 1.9f, s, l.Z), 0.2f, Steel);
                break;
            case LandmarkKind.Mast:
                var mast = new Mesh("mast");
                var mastLamps = new Mesh("mast lamps");
                // The shared mast is drawn round its own origin, so it goes into temporary meshes
                // first and is then turned and moved by Merge. The lamps are kept apart so that
                // they still end up in the glowing mesh.
                ArenaProps.Mast(mast, mastLamps, s, look, cap);
                // Facing the middle of the arena.
                float yaw = MathF.Atan2(-l.X, -l.Z) * 180f / MathF.PI;
                Merge(m, mast, new Vector3(l.X, 0f, l.Z), yaw);
                Merge(lamps, mastLamps, new Vector3(l.X, 0f, l.Z), yaw);
                break;
            case LandmarkKind.Pylon:
                Pylon(m, l, look);
                break;
            case LandmarkKind.WaterTower:
                // The heights add up in shares of the size: legs 65 percent, tank 22 and roof 10.
                // At s = 20 the tank runs from 13 to 17.4 and the roof ends at 19.4.
                float legs = s * 0.65f;
                for (int k = 0; k < 4; k++)
                {
                    float a = k * MathF.PI / 2f + MathF.PI / 4f;
                    // The feet stand on the diagonals at the tank's radius, and the legs lean in
                    // to 70 percent of it under the tank.
                    var foot = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (s * 0.22f);
                    Shapes.Beam(m, At(l, foot.X, 0f, foot.Z), At(l, foot.X * 0.7f, legs, foot.Z * 0.7f), 0.3f, Steel);
                }
                Shapes.Prism(m, At(l, 0f, legs, 0f), s * 0.22f, s * 0.22f, 12, Color.Lerp(look.Trim, Color.White, 0.35f), null);
                Shapes.Prism(m, At(l, 0f, legs + s * 0.22f, 0f), s * 0.23f, s * 0.1f, 12, Color.Lerp(look.Wall, Color.Black, 0.2f), cap ?? look.Wall, 0f, 0.2f);
                break;
            case LandmarkKind.Heap:
                for (int k = 0; k < 7; k++)
                {
                    // Within 1.2 sizes of the middle, highest there.
                    var o = new Vector3((dice.NextSingle() - 0.5f) * s * 1.2f, 0f, (dice.NextSingle() - 0.5f) * s * 1.2f);
                    // The last factor lowers rocks further from the middle. Offsets reach at most
                    // 0.85 s, in the corners, so the factor stays at about 0.29 or more and cannot
                    // turn the height negative; the floor of 1.5 below keeps outer rocks of a
                    // small heap visible.
                    float h = s * (0.5f + dice.NextSingle() * 0.5f) * (1f - o.Length() / (s * 1.2f));
                    var c = Color.Lerp(look.Scrap, new Color(0.3f, 0.28f, 0.27f), dice.NextSingle() * 0.6f);
                    Shapes.Rock(m, new Vector3(l.X, 0f, l.Z) + o, s * 0.6f * 0.85f, MathF.Max(1.5f, h), c, dice);
                }
                if (cap is { } snow) Shapes.Prism(m, new Vector3(l.X, s * 0.55f, l.Z), s * 0.5f, s * 0.15f, 7, snow, snow, 0f, s * 0.15f);
                break;
            case LandmarkKind.Shed:
                Shed(m, lamps, l, look, cap);
                break;
            case LandmarkKind.Trees:
                Trees(m, l, dress, dice);
                break;
        }
    }

    /// <summary>Copies <paramref name="part"/> into <paramref name="into"/>, turned and moved.</summary>
    private static void Merge(Mesh into, Mesh part, Vector3 at, float yaw)
    {
        var p = part.Positions;
        var c = part.TriangleColors;
        // Positions holds three corners in a row for each triangle and TriangleColors one colour,
        // so triangle 2 uses positions 6, 7 and 8. The corners keep their order, which keeps the
        // faces turned the same way.
        for (int t = 0; t < c.Count; t++)
            into.AddTriangle(at + Shapes.Turn(p[t * 3], yaw), at + Shapes.Turn(p[t * 3 + 1], yaw), at + Shapes.Turn(p[t * 3 + 2], yaw), c[t]);
    }

    /// <summary>
    /// Size is the height of the tower; the cab, jib and stay rise above it, and the jib reaches
    /// 0.8 of it along the heading.
    /// </summary>
    private static void Crane(Mesh m, Mesh lamps, Landmark l, ArenaLook look)
    {
        float s = l.Size;
        var paint = Color.Lerp(look.Trim, new Color(0.9f, 0.7f, 0.1f), 0.5f);
        // A square lattice tower.
        for (int k = 0; k < 4; k++)
        {
            // The two low bits of k choose the corner: 0 is (-, -), 1 is (+, -), 2 is (-, +) and 3
            // is (+, +).
            float x = k % 2 == 0 ? -0.8f : 0.8f, z = k < 2 ? -0.8f : 0.8f;
            Shapes.Beam(m, At(l, x, 0f, z), At(l, x, s, z), 0.22f, paint);
        }
        for (float y = 1.5f; y < s; y += 2.2f)
        {
            // Braces go on the two faces across the heading, slanting opposite ways, and each
            // rises half of the 2.2 step.
            Shapes.Beam(m, At(l, -0.8f, y, -0.8f), At(l, 0.8f, y + 1.1f, -0.8f), 0.1f, paint);
            Shapes.Beam(m, At(l, -0.8f, y + 1.1f, 0.8f), At(l, 0.8f, y, 0.8f), 0.1f, paint);
        }
        Shapes.Box(m, At(l, 0f, s + 1f, 0f), new Vector3(2.2f, 2f, 3f), l.Heading, Color.Lerp(paint, Color.Black, 0.2f));
        // The jib out along the heading, the counterweight behind, the magnet on its cable.
        float reach = s * 0.8f;
        Shapes.Beam(m, At(l, 0f, s + 1.5f, -4f), At(l, 0f, s + 1.5f, reach), 0.7f, paint);
        Shapes.Beam(m, At(l, 0f, s + 4f, 0f), At(l, 0f, s + 1.5f, reach), 0.12f, Steel);
        Shapes.Box(m, At(l, 0f, s + 1f, -4f), new Vector3(2.4f, 2f, 2f), l.Heading, new Color(0.35f, 0.35f, 0.37f));
        float hang = s * 0.45f;
        // The cable ends where the magnet's top lies. At s = 30 it hangs 20.4 out and drops from
        // 31.2 to 17.7, and the magnet fills 17.1 to 17.7.
        Shapes.Beam(m, At(l, 0f, s + 1.2f, reach * 0.85f), At(l, 0f, s + 1.2f - hang, reach * 0.85f), 0.06f, new Color(0.15f, 0.15f, 0.15f));
        Shapes.Prism(m, At(l, 0f, s + 0.6f - hang, reach * 0.85f), 1.3f, 0.6f, 10, new Color(0.25f, 0.25f, 0.27f), new Color(0.35f, 0.35f, 0.37f));
        if (look.LampsLit) Shapes.Box(lamps, At(l, 0f, s + 2.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), 0f, new Color(1f, 0.2f, 0.15f));
    }

    /// <summary>
    /// Two equal side frames stand 6 either side of the middle and are tied by cross beams at the
    /// legs. Size is the peak's height, and the main girders lie at three quarters of it.
    /// </summary>
    private static void Gantry(Mesh m, Mesh lamps, Landmark l, ArenaLook look)
    {
        float s = l.Size;
        var paint = Color.Lerp(look.Trim, new Color(0.2f, 0.45f, 0.75f), 0.7f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 6f;
            Shapes.Beam(m, At(l, x, 0f, -4f), At(l, x, s * 0.75f, -4f), 0.9f, paint);
            Shapes.Beam(m, At(l, x, 0f, 8f), At(l, x, s * 0.75f, 8f), 0.9f, paint);
            Shapes.Beam(m, At(l, x, s * 0.35f, -4f), At(l, x, s * 0.35f, 8f), 0.6f, paint);
            // The girder runs from 12 behind to 1.3 s ahead: at s = 40 it is 30 up and reaches 52
            // out. The two stays below end at these same points, so they must be moved with it.
            Shapes.Beam(m, At(l, x, s * 0.75f, -12f), At(l, x, s * 0.75f, s * 1.3f), 0.8f, paint);
            Shapes.Beam(m, At(l, x, s, 0f), At(l, x, s * 0.75f, s * 1.3f), 0.25f, Steel);
            Shapes.Beam(m, At(l, x, s, 0f), At(l, x, s * 0.75f, -12f), 0.25f, Steel);
            Shapes.Beam(m, At(l, x, s * 0.75f, 0f), At(l, x, s, 0f), 0.6f, paint);
        }
        Shapes.Beam(m, At(l, -6f, s * 0.75f, -4f), At(l, 6f, s * 0.75f, -4f), 0.8f, paint);
        Shapes.Beam(m, At(l, -6f, s * 0.75f, 8f), At(l, 6f, s * 0.75f, 8f), 0.8f, paint);
        Shapes.Box(m, At(l, 0f, s * 0.75f - 1.2f, 14f), new Vector3(5f, 2.4f, 4f), l.Heading, new Color(0.85f, 0.85f, 0.82f));
        if (look.LampsLit) Shapes.Box(lamps, At(l, 0f, s + 0.3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), 0f, new Color(1f, 0.2f, 0.15f));
    }

    /// <summary>
    /// Size is the full length, with the bow along the heading. The hull box covers 85 percent of
    /// it, centred, and the bow fills the last 7.5 percent in front.
    /// </summary>
    private static void Ship(Mesh m, Mesh lamps, Landmark l, ArenaLook look, Random dice)
    {
        float s = l.Size;
        var hull = Color.Hex("#2B3A4A");
        var boot = Color.Hex("#8C2A22");
        Shapes.Box(m, At(l, 0f, 1.5f, 0f), new Vector3(s * 0.16f, 3f, s * 0.85f), l.Heading, boot);
        Shapes.Box(m, At(l, 0f, 6f, 0f), new Vector3(s * 0.16f, 6f, s * 0.85f), l.Heading, hull, Color.Hex("#6A6F74"));
        // The bow: a wedge to a point ahead.
        var bowL = At(l, -s * 0.08f, 0f, s * 0.425f);
        var bowR = At(l, s * 0.08f, 0f, s * 0.425f);
        var tip = At(l, 0f, 0f, s * 0.5f);
        // Equals the hull's top, 3 of red and 6 of dark plating, so the bow's deck lies level with
        // the hull's.
        var up = new Vector3(0f, 9f, 0f);
        m.AddQuad(bowL, tip, tip + up, bowL + up, hull);
        m.AddQuad(tip, bowR, bowR + up, tip + up, hull);
        m.AddTriangle(bowL + up, tip + up, bowR + up, Color.Hex("#6A6F74"));
        // The bridge aft, containers forward.
        Shapes.Box(m, At(l, 0f, 13f, -s * 0.34f), new Vector3(s * 0.15f, 8f, 7f), l.Heading, new Color(0.92f, 0.92f, 0.9f));
        // The bridge is 7 deep, so its front is 3.5 ahead of its middle; 3.55 puts the lit window
        // strip just outside that face.
        if (look.LampsLit) Shapes.Box(lamps, At(l, 0f, 15f, -s * 0.34f + 3.55f), new Vector3(s * 0.12f, 0.8f, 0.05f), l.Heading, new Color(1f, 0.9f, 0.6f));
        // Stacks are 6.5 apart and 6.1 long, one to three high. A ship of 100 has ten, from -25 to
        // 33.5, clear of the bridge behind them.
        for (float z = -s * 0.25f; z < s * 0.36f; z += 6.5f)
        {
            int high = 1 + dice.Next(3);
            for (int k = 0; k < high; k++)
            {
                // The colour is drawn for each container, so the number of draws used depends on
                // the heights that came up.
                var paint = Color.Lerp(Color.Hex("#9C3A2A"), Color.Hex("#2A5A8C"), dice.NextSingle());
                Shapes.Box(m, At(l, 0f, 10.3f + k * 2.6f, z), new Vector3(s * 0.14f, 2.55f, 6.1f), l.Heading, paint);
            }
        }
    }

    private static void Cliffs(Mesh m, Landmark l, ArenaLook look, ArenaDress dress, Random dice)
    {
        float s = l.Size;
        var rock = look.Wall;
        // Benches rising away from the arena, each a little higher and further off.
        for (int k = 0; k < 3; k++)
        {
            // Heights are 0.45, 0.73 and 1.01 of the size, and centres lie 6, 18 and 30 out. With
            // boxes 12 thick, each bench begins where the one before it ends.
            float high = s * (0.45f + k * 0.28f);
            float out2 = 6f + k * 12f;
            // Points from the arena's middle through the landmark. Cliffs must not stand at the
            // middle itself, where there is no direction to normalise. The heading has to turn the
            // box's x axis along this line, or the bands and rocks miss the face.
            var outward = Vector3.Normalize(new Vector3(l.X, 0f, l.Z));
            var centre = new Vector3(l.X, high / 2f, l.Z) + outward * out2;
            var colour = Color.Lerp(rock, look.Scrap, k * 0.15f);
            // The bench's face in bands of rock, its top in the terrain's ground.
            Shapes.Box(m, centre, new Vector3(12f, high, 160f), l.Heading, Color.Lerp(colour, Color.Black, 0.1f), dress.Cap ?? Color.Lerp(dress.GroundOf(look), colour, 0.5f));
            // The bands lie at one and two thirds of the height, and 6.02 puts them just in front
            // of a face that is 6 from the centre.
            for (int band = 1; band < 3; band++)
                Shapes.Box(m, centre + new Vector3(0f, high * (band / 3f - 0.5f), 0f) - outward * 6.02f, new Vector3(0.05f, high * 0.08f, 160f), l.Heading, Color.Lerp(colour, Color.Black, 0.25f));
            // Rocks break up the straight face at random steps of 7 to 12. The step draws from the
            // dice as well, so the number of rocks varies with the seed.
            for (float t = -78f; t < 78f; t += 7f + dice.NextSingle() * 5f)
            {
                var along = Shapes.Turn(Vector3.UnitZ, l.Heading) * t;
                var at = new Vector3(l.X, 0f, l.Z) + outward * (out2 - 5.5f) + along;
                Shapes.Rock(m, at, 3f + dice.NextSingle() * 2.5f, high * (0.6f + dice.NextSingle() * 0.45f), colour, dice);
            }
        }
    }

    private static void Pylon(Mesh m, Landmark l, ArenaLook look)
    {
        float s = l.Size;
        var steel = Color.Lerp(Steel, look.Sky, 0.2f);
        for (int k = 0; k < 4; k++)
        {
            float x = k % 2 == 0 ? -2.5f : 2.5f, z = k < 2 ? -2.5f : 2.5f;
            // The legs lean in to a fifth of their spread at the top, from 2.5 to 0.5.
            Shapes.Beam(m, At(l, x, 0f, z), At(l, x * 0.2f, s, z * 0.2f), 0.25f, steel);
        }
        for (float y = s * 0.2f; y < s; y += s * 0.2f)
        {
            // Follows the legs' taper so that the braces end on them: at 0.6 s, k is 0.52 and the
            // corners are 1.3 out. The 0.8 here and the 0.2 above must add up to 1.
            float k = 1f - 0.8f * y / s;
            Shapes.Beam(m, At(l, -2.5f * k, y, -2.5f * k), At(l, 2.5f * k, y, 2.5f * k), 0.1f, steel);
            Shapes.Beam(m, At(l, 2.5f * k, y, -2.5f * k), At(l, -2.5f * k, y, 2.5f * k), 0.1f, steel);
        }
        // Two cross arms, at 72 and 90 percent of the height, reach 0.3 s to each side across the
        // heading.
        foreach (float y in new[] { s * 0.72f, s * 0.9f })
            Shapes.Beam(m, At(l, -s * 0.3f, y, 0f), At(l, s * 0.3f, y, 0f), 0.3f, steel);
    }

    private static void Shed(Mesh m, Mesh lamps, Landmark l, ArenaLook look, Color? cap)
    {
        // The size is the length, and width and wall height follow from it: at s = 20 the shed is
        // 12 wide with walls 8 high and the ridge at 11.6.
        float s = l.Size, w = s * 0.6f, h = s * 0.4f;
        var wall = Color.Lerp(look.Wall, look.Scrap, 0.3f);
        Shapes.Box(m, At(l, 0f, h / 2f, 0f), new Vector3(w, h, s), l.Heading, wall);
        var roof = cap ?? Color.Lerp(look.Scrap, Color.Black, 0.2f);
        var ridge = h + w * 0.3f;
        // The eaves stand 0.3 outside the walls, so the roof overhangs at the sides but ends flush
        // with the gables.
        var a0 = At(l, -w / 2f - 0.3f, h, -s / 2f);
        var a1 = At(l, -w / 2f - 0.3f, h, s / 2f);
        var r0 = At(l, 0f, ridge, -s / 2f);
        var r1 = At(l, 0f, ridge, s / 2f);
        var b0 = At(l, w / 2f + 0.3f, h, -s / 2f);
        var b1 = At(l, w / 2f + 0.3f, h, s / 2f);
        m.AddQuad(a0, a1, r1, r0, roof);
        m.AddQuad(r0, r1, b1, b0, roof);
        // Closes the gable between the box's top and the ridge, using the wall's corners and not
        // the wider eaves.
        m.AddTriangle(At(l, -w / 2f, h, s / 2f), r1, At(l, w / 2f, h, s / 2f), wall);
        m.AddTriangle(At(l, -w / 2f, h, -s / 2f), r0, At(l, w / 2f, h, -s / 2f), wall);
        var door = look.LampsLit ? new Color(1f, 0.8f, 0.45f) : new Color(0.15f, 0.15f, 0.16f);
        // Sits 0.02 outside the -z end. A lit door goes to the glowing mesh and a dark one to the
        // body, like the lamps of a mast.
        Shapes.Box(look.LampsLit ? lamps : m, At(l, 0f, h * 0.35f, -s / 2f - 0.02f), new Vector3(w * 0.4f, h * 0.7f, 0.05f), l.Heading, door);
    }

    private static void Trees(Mesh m, Landmark l, ArenaDress dress, Random dice)
    {
        var trunk = new Color(0.3f, 0.22f, 0.15f);
        for (int k = 0; k < 9; k++)
        {
            // Nine trees stand anywhere in a square reaching one size each way from the landmark;
            // its heading has no effect.
            var at = new Vector3(l.X + (dice.NextSingle() - 0.5f) * l.Size * 2f, 0f, l.Z + (dice.NextSingle() - 0.5f) * l.Size * 2f);
            float h = 5f + dice.NextSingle() * 5f;
            Shapes.Prism(m, at, 0.25f, h * 0.4f, 5, trunk, null);
            if (dress.Terrain == Vehicles.TerrainMode.Sand)
            {
                // Dead in the heat: bare branches.
                Shapes.Beam(m, at, at + new Vector3(0f, h * 0.8f, 0f), 0.3f, trunk);
                for (int b = 0; b < 3; b++)
                {
                    // The branches leave at 0.4, 0.55 and 0.7 of the height, below the bare
                    // trunk's top at 0.8. A tree of 8 has them at 3.2, 4.4 and 5.6.
                    float a = dice.NextSingle() * MathF.Tau, y = h * (0.4f + 0.15f * b);
                    Shapes.Beam(m, at + new Vector3(0f, y, 0f), at + new Vector3(MathF.Cos(a) * 1.6f, y + 1.4f, MathF.Sin(a) * 1.6f), 0.15f, trunk);
                }
                // Skips the needles. Sand trees use three more draws each, so the same seed places
                // later trees differently on sand.
                continue;
            }
            var needles = dress.Terrain == Vehicles.TerrainMode.Ice ? new Color(0.22f, 0.34f, 0.3f) : new Color(0.18f, 0.3f, 0.16f);
            Shapes.Prism(m, at + new Vector3(0f, h * 0.25f, 0f), h * 0.28f, h * 0.45f, 7, needles, null, k * 20f, 0f);
            // The upper cone starts at 0.55 h, inside the lower one that ends at 0.7 h, so no gap
            // shows. It is turned 10 degrees against it, and it alone takes the snow.
            Shapes.Prism(m, at + new Vector3(0f, h * 0.55f, 0f), h * 0.2f, h * 0.45f, 7, dress.Cap ?? needles, null, k * 20f + 10f, 0f);
        }
    }

    /// <summary>The flare's flame: a burning tongue at the top of the stack, fed every frame.</summary>
    private static void AddFlame(Transform parent, Landmark l, ArenaLook look)
    {
        var go = new GameObject("FlareFlame", parent);
        // Starts 1.5 above the stack's top, inside the static flame that stands there from 0 to
        // 2.2, so both read as one fire.
        go.Transform.LocalPosition = new Vector3(l.X, l.Size + 1.5f, l.Z);
        var flame = go.AddComponent<FlareFlame>();
        flame.Size = look.LampsLit ? 1.6f : 1.2f;
    }
}
