/*
 * Turns a prop into a game object in three steps: Add places the object and seeds its dice, Dress
 * draws the kind's shapes into a body mesh and a lamp mesh, and Solids gives it colliders. The
 * drawing methods work in the prop's own frame, with x across the width, z along the length and y
 * = 0 on the ground, so the object's transform does the placing. What is seen and what is hit come
 * from different sources: Dress draws the shapes, while PropSolid supplies the collision shapes.
 * The dice pass through the drawing methods in a fixed order, so an added or removed draw changes
 * what follows it in the same prop. Mast is public because ArenaScenery draws its landmark masts
 * with it.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The props of an arena: each at its place and heading with its look (in the arena's palette, snow on top
/// in the frost) and its solid shapes (<see cref="PropSolid"/>); a ramp is a trigger that launches the cars
/// taking it (<see cref="RampJump"/>).
/// </summary>
public static class ArenaProps
{
    private static readonly Color Steel = new(0.5f, 0.52f, 0.55f);
    private static readonly Color Lamp = new(1f, 0.93f, 0.75f);

    /// <summary>
    /// Parents the new object under the given transform and returns it. The index goes into the
    /// object's name and its seed, so giving a prop another index can change its random details.
    /// </summary>
    public static GameObject Add(Transform parent, Prop p, ArenaLook look, ArenaDress dress, int i)
    {
        var go = new GameObject(p.Kind + " " + i, parent);
        go.Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
        go.Transform.Heading = p.Heading;
        var mesh = new Mesh(p.Kind.ToString());
        var lamps = new Mesh(p.Kind + " lamps");
        // Seeded from index and place, so the same layout gives the same dents and colours on each
        // build. For i = 2 at (1.5, -2) the seed is 1000 + 62 + 10 - 26 = 1046.
        var dice = new Random(1000 + i * 31 + (int)(p.X * 7f) + (int)(p.Z * 13f));
        Dress(mesh, lamps, p, look, dress, dice);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        // The lamps need a renderer of their own because Emissive applies to a whole renderer.
        // Dress leaves the lamp mesh empty for kinds without lamps and for arenas whose lamps are
        // out, and then no child is made.
        if (lamps.TriangleCount > 0)
        {
            var lit = new GameObject(p.Kind + " lamps", go.Transform).AddComponent<MeshRenderer>();
            lit.Mesh = lamps;
            lit.Emissive = look.LampsLit;
        }
        Solids(go, p);
        return go;
    }

    /// <summary>
    /// Adds the colliders from the prop's data, not from its mesh, so a shape changed in Dress does
    /// not change what the cars hit.
    /// </summary>
    private static void Solids(GameObject go, Prop p)
    {
        // A ramp must not stop a car, so it gets a trigger over its whole footprint and returns
        // before the solid shapes are added.
        if (p.Kind == PropKind.Ramp)
        {
            var sensor = go.AddComponent<BoxCollider>();
            sensor.Size = new Vector2(p.Width, p.Length);
            sensor.IsTrigger = true;
            var jump = go.AddComponent<RampJump>();
            // Takes the same constant as the drawn ramp, so the jump and the picture agree.
            jump.Height = RampHeight;
            jump.Length = p.Length;
            return;
        }
        var centre = new Vector2(p.X, p.Z);
        foreach (var s in PropSolid.Of(p))
        {
            // Shapes are in arena coordinates; the collider's offset is in the prop's own turned frame.
            var d = s.Centre - centre;
            // Projects the arena offset onto the prop's two axes, which undoes the heading that
            // the transform will apply again. Without this, an off-centre shape on a turned prop
            // would be rotated twice. A shape at the prop's own middle has d = 0 and stays at
            // zero.
            var local = new Vector2(Vector2.Dot(d, PropSolid.Across(p.Heading)), Vector2.Dot(d, PropSolid.Along(p.Heading)));
            Collider c;
            if (s.Round)
            {
                var circle = go.AddComponent<CircleCollider>();
                // A round shape takes its radius from HalfSize.X alone; HalfSize.Y is not read.
                circle.Radius = s.HalfSize.X;
                c = circle;
            }
            else
            {
                var box = go.AddComponent<BoxCollider>();
                // Half sizes come in and the collider takes full ones, so (1, 2.5) becomes a box
                // of 2 by 5.
                box.Size = s.HalfSize * 2f;
                c = box;
            }
            c.Center = local;
        }
    }

    /// <summary>
    /// Shared by the drawn ramp and its RampJump, so changing it moves both together.
    /// </summary>
    public const float RampHeight = 1.1f;

    private static Vector3 Up(float y) => new(0f, y, 0f);

    /// <summary>
    /// Picks the drawing by kind. The cap is the terrain's colour for upper faces; when it is null,
    /// each shape falls back to its own top colour through the ?? operators. A kind without a case
    /// here would leave both meshes empty.
    /// </summary>
    private static void Dress(Mesh m, Mesh lamps, Prop p, ArenaLook look, ArenaDress dress, Random dice)
    {
        float w = p.Width, l = p.Length;
        var cap = dress.Cap;
        switch (p.Kind)
        {
            case PropKind.Crate:
                var wood = new Color(0.55f, 0.38f, 0.2f);
                // The box is placed by its middle, so a height of 0.9 w needs a centre at 0.45 w
                // to stand on the ground: a crate 2 wide is 1.8 high, centred at 0.9.
                Shapes.Box(m, Up(w * 0.45f), new Vector3(w, w * 0.9f, l), 0f, wood, cap ?? new Color(0.65f, 0.47f, 0.27f));
                // The strap is 0.04 larger both ways, so it stands 0.02 proud on each side and
                // does not flicker against the planks.
                Shapes.Box(m, Up(w * 0.45f), new Vector3(w + 0.04f, 0.14f, l + 0.04f), 0f, Color.Lerp(wood, Color.Black, 0.3f));
                break;
            case PropKind.Container:
                Container(m, p, w, l, look, cap, dice);
                break;
            case PropKind.Pillar:
                float pillarHigh = 5f * p.Stack;
                Shapes.Prism(m, Vector3.Zero, w / 2f, pillarHigh, 10, Color.Lerp(look.Wall, Color.White, 0.2f), cap ?? Color.Lerp(look.Wall, Color.White, 0.35f));
                Shapes.Prism(m, Vector3.Zero, w / 2f + 0.12f, 0.6f, 10, look.Trim, look.Trim);
                break;
            case PropKind.Tyres:
                // At least two tyres are drawn, even where the prop's Stack is 0 or 1.
                ArenaWalls.TyreStack(m, Vector2.Zero, w / 2f, Math.Max(2, p.Stack), look.Trim, cap);
                break;
            case PropKind.TyreWall:
                TyreWall(m, p, w, l, look, cap);
                break;
            case PropKind.Ramp:
                Ramp(m, w, l, look, cap);
                break;
            case PropKind.Barrier:
                Barrier(m, w, l, look, cap);
                break;
            case PropKind.Tank:
                Tank(m, lamps, p, w, look, cap);
                break;
            case PropKind.Block:
                Shapes.Box(m, Up(1.5f), new Vector3(w, 3f, l), 0f, Color.Lerp(look.Wall, Color.White, 0.1f), cap ?? Color.Lerp(look.Wall, Color.White, 0.25f));
                Shapes.Box(m, Up(2.7f), new Vector3(w + 0.05f, 0.25f, l + 0.05f), 0f, look.Trim);
                break;
            case PropKind.Wreck:
                Wreck(m, w, l, look, dress, dice);
                break;
            case PropKind.CarStack:
                for (int k = 0; k < p.Stack; k++)
                {
                    var paint = Color.Lerp(CarColours[dice.Next(CarColours.Length)], look.Scrap, 0.3f);
                    // Cars sit 0.82 apart and are 0.8 high, which leaves a 0.02 gap between them.
                    // Each is turned by up to 7 degrees either way, and just the top one can carry
                    // the cap.
                    Shapes.Box(m, Up(0.42f + k * 0.82f), new Vector3(w * 0.95f, 0.8f, l * 1.0f), (dice.NextSingle() - 0.5f) * 14f, paint, k == p.Stack - 1 ? cap ?? paint : paint);
                }
                break;
            case PropKind.Rock:
                // A single rock is squat and a stacked one is a spire: at w = 4, Stack 1 gives a
                // height of 3 and Stack 2 gives 8.8.
                float rockHigh = p.Stack > 1 ? w * 1.1f * p.Stack : w * 0.75f;
                var stone = Color.Lerp(look.Wall, look.Scrap, dice.NextSingle() * 0.3f);
                Shapes.Rock(m, Vector3.Zero, w / 2f, rockHigh, stone, dice);
                // The snow is a separate tapering slab from 60 to 70 percent of the height, since
                // the rock is drawn without a cap colour.
                if (cap is { } snow) Shapes.Prism(m, Up(rockHigh * 0.6f), w * 0.28f, rockHigh * 0.1f, 6, snow, snow, 0f, w * 0.15f);
                break;
            case PropKind.Island:
                Island(m, w, l, look, dress);
                break;
            case PropKind.Crusher:
                Crusher(m, lamps, w, l, look, cap);
                break;
            case PropKind.PipeRack:
                PipeRack(m, w, l, look, cap);
                break;
            case PropKind.Bollard:
                Shapes.Prism(m, Vector3.Zero, w / 2f, 0.7f, 8, new Color(0.2f, 0.2f, 0.22f), cap ?? new Color(0.3f, 0.3f, 0.32f), 0f, w * 0.42f);
                // Starts at the height and radius where the post below ends (0.7 and 0.42 w), so
                // the flared head joins it without a step.
                Shapes.Prism(m, Up(0.7f), w * 0.42f, 0.18f, 8, new Color(0.2f, 0.2f, 0.22f), look.Trim, 0f, w * 0.55f);
                break;
            case PropKind.Mast:
                Mast(m, lamps, 5f * p.Stack, look, cap);
                break;
            case PropKind.Stand:
                // The front faces the middle of the arena (the prop's -z); the tiers rise away from it.
                ArenaWalls.StandTiers(m, new Vector2(-w / 2f, -l / 2f + 0.4f), Vector2.UnitX, Vector2.UnitY, w, 5, look, dice);
                // The front wall fills the 0.4 left free before the first tier, from -l/2 to -l/2
                // + 0.4. Change this depth together with the tiers' starting point.
                Shapes.Box(m, new Vector3(0f, 0.65f, -l / 2f + 0.2f), new Vector3(w, 1.3f, 0.4f), 0f, look.Trim, cap ?? Color.Lerp(look.Trim, Color.White, 0.3f));
                break;
        }
    }

    /// <summary>Shipping containers stacked crosswise, ribbed along both sides.</summary>
    private static void Container(Mesh m, Prop p, float w, float l, ArenaLook look, Color? cap, Random dice)
    {
        for (int k = 0; k < p.Stack; k++)
        {
            // Even layers take the arena's scrap colour mixed with red and odd ones blue; the next
            // draw then turns about four in ten green. Each layer uses one draw, whatever colour
            // comes out.
            var paint = k % 2 == 0 ? Color.Lerp(look.Scrap, new Color(0.7f, 0.22f, 0.15f), 0.6f) : new Color(0.18f, 0.38f, 0.6f);
            if (dice.NextSingle() < 0.4f) paint = new Color(0.2f, 0.5f, 0.32f);
            // Layers are 2.6 apart and 2.56 high, so a thin seam shows between them. Odd layers
            // are 0.3 shorter and turned by 2 degrees, and the cap goes on the last layer alone.
            Shapes.Box(m, Up(1.3f + k * 2.6f), new Vector3(w, 2.56f, l - (k % 2) * 0.3f), (k % 2) * 2f, paint, k == p.Stack - 1 ? cap ?? paint : paint);
            // Ribs start 0.5 from one end and stop at least 0.3 short of the other. A length of 6
            // gives seven, from -2.5 to 2.3.
            for (float r = -l / 2f + 0.5f; r < l / 2f - 0.3f; r += 0.8f)
            {
                var rib = Color.Lerp(paint, Color.Black, 0.3f);
                m.AddBox(new Vector3(w / 2f + 0.01f, 1.3f + k * 2.6f, r), new Vector3(0.04f, 2.3f, 0.14f), rib);
                m.AddBox(new Vector3(-w / 2f - 0.01f, 1.3f + k * 2.6f, r), new Vector3(0.04f, 2.3f, 0.14f), rib);
            }
        }
    }

    /// <summary>A row of tyre stacks along the prop's length, some a tyre higher.</summary>
    private static void TyreWall(Mesh m, Prop p, float w, float l, ArenaLook look, Color? cap)
    {
        // Rounds to the nearest whole number of stacks, then spreads them evenly over the length.
        // For l = 10 and w = 1.6, 6.25 becomes 6 stacks, 1.67 apart. The width must be above zero,
        // as it divides here.
        int n = Math.Max(1, (int)MathF.Round(l / w));
        for (int k = 0; k < n; k++)
        {
            float z = -l / 2f + (k + 0.5f) * l / n;
            // The pattern follows the position and uses no dice: stacks 1, 4, 7 are a tyre higher,
            // and stacks 2, 6, 10 carry the trim colour.
            ArenaWalls.TyreStack(m, new Vector2(0f, z), w / 2f, p.Stack + (k % 3 == 1 ? 1 : 0), k % 4 == 2 ? look.Trim : null, cap);
        }
    }

    /// <summary>A tabletop ramp with chevrons up both slopes.</summary>
    private static void Ramp(Mesh m, float w, float l, ArenaLook look, Color? cap)
    {
        var slope = Color.Lerp(look.Trim, Color.Black, 0.15f);
        Shapes.Tabletop(m, Vector3.Zero, w, l, RampHeight, 0f, new Color(0.42f, 0.42f, 0.44f), cap ?? new Color(0.5f, 0.5f, 0.52f), Color.Lerp(look.Wall, Color.Black, 0.2f));
        // Chevrons up both slopes, so the way over reads from afar.
        for (int end = -1; end <= 1; end += 2)
        {
            // The sign of end picks the slope, z0 being at its foot and z1 further up. With l = 10
            // these are 5 and 1.8, and the marks run from 4.2 to 2.44.
            float z0 = end * l * 0.5f, z1 = end * l * 0.18f;
            for (int k = -1; k <= 1; k += 2)
            {
                // The two strokes start 0.3 w from the middle and close to 0.08 w as they climb,
                // which makes an arrow pointing up the slope on both ends.
                var a = new Vector3(k * w * 0.3f, 0.03f, z0 + (z1 - z0) * 0.25f);
                var b = new Vector3(k * w * 0.08f, RampHeight * 0.8f, z0 + (z1 - z0) * 0.8f);
                Shapes.Beam(m, a + Up(0.02f), b + Up(0.02f), 0.35f, slope);
            }
        }
    }

    /// <summary>Striped barrier blocks along the longer side.</summary>
    private static void Barrier(Mesh m, float w, float l, ArenaLook look, Color? cap)
    {
        // Cuts the longer side into blocks of at least 2 units, or a single block when it is
        // shorter. A side of 7 gives three blocks of 2.33, each drawn 0.06 shorter to leave a
        // joint.
        int parts = Math.Max(1, (int)(Math.Max(w, l) / 2f));
        bool alongX = w >= l;
        for (int k = 0; k < parts; k++)
        {
            float o = -(alongX ? w : l) / 2f + (k + 0.5f) * (alongX ? w : l) / parts;
            var c = k % 2 == 0 ? look.Trim : new Color(0.95f, 0.95f, 0.95f);
            var at = alongX ? new Vector3(o, 0.5f, 0) : new Vector3(0, 0.5f, o);
            var sz = alongX ? new Vector3(w / parts - 0.06f, 1f, l) : new Vector3(w, 1f, l / parts - 0.06f);
            Shapes.Box(m, at, sz, 0f, c, cap ?? c);
        }
    }

    /// <summary>A storage tank on legs with a ladder, and a warning lamp on top where lamps are lit.</summary>
    private static void Tank(Mesh m, Mesh lamps, Prop p, float w, ArenaLook look, Color? cap)
    {
        // Stack adds half a unit for each step above 1: Stack 1 is 4.5 high and Stack 3 is 5.5.
        float tankHigh = 4.5f + 0.5f * (p.Stack - 1);
        // No top is given because the tapering lid begins at this height with the same radius and
        // covers the opening.
        Shapes.Prism(m, Vector3.Zero, w / 2f, tankHigh, 14, new Color(0.78f, 0.78f, 0.75f), null);
        Shapes.Prism(m, Up(tankHigh), w / 2f, 0.6f, 14, new Color(0.72f, 0.72f, 0.7f), cap ?? new Color(0.68f, 0.68f, 0.66f), 0f, w * 0.15f);
        Shapes.Prism(m, Up(tankHigh * 0.35f), w / 2f + 0.03f, 0.35f, 14, look.Trim, null);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6f;
            // The legs stand 0.1 outside the shell and end at 35 percent of the height, where the
            // trim band begins.
            var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (w / 2f + 0.1f);
            Shapes.Beam(m, at, at + Up(tankHigh * 0.35f), 0.12f, Steel);
        }
        Shapes.Beam(m, new Vector3(0f, 0.4f, w / 2f + 0.25f), new Vector3(0f, tankHigh, w / 2f + 0.25f), 0.14f, Steel);
        if (look.LampsLit) Shapes.Box(lamps, new Vector3(0f, tankHigh + 0.3f, w / 2f), new Vector3(0.3f, 0.2f, 0.3f), 0f, new Color(1f, 0.3f, 0.2f));
    }

    /// <summary>
    /// Used by car stacks and wrecks. The pick depends on the array's length as well as the dice,
    /// so adding a colour can repaint cars already placed.
    /// </summary>
    private static readonly Color[] CarColours =
    {
        Color.Hex("#7A2E26"), Color.Hex("#2F4A6B"), Color.Hex("#5C6B3A"), Color.Hex("#8A7A5A"), Color.Hex("#3A3A3E"), Color.Hex("#9A5A2A"),
    };

    /// <summary>A stripped hulk: rusted shell, no glass, sitting low on its rims.</summary>
    private static void Wreck(Mesh m, float w, float l, ArenaLook look, ArenaDress dress, Random dice)
    {
        var rust = Color.Lerp(CarColours[dice.Next(CarColours.Length)], new Color(0.45f, 0.25f, 0.14f), 0.55f);
        var top = dress.Cap ?? Color.Lerp(rust, Color.White, 0.1f);
        Shapes.Box(m, Up(0.55f), new Vector3(w, 0.6f, l), 0f, rust, top);
        Shapes.Box(m, new Vector3(0f, 1.05f, -l * 0.06f), new Vector3(w * 0.86f, 0.45f, l * 0.45f), (dice.NextSingle() - 0.5f) * 6f, Color.Lerp(rust, Color.Black, 0.15f), top);
        var hole = new Color(0.06f, 0.06f, 0.07f);
        // The dark box is slightly wider than the cabin but shorter and lower, so it shows through
        // the sides as empty windows and stays hidden at the front and back. At w = 2 it stands
        // out 0.02 on each side.
        Shapes.Box(m, new Vector3(0f, 1.05f, -l * 0.06f), new Vector3(w * 0.88f, 0.3f, l * 0.38f), 0f, hole);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                // Each wheel has one chance in four of being missing. The draw comes before the
                // skip, so a missing wheel does not shift the draws for the others.
                if (dice.NextSingle() < 0.25f) continue;
                m.AddCylinderX(new Vector3(sx * (w / 2f - 0.12f), 0.3f, sz * l * 0.32f), 0.3f, 0.22f, new Color(0.1f, 0.1f, 0.1f), 7, new Color(0.35f, 0.3f, 0.28f));
            }
        }
    }

    /// <summary>A raised platform with a kerb painted in the arena's trim and its top in the terrain.</summary>
    private static void Island(Mesh m, float w, float l, ArenaLook look, ArenaDress dress)
    {
        const float high = 0.45f;
        Shapes.Box(m, Up(high / 2f), new Vector3(w, high, l), 0f, Color.Lerp(look.Wall, Color.White, 0.2f), dress.Cap ?? dress.GroundOf(look));
        // Alternating kerb blocks all round.
        for (int side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along x at the +z and -z edges; sides 2 and 3 run along z at the
            // +x and -x edges.
            bool alongX = side < 2;
            float span = alongX ? w : l;
            float edge = (alongX ? l : w) / 2f * (side % 2 == 0 ? 1f : -1f);
            // Blocks are at least 1.5 long while the side allows two of them, and the minimum of
            // two lets both colours appear. A side of 10 gives six blocks of 1.67.
            int count = Math.Max(2, (int)(span / 1.5f));
            for (int k = 0; k < count; k++)
            {
                float o = -span / 2f + (k + 0.5f) * span / count;
                var c = k % 2 == 0 ? look.Trim : new Color(0.93f, 0.93f, 0.9f);
                var at = alongX ? new Vector3(o, high / 2f + 0.02f, edge) : new Vector3(edge, high / 2f + 0.02f, o);
                // Centred on the edge, each block stands 0.15 out from the platform and rises 0.05
                // above its top.
                var size = alongX ? new Vector3(span / count, high + 0.06f, 0.3f) : new Vector3(0.3f, high + 0.06f, span / count);
                Shapes.Box(m, at, size, 0f, c);
            }
        }
    }

    /// <summary>The crusher: a steel bed between two columns with the press raised over it.</summary>
    private static void Crusher(Mesh m, Mesh lamps, float w, float l, ArenaLook look, Color? cap)
    {
        var yellow = Color.Lerp(look.Trim, new Color(0.95f, 0.72f, 0.1f), 0.5f);
        var dark = new Color(0.2f, 0.2f, 0.22f);
        Shapes.Box(m, Up(0.6f), new Vector3(w, 1.2f, l), 0f, dark, cap ?? new Color(0.3f, 0.3f, 0.32f));
        for (int s = -1; s <= 1; s += 2)
        {
            Shapes.Box(m, new Vector3(s * (w / 2f - 0.5f), 4f, 0f), new Vector3(1f, 8f, 2f), 0f, yellow, cap ?? yellow);
            Shapes.Box(m, new Vector3(s * (w / 2f - 0.5f), 4f, 0f), new Vector3(1.04f, 0.4f, 2.04f), 0f, dark);
        }
        // The press hangs from 5.5 to 6.9 over a bed whose top is at 1.2. It is 0.4 wider than the
        // gap between the columns, so its ends sink into them and leave no slit.
        Shapes.Box(m, Up(6.2f), new Vector3(w - 1.6f, 1.4f, l * 0.8f), 0f, Color.Lerp(yellow, Color.Black, 0.15f), cap ?? yellow);
        Shapes.Box(m, Up(8.2f), new Vector3(w, 0.8f, 2.4f), 0f, yellow, cap ?? yellow);
        // Crushed cars waiting on the bed.
        Shapes.Box(m, new Vector3(0f, 1.5f, -l * 0.2f), new Vector3(w * 0.55f, 0.6f, 3.8f), 8f, new Color(0.45f, 0.2f, 0.16f));
        // Both wrecks are centred at 1.5 and 0.6 high, so they rest exactly on the bed. A change
        // to the bed's height must move them too.
        Shapes.Box(m, new Vector3(0f, 1.5f, l * 0.25f), new Vector3(w * 0.55f, 0.6f, 3.8f), -5f, new Color(0.22f, 0.3f, 0.42f));
        if (look.LampsLit)
        {
            Shapes.Box(lamps, new Vector3(-w / 2f + 0.5f, 8.3f, 1.05f), new Vector3(0.5f, 0.3f, 0.1f), 0f, new Color(1f, 0.55f, 0.1f));
            Shapes.Box(lamps, new Vector3(w / 2f - 0.5f, 8.3f, 1.05f), new Vector3(0.5f, 0.3f, 0.1f), 0f, new Color(1f, 0.55f, 0.1f));
        }
    }

    /// <summary>Pipes across the way at head height on four legs; <paramref name="w"/> is the span.</summary>
    private static void PipeRack(Mesh m, float w, float l, ArenaLook look, Color? cap)
    {
        float top = 5f;
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
                Shapes.Beam(m, new Vector3(sx * (w / 2f - 0.3f), 0f, sz * (l / 2f - 0.4f)), new Vector3(sx * (w / 2f - 0.3f), top + 0.3f, sz * (l / 2f - 0.4f)), 0.45f, Steel);
            Shapes.Beam(m, new Vector3(sx * (w / 2f - 0.3f), top, -l / 2f + 0.4f), new Vector3(sx * (w / 2f - 0.3f), top, l / 2f - 0.4f), 0.3f, Steel);
        }
        var pipes = new[] { look.Trim, new Color(0.6f, 0.6f, 0.62f), new Color(0.3f, 0.45f, 0.6f), new Color(0.55f, 0.3f, 0.2f) };
        for (int k = 0; k < pipes.Length; k++)
        {
            // Spreads the pipes evenly between half a unit inside each end: with l = 6 they lie at
            // -2.5, -0.83, 0.83 and 2.5. The division needs at least two colours in the array.
            float z = -l / 2f + 0.5f + k * (l - 1f) / (pipes.Length - 1);
            Shapes.Beam(m, new Vector3(-w / 2f - 3f, top + 0.45f, z), new Vector3(w / 2f + 3f, top + 0.45f, z), 0.42f, pipes[k]);
        }
        // A single sheet of snow spans the whole rack, just clear of the pipes, whose tops are at
        // 5.66.
        if (cap is { } snow) Shapes.Box(m, Up(top + 0.72f), new Vector3(w + 6f, 0.08f, l - 0.6f), 0f, snow);
    }

    /// <summary>A lattice mast with a bank of floodlights at the top (lit at dusk and night).</summary>
    public static void Mast(Mesh m, Mesh lamps, float high, ArenaLook look, Color? cap)
    {
        var steel = new Color(0.45f, 0.47f, 0.5f);
        float r = 0.5f;
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.Tau / 3f;
            var foot = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * r;
            // The three legs lean in to 40 percent of their foot radius at the top.
            Shapes.Beam(m, foot, foot * 0.4f + Up(high), 0.14f, steel);
        }
        for (float y = 2f; y < high; y += 2.5f)
        {
            // Follows the legs' taper so that the rings meet them: halfway up, k is 0.7 and the
            // ring's radius 0.35. A change to the 0.4 above must change the 0.6 here.
            float k = 1f - 0.6f * y / high;
            Shapes.Prism(m, Up(y), r * k, 0.1f, 3, steel, null);
        }
        var head = Up(high);
        Shapes.Box(m, head + Up(0.5f), new Vector3(3.2f, 1.4f, 0.35f), 0f, new Color(0.25f, 0.25f, 0.28f), cap);
        var glow = look.LampsLit ? Lamp : new Color(0.75f, 0.75f, 0.72f);
        for (int i = 0; i < 3; i++)
        {
            // Lit lamps go to the glowing mesh and unlit ones to the body, which leaves the lamp
            // mesh empty by day. The lamps are on the +z face, so callers turn +z towards what
            // should be lit.
            for (int j = 0; j < 2; j++)
                Shapes.Box(look.LampsLit ? lamps : m, head + new Vector3(-1f + i, 0.15f + j * 0.7f, 0.2f), new Vector3(0.75f, 0.5f, 0.05f), 0f, glow);
        }
    }
}
