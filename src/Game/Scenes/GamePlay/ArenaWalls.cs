/*
 * Builds an arena's border in two separate layers: box colliders that form the solid slabs, and
 * meshes that are only drawn. Build places the colliders, then goes round the four inner faces as
 * Side values, adding one wall style and the terrain at its foot for each, and hands the finished
 * meshes to renderers. The style methods append to the mesh they are given and place their pieces
 * through Side.At, in metres along the face and behind it. Styles with random variation share one
 * seeded Random across the sides, so the order of draws decides how an arena looks.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The four walls of an arena: a plain solid slab on each side (the same in every arena) and, drawn over
/// it, what the arena's walls are built of (<see cref="WallStyle"/>), with what the terrain piles at their
/// foot and snow on their tops. Everything drawn stands behind the slab's inner face, so a car against a
/// wall never sinks into it.
/// </summary>
public static class ArenaWalls
{
    /// <summary>
    /// Sizes the concrete face and, with small offsets, the backing of several other styles.
    /// ArenaShadows falls back on it for styles it lists no height for; the styles it does list
    /// keep their own numbers there, so changing their geometry here leaves their shadows as they
    /// were.
    /// </summary>
    public const float Height = 2.6f;
    /// <summary>
    /// Depth of the colliders and of the drawn backing, in metres. The slabs grow outward from the
    /// inner face, so changing it leaves the driving area the same size.
    /// </summary>
    public const float Thickness = 1.6f;

    /// <summary>
    /// Picked with dice.Next(Length), so colours can be added freely, but the list must not be
    /// empty, and a new length recolours existing arenas.
    /// </summary>
    private static readonly Color[] CarPaints =
    {
        Color.Hex("#7A2E26"), Color.Hex("#2F4A6B"), Color.Hex("#5C6B3A"), Color.Hex("#8A7A5A"), Color.Hex("#3A3A3E"),
        Color.Hex("#9A5A2A"), Color.Hex("#6B6F74"), Color.Hex("#4A2E4E"), Color.Hex("#A89A7A"),
    };

    private static readonly Color[] ContainerPaints =
    {
        Color.Hex("#9C3A2A"), Color.Hex("#2A5A8C"), Color.Hex("#2E6B45"), Color.Hex("#C7782A"), Color.Hex("#6B7078"), Color.Hex("#8C2A4A"),
    };

    private static readonly Color[] Shirts =
    {
        Color.Hex("#D23B2B"), Color.Hex("#F2F2F2"), Color.Hex("#2B5FD2"), Color.Hex("#F2C230"), Color.Hex("#2E8B57"),
        Color.Hex("#1E1E22"), Color.Hex("#E27A2E"), Color.Hex("#8A4FB8"),
    };

    /// <summary>One inner face: from one corner to the other, and the way into the arena.</summary>
    private readonly record struct Side(Vector2 From, Vector2 To, Vector2 Inward)
    {
        public float Length => Vector2.Distance(From, To);

        /// <summary>
        /// Unit vector, which lets At count in metres. The two corners must differ: normalising a
        /// zero vector gives NaN.
        /// </summary>
        public Vector2 Along => Vector2.Normalize(To - From);

        /// <summary><paramref name="t"/> metres along the face, <paramref name="depth"/> metres behind it.</summary>
        public Vector2 At(float t, float depth) => From + Along * t - Inward * depth;

        /// <summary>
        /// Degrees from +Z towards +X, hence X before Y in Atan2. A face running along +X gives 90,
        /// one along +Z gives 0, so a box's local Z lies along the wall and its X is the depth.
        /// </summary>
        public float Yaw => MathF.Atan2(Along.X, Along.Y) * 180f / MathF.PI;
    }

    /// <summary>
    /// The layout gives the size, style and look, the dress gives the caps and foot, and the index
    /// only seeds the random variation.
    /// </summary>
    public static void Build(Transform parent, LevelLayout level, ArenaDress dress, int index)
    {
        float hx = level.HalfWidth, hz = level.HalfLength, t = Thickness;
        // North and south run a thickness past both ends to close the corners, while east and west
        // fit between them. With hx = 30 this slab is 63.2 m long and centred 0.8 m beyond the
        // face.
        Solid(parent, "WallNorth", new Vector2(0f, hz + t / 2f), new Vector2(hx * 2f + t * 2f, t));
        Solid(parent, "WallSouth", new Vector2(0f, -hz - t / 2f), new Vector2(hx * 2f + t * 2f, t));
        Solid(parent, "WallEast", new Vector2(hx + t / 2f, 0f), new Vector2(t, hz * 2f));
        Solid(parent, "WallWest", new Vector2(-hx - t / 2f, 0f), new Vector2(t, hz * 2f));

        // The corners are ordered so that Inward is the same quarter turn from Along on all four
        // sides. Quads laid out from a Side then wind the same way everywhere; swapping From and
        // To on one side would turn its quads round.
        var sides = new[]
        {
            new Side(new Vector2(-hx, -hz), new Vector2(hx, -hz), Vector2.UnitY),
            new Side(new Vector2(hx, hz), new Vector2(-hx, hz), -Vector2.UnitY),
            new Side(new Vector2(hx, -hz), new Vector2(hx, hz), -Vector2.UnitX),
            new Side(new Vector2(-hx, hz), new Vector2(-hx, -hz), Vector2.UnitX),
        };
        var mesh = new Mesh("walls");
        var lamps = new Mesh("wall lamps");
        // A fixed seed per index gives the same walls on each load. An extra draw in one side
        // shifts what the later sides get.
        var dice = new Random(300 + index);
        var look = level.Look;
        foreach (var side in sides)
        {
            switch (level.Walls)
            {
                case WallStyle.CarStack: CarStack(mesh, side, look, dress, dice); break;
                case WallStyle.Containers: Containers(mesh, side, dress, dice); break;
                case WallStyle.Rock: Rock(mesh, side, look, dress, dice); break;
                case WallStyle.Tyres: Tyres(mesh, side, look, dress); break;
                case WallStyle.Fence: Fence(mesh, side, look, dress); break;
                case WallStyle.Stands: Stands(mesh, lamps, side, look, dress, dice); break;
                default: Concrete(mesh, side, look, dress); break;
            }
            Foot(mesh, side, dress);
        }
        var go = new GameObject("WallDress", parent);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        // Lamps have their own mesh because Emissive is set on a whole renderer. Only lit stands
        // fill it, so otherwise no object is made.
        if (lamps.TriangleCount > 0)
        {
            var lit = new GameObject("WallLamps", parent).AddComponent<MeshRenderer>();
            lit.Mesh = lamps;
            lit.Emissive = true;
        }
    }

    /// <summary>
    /// Centre and size are floor-plan values: their Y is the world's Z.
    /// </summary>
    private static void Solid(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(center.X, 0f, center.Y);
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static Vector3 V(Vector2 p, float y) => Shapes.V(p, y);

    /// <summary>The slab itself in the arena's wall colour: the backing every style stands in front of.</summary>
    private static void Backing(Mesh mesh, Side side, Color color, float height, Color? top)
    {
        // Half a thickness back puts the front exactly on the inner face. The extra two
        // thicknesses of length make neighbouring sides overlap at the corners.
        var centre = side.At(side.Length / 2f, Thickness / 2f);
        Shapes.Box(mesh, V(centre, height / 2f), new Vector3(Thickness, height, side.Length + Thickness * 2f), side.Yaw, color, top);
    }

    private static void Concrete(Mesh mesh, Side side, ArenaLook look, ArenaDress dress)
    {
        var top = dress.Cap ?? Color.Lerp(look.Wall, Color.White, 0.25f);
        Backing(mesh, side, look.Wall, Height, top);
        // Panel joints every 4 m, hazard stripes along the top.
        var joint = Color.Lerp(look.Wall, Color.Black, 0.25f);
        // Rounded down, then stretched to fit: 62 m gives 15 panels of about 4.13 m. The maximum
        // of 1 avoids dividing by zero on a side under 4 m.
        int panels = Math.Max(1, (int)(side.Length / 4f));
        for (int i = 0; i <= panels; i++)
        {
            // Negative depth is towards the arena, so the joint stands just proud of the backing
            // instead of sharing its plane.
            var at = side.At(i * side.Length / panels, -0.01f);
            Shapes.Box(mesh, V(at, Height / 2f - 0.2f), new Vector3(0.02f, Height - 0.4f, 0.12f), side.Yaw, joint);
        }
        var dark = new Color(0.12f, 0.12f, 0.12f);
        for (int i = 0; i < panels * 2; i++)
        {
            var at = side.At((i + 0.5f) * side.Length / (panels * 2), -0.01f);
            Shapes.Box(mesh, V(at, Height - 0.25f), new Vector3(0.04f, 0.3f, side.Length / (panels * 2)), side.Yaw, i % 2 == 0 ? look.Trim : dark);
        }
    }

    private static void CarStack(Mesh mesh, Side side, ArenaLook look, ArenaDress dress, Random dice)
    {
        Backing(mesh, side, Color.Lerp(look.Wall, Color.Black, 0.45f), Height - 0.3f, null);
        for (int layer = 0; layer < 3; layer++)
        {
            float y = 0.42f + layer * 0.82f;
            // Cars are 4.1 m long on a 4.3 m step, leaving 20 cm between them. Each layer starts
            // 1.4 m further on, so the gaps do not line up.
            for (float t = layer * 1.4f - 1f; t < side.Length + 1f; t += 4.3f)
            {
                // Leaves out about three in ten cars of the top layer for a ragged edge. Lower
                // layers stop at the first test and use no draw.
                if (layer == 2 && dice.NextSingle() < 0.3f) continue;
                var paint = Color.Lerp(CarPaints[dice.Next(CarPaints.Length)], look.Scrap, 0.25f);
                var at = side.At(t + 2f, 0.95f + (dice.NextSingle() - 0.5f) * 0.25f);
                float yaw = side.Yaw + (dice.NextSingle() - 0.5f) * 10f;
                Shapes.Box(mesh, V(at, y), new Vector3(1.85f, 0.8f, 4.1f), yaw, paint, dress.Cap ?? Color.Lerp(paint, Color.White, 0.15f));
                // The crushed window line: a dark band along the side that faces the arena.
                var glass = side.At(t + 2f, 0.95f - 0.93f);
                // Turned with its car, but kept at a fixed depth that ignores the car's random
                // shift.
                Shapes.Box(mesh, V(glass, y + 0.12f), new Vector3(0.04f, 0.22f, 3.2f), yaw, new Color(0.1f, 0.11f, 0.12f));
            }
        }
    }

    private static void Containers(Mesh mesh, Side side, ArenaDress dress, Random dice)
    {
        const float depth = 2.44f, tall = 2.6f;
        int slot = 0;
        // Starts before the corner and may run past the far one, since the last container keeps
        // its full length.
        for (float t = -1.2f; t < side.Length + 1.2f; slot++)
        {
            float length = dice.NextSingle() < 0.7f ? 12.2f : 6.1f;
            // Slots 1, 4, 7 and so on are one container high, the others two.
            int high = slot % 3 == 1 ? 1 : 2;
            for (int k = 0; k < high; k++)
            {
                var paint = ContainerPaints[dice.Next(ContainerPaints.Length)];
                var at = side.At(t + length / 2f, depth / 2f);
                // Only the uppermost container takes the cap; the one beneath keeps its paint on
                // top.
                var top = k == high - 1 ? dress.Cap ?? Color.Lerp(paint, Color.White, 0.1f) : paint;
                Shapes.Box(mesh, V(at, tall / 2f + k * tall), new Vector3(depth, tall - 0.04f, length - 0.1f), side.Yaw, paint, top);
                // Corrugation on the face to the arena.
                var rib = Color.Lerp(paint, Color.Black, 0.28f);
                for (float r = 0.6f; r < length - 0.4f; r += 0.9f)
                    Shapes.Box(mesh, V(side.At(t + r, -0.02f), tall / 2f + k * tall), new Vector3(0.04f, tall - 0.3f, 0.16f), side.Yaw, rib);
            }
            t += length;
        }
    }

    private static void Rock(Mesh mesh, Side side, ArenaLook look, ArenaDress dress, Random dice)
    {
        var rock = look.Wall;
        Backing(mesh, side, Color.Lerp(rock, Color.Black, 0.3f), Height + 1f, dress.Cap);
        for (float t = -2f; t < side.Length + 2f;)
        {
            float r = 2f + dice.NextSingle() * 1.6f;
            float h = 3.5f + dice.NextSingle() * 4.5f;
            // Set back slightly more than its own radius, so a bigger rock moves further out
            // rather than into the arena.
            var at = side.At(t, r * 1.02f);
            var colour = Color.Lerp(rock, look.Scrap, dice.NextSingle() * 0.35f);
            Shapes.Rock(mesh, V(at, 0f), r, h, colour, dice);
            // The cap's angle uses a draw only when there is a cap, so the same index gives
            // different rocks with and without one.
            if (dress.Cap is { } cap) Shapes.Prism(mesh, V(at, h * 0.62f), r * 0.55f, h * 0.08f, 6, cap, cap, dice.NextSingle() * 60f, r * 0.3f);
            // Less than the rock's diameter, so neighbours overlap and leave no gaps: a 2 m radius
            // moves on 2.5 m.
            t += r * 1.25f;
        }
    }

    private static void Tyres(Mesh mesh, Side side, ArenaLook look, ArenaDress dress)
    {
        Backing(mesh, side, new Color(0.07f, 0.07f, 0.07f), Height - 0.4f, null);
        int n = 0;
        // The step is twice the 0.75 m radius, so stacks just touch, and the 0.76 m depth below
        // keeps them 1 cm behind the face.
        for (float t = 0.75f; t < side.Length; t += 1.5f, n++)
        {
            var at = side.At(t, 0.76f);
            int high = 4 + (n % 3 == 0 ? 1 : 0);
            // Height follows a cycle of three and paint a cycle of seven, so the pattern repeats
            // only after 21 stacks, without dice.
            TyreStack(mesh, at, 0.75f, high, n % 7 == 3 ? look.Trim : null, dress.Cap);
        }
    }

    /// <summary>Tyres piled on one another; every one a shade apart so the stack reads; one may be painted.</summary>
    public static void TyreStack(Mesh mesh, Vector2 at, float radius, int count, Color? painted, Color? cap)
    {
        var black = new Color(0.09f, 0.09f, 0.09f);
        var grey = new Color(0.16f, 0.16f, 0.17f);
        for (int k = 0; k < count; k++)
        {
            // Only the second tyre from the ground can be painted, so a stack of one stays black.
            var colour = painted is { } p && k == 1 ? p : k % 2 == 0 ? black : grey;
            bool last = k == count - 1;
            Shapes.Prism(mesh, V(at, k * 0.42f), radius, 0.4f, 6, colour, last ? cap ?? new Color(0.05f, 0.05f, 0.05f) : null, k * 13f);
        }
    }

    private static void Fence(Mesh mesh, Side side, ArenaLook look, ArenaDress dress)
    {
        const float kerb = 0.9f;
        var concrete = Color.Lerp(look.Wall, Color.White, 0.1f);
        Backing(mesh, side, concrete, kerb, dress.Cap ?? Color.Lerp(concrete, Color.White, 0.2f));
        var steel = new Color(0.55f, 0.57f, 0.6f);
        // The small margin keeps the post at the far corner despite rounding. A 60 m side gets 21
        // posts.
        for (float t = 0f; t <= side.Length + 0.01f; t += 3f)
        {
            var at = side.At(t, Thickness / 2f);
            Shapes.Beam(mesh, V(at, kerb), V(at, 3.2f), 0.12f, steel);
            // A sign hangs beside posts 1, 5, 9 and so on, counting from 0.
            if (((int)(t / 3f)) % 4 == 1) Shapes.Box(mesh, V(side.At(t + 0.45f, Thickness / 2f), 2.85f), new Vector3(0.03f, 0.5f, 0.8f), side.Yaw, look.Trim);
        }
        foreach (float y in new[] { 1.6f, 2.4f, 3.15f })
            Shapes.Beam(mesh, V(side.At(-Thickness, Thickness / 2f), y), V(side.At(side.Length + Thickness, Thickness / 2f), y), 0.07f, steel);
        // Warning stripes along the kerb.
        int n = Math.Max(2, (int)(side.Length / 2f));
        // Stepping by two paints every other slot and leaves bare kerb between: 60 m makes 30
        // slots, 15 of them striped.
        for (int i = 0; i < n; i += 2)
            Shapes.Box(mesh, V(side.At((i + 0.5f) * side.Length / n, -0.01f), kerb * 0.5f), new Vector3(0.03f, kerb * 0.5f, side.Length / n), side.Yaw, look.Trim);
    }

    private static void Stands(Mesh mesh, Mesh lamps, Side side, ArenaLook look, ArenaDress dress, Random dice)
    {
        // A padded barrier, then the tiers rising away from the arena, full of people.
        Backing(mesh, side, look.Trim, 1.3f, dress.Cap ?? Color.Lerp(look.Trim, Color.White, 0.3f));
        // The origin is the back edge of the barrier, so the first tier begins right behind it.
        // The negative start and added length carry the seats round past both corners.
        StandTiers(mesh, side.At(0f, Thickness), side.Along, -side.Inward, side.Length + Thickness * 2f, 6, look, dice, -Thickness);
        // A lamp strip along the top of the barrier.
        if (look.LampsLit)
            Shapes.Box(lamps, V(side.At(side.Length / 2f, -0.02f), 1.2f), new Vector3(0.04f, 0.08f, side.Length), side.Yaw, new Color(1f, 0.95f, 0.8f));
    }

    /// <summary>
    /// Tiers of seats starting at <paramref name="origin"/> and running <paramref name="length"/> along
    /// <paramref name="along"/>, each higher and further back along <paramref name="back"/>, with people on them.
    /// </summary>
    public static void StandTiers(Mesh mesh, Vector2 origin, Vector2 along, Vector2 back, float length, int tiers, ArenaLook look, Random dice, float start = 0f)
    {
        // Along and back must be unit vectors, as they are multiplied by metres here and below.
        float yaw = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI;
        var seat = Color.Lerp(look.Wall, Color.White, 0.15f);
        var riser = Color.Lerp(look.Wall, Color.Black, 0.2f);
        var skin = Color.Hex("#D8A47F");
        for (int k = 0; k < tiers; k++)
        {
            // Seat height of the tier. The box is this tall and centred at half of it, so it
            // reaches the ground: six tiers rise from 1.3 m to 5.55 m.
            float y = 1.3f + k * 0.85f;
            var centre = origin + along * (start + length / 2f) + back * (0.7f + k * 1.4f);
            Shapes.Box(mesh, V(centre, y / 2f), new Vector3(1.4f, y, length), yaw, riser, seat);
            // People: a shirt and a head each, facing the arena.
            var face = -back;
            // Odd tiers start 0.3 m later, so people do not sit directly behind one another.
            for (float t = start + 0.4f + (k % 2) * 0.3f; t < start + length - 0.3f; t += 0.85f)
            {
                // Leaves about one seat in eight empty; the loop still moves on, so a gap remains.
                if (dice.NextSingle() < 0.12f) continue;
                var at = origin + along * t + back * (0.45f + k * 1.4f) + face * 0.01f;
                var shirt = Shirts[dice.Next(Shirts.Length)];
                var side = along * 0.22f;
                mesh.AddQuad(V(at - side, y), V(at + side, y), V(at + side, y + 0.55f), V(at - side, y + 0.55f), shirt);
                var head = along * 0.12f;
                mesh.AddQuad(V(at - head, y + 0.58f), V(at + head, y + 0.58f), V(at + head, y + 0.82f), V(at - head, y + 0.82f), skin);
            }
        }
    }

    /// <summary>What the terrain piles at the foot of a wall: drifted sand, a bank of snow, mud splashed up the face.</summary>
    private static void Foot(Mesh mesh, Side side, ArenaDress dress)
    {
        // Both points lie on the inner face at floor level; adding inward moves out over the arena
        // floor.
        var a = side.At(0f, 0f);
        var b = side.At(side.Length, 0f);
        var inward = side.Inward;
        switch (dress.Terrain)
        {
            case Vehicles.TerrainMode.Ice:
                // A bank of snow: a low wedge against the face.
                mesh.AddQuad(V(a + inward * 0.9f, 0.02f), V(b + inward * 0.9f, 0.02f), V(b, 0.45f), V(a, 0.45f), dress.Foot);
                break;
            case Vehicles.TerrainMode.Mud:
                mesh.AddQuad(V(a - inward * 0.01f, 0f), V(b - inward * 0.01f, 0f), V(b - inward * 0.01f, 0.7f), V(a - inward * 0.01f, 0.7f), dress.Foot);
                ArenaGround.Strip(mesh, a + inward * 0.5f, b + inward * 0.5f, 1f, 0.014f, dress.Foot);
                break;
            default:
                // A shallow slope, 1.4 m out and 0.22 m up. It is drawn only and has no collider,
                // so the solid edge stays at the face.
                mesh.AddQuad(V(a + inward * 1.4f, 0.014f), V(b + inward * 1.4f, 0.014f), V(b, 0.22f), V(a, 0.22f), dress.Foot);
                break;
        }
    }
}
