/*
 * Turns a VehicleSpec into low-poly meshes and the object tree that carries them. Frame.Of derives
 * one set of measurements from the spec, and the body, wheels, bumpers, lamps and fire positions
 * are all laid out from it, which keeps them lined up. Build makes the body mesh by style; Dress
 * puts it on the holder and adds the separate parts as children, and TurnWheels then takes the
 * VehicleParts that Dress returned. Wreck reuses Build but bakes the wheels into the same mesh.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Low-poly models of the vehicles. A dressed vehicle is a body (lower hull, glasshouse with a painted roof,
/// the extras of its body style) on the object itself, and child parts: four wheels that turn, two bumpers
/// and the front and rear lamps that can be knocked off, and a soft shadow on the ground.
/// </summary>
public static class VehicleModels
{
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.075f);
    private static readonly Color TyreSide = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Rim = new(0.72f, 0.73f, 0.75f);
    private static readonly Color Hub = new(0.3f, 0.3f, 0.32f);
    private static readonly Color Glass = new(0.16f, 0.22f, 0.29f);
    private static readonly Color GlassTop = new(0.3f, 0.4f, 0.5f);
    private static readonly Color Underside = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Grille = new(0.09f, 0.09f, 0.1f);
    private static readonly Color Chrome = new(0.78f, 0.8f, 0.82f);
    private static readonly Color HeadLamp = new(1f, 0.96f, 0.8f);
    private static readonly Color TailLamp = new(0.95f, 0.12f, 0.08f);
    /// <summary>
    /// The shadow is two flat tones, this one for the middle and ShadowEdge for a fainter ring; the
    /// step between them is what makes it look soft.
    /// </summary>
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.42f);
    private static readonly Color ShadowEdge = new(0f, 0f, 0f, 0.16f);

    /// <summary>The body alone (hull, glass, extras): what the dressed vehicle draws on its own object.</summary>
    public static Mesh Build(VehicleSpec v, float rust = 0f)
    {
        // Rust shifts the paint towards brown before anything is built, so the lighter roof and
        // top faces derived from it shift as well. The trim keeps its own colour. 0 leaves the
        // paint as it is and 1 replaces it with the brown.
        var body = Blend(v.Body, new Color(0.35f, 0.22f, 0.12f), rust);
        var m = new Mesh(v.Name);
        var f = Frame.Of(v);
        // A style without a case here gets an empty mesh, so a new BodyStyle needs its own branch.
        // The fractions of f.L are positions along the car, from -0.5 at the tail to 0.5 at the
        // nose.
        switch (v.Style)
        {
            case BodyStyle.Hatch:
                Hull(m, f, body, v.Trim, noseDrop: 0.12f, tailDrop: 0.04f);
                Glasshouse(m, f, body, back: -f.L * 0.47f, front: f.L * 0.12f, rakeFront: 0.55f, rakeBack: 0.12f);
                break;
            case BodyStyle.Sedan:
                Hull(m, f, body, v.Trim, noseDrop: 0.12f, tailDrop: 0.08f);
                Glasshouse(m, f, body, back: -f.L * 0.3f, front: f.L * 0.14f, rakeFront: 0.6f, rakeBack: 0.45f);
                m.AddBox(new Vector3(0, f.Belt + 0.02f, -f.L * 0.45f), new Vector3(f.W * 0.9f, 0.05f, 0.12f), v.Trim);
                break;
            case BodyStyle.Pickup:
                Hull(m, f, body, v.Trim, noseDrop: 0.1f, tailDrop: 0f);
                Glasshouse(m, f, body, back: -f.L * 0.05f, front: f.L * 0.2f, rakeFront: 0.4f, rakeBack: 0.05f);
                // The bed ends at -0.07 of the length and the cab starts at -0.05, so the two do
                // not run into each other.
                Bed(m, f, body, v.Trim, from: -f.L * 0.5f, to: -f.L * 0.07f);
                break;
            case BodyStyle.Jeep:
                Hull(m, f, body, v.Trim, noseDrop: 0.02f, tailDrop: 0f);
                Glasshouse(m, f, body, back: -f.L * 0.45f, front: f.L * 0.15f, rakeFront: 0.18f, rakeBack: 0.02f);
                // The spare wheel: 0.28 long and centred 0.16 behind the tail, it starts 2 cm
                // clear of the bodywork.
                m.AddCylinderZ(new Vector3(0, f.Belt * 0.95f, -f.L / 2f - 0.16f), f.R * 0.95f, 0.28f, Tyre, 12, TyreSide);
                // The bar that carries the roof lamps. Lamps repeats this height and position to
                // set them on its front face, so move both together.
                m.AddBox(new Vector3(0, f.Roof + 0.06f, f.L * 0.08f), new Vector3(f.W * 0.8f, 0.1f, 0.14f), Grille);
                Fenders(m, f, v.Trim);
                break;
            case BodyStyle.Buggy:
                Tub(m, f, body, v.Trim);
                break;
            case BodyStyle.Van:
                Hull(m, f, body, v.Trim, noseDrop: 0.05f, tailDrop: 0f);
                // A sideGlass below 1 makes the sides painted panels, with windows only in the
                // front 30% of the cabin's length.
                Glasshouse(m, f, body, back: -f.L * 0.5f, front: f.L * 0.3f, rakeFront: 0.5f, rakeBack: 0f, sideGlass: 0.3f);
                m.AddBox(new Vector3(0, f.Belt + (f.Roof - f.Belt) * 0.2f, -f.L * 0.1f), new Vector3(f.W * 1.005f, 0.18f, f.L * 0.7f), v.Trim);
                break;
            case BodyStyle.Muscle:
                Hull(m, f, body, v.Trim, noseDrop: 0.1f, tailDrop: 0.06f);
                Glasshouse(m, f, body, back: -f.L * 0.33f, front: -f.L * 0.02f, rakeFront: 0.6f, rakeBack: 0.5f);
                // Hood scoop, twin stripes, a rear wing on stalks.
                m.AddRamp(new Vector3(0, f.Belt + 0.08f, f.L * 0.22f), new Vector3(f.W * 0.28f, 0.16f, f.L * 0.22f), Grille);
                for (int s = -1; s <= 1; s += 2)
                    m.AddBox(new Vector3(s * f.W * 0.12f, f.Belt + 0.005f, f.L * 0.15f), new Vector3(f.W * 0.08f, 0.012f, f.L * 0.68f), v.Trim);
                Wing(m, f, v.Trim, height: f.Belt + 0.32f);
                break;
            case BodyStyle.Truck:
                Hull(m, f, body, v.Trim, noseDrop: 0f, tailDrop: 0f);
                // The cab starts at 0.18 of the length and the cargo box, centred at -0.17 and
                // 0.62 long, ends at 0.14. The exhaust stacks at 0.16 stand in the gap between
                // them.
                Glasshouse(m, f, body, back: f.L * 0.18f, front: f.L * 0.46f, rakeFront: 0.12f, rakeBack: 0f);
                // Cargo box behind the cab, stacks beside it.
                m.AddBox(new Vector3(0, f.Belt + (f.Roof - f.Belt) * 0.42f, -f.L * 0.17f), new Vector3(f.W * 1.02f, (f.Roof - f.Belt) * 0.84f, f.L * 0.62f), v.Trim, Blend(v.Trim, Color.White, 0.15f));
                // The cargo doors: a seam, hinges and handles on the back.
                float doors = -f.L * 0.17f - f.L * 0.31f - 0.006f;
                float doorY = f.Belt + (f.Roof - f.Belt) * 0.42f;
                m.AddBox(new Vector3(0, doorY, doors), new Vector3(0.04f, (f.Roof - f.Belt) * 0.8f, 0.02f), Grille);
                for (int s = -1; s <= 1; s += 2)
                    m.AddBox(new Vector3(s * 0.18f, doorY, doors - 0.01f), new Vector3(0.05f, 0.5f, 0.03f), Chrome);
                for (int s = -1; s <= 1; s += 2)
                    m.AddCylinderY(new Vector3(s * (f.W / 2f - 0.12f), f.Belt, f.L * 0.16f), 0.08f, f.Roof - f.Belt + 0.5f, Chrome, 8, Grille);
                break;
            case BodyStyle.Tank:
                Armour(m, f, body, v.Trim);
                break;
            case BodyStyle.King:
                Hull(m, f, body, v.Trim, noseDrop: 0.14f, tailDrop: 0.06f);
                Glasshouse(m, f, body, back: -f.L * 0.3f, front: f.L * 0.05f, rakeFront: 0.65f, rakeBack: 0.5f);
                Crown(m, new Vector3(0, f.Roof, -f.L * 0.13f), f.W * 0.5f, v.Trim);
                // Side pipes of radius 0.07 whose centres lie 0.06 outside the body, so they sink
                // 1 cm into it and show no gap.
                for (int s = -1; s <= 1; s += 2)
                    m.AddCylinderZ(new Vector3(s * (f.W / 2f + 0.06f), f.Clear + 0.12f, -f.L * 0.05f), 0.07f, f.L * 0.5f, Chrome, 8, Grille);
                Wing(m, f, v.Trim, height: f.Belt + 0.22f);
                break;
        }
        return m;
    }

    /// <summary>Builds the vehicle's body on <paramref name="holder"/> and its parts as children of it.</summary>
    public static VehicleParts Dress(GameObject holder, VehicleSpec v, float rust = 0f)
    {
        var f = Frame.Of(v);
        // An existing renderer on the holder is reused, but the child parts below are new on each
        // call, so dress a holder once; a second call would leave two sets of wheels and bumpers.
        var body = holder.GetComponent<MeshRenderer>() ?? holder.AddComponent<MeshRenderer>();
        body.Mesh = Build(v, rust);

        var wheels = new Transform[4];
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        // The order is front left, front right, rear left, rear right: an even index is left (x
        // negative) and an index below 2 is front. TurnWheels relies on this order to choose the
        // steering wheels.
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = i < 2 ? f.FrontAxle : f.RearAxle;
            var go = new GameObject(names[i], holder.Transform);
            // The wheel's mesh is built round its own hub and placed here, at a height of one
            // radius so that it touches the ground. That lets it spin about its axle.
            go.Transform.LocalPosition = new Vector3(side * f.Track, f.R, z);
            go.AddComponent<MeshRenderer>().Mesh = Wheel(v, f, side);
            wheels[i] = go.Transform;
        }

        // Bumpers and lamps, unlike the wheels, are modelled in the holder's coordinates, so they
        // are given no position of their own. As separate objects they can be switched off without
        // rebuilding the body.
        var front = Part(holder, "FrontBumper", Bumper(v, f, front: true));
        var rear = Part(holder, "RearBumper", Bumper(v, f, front: false));
        var frontLights = Part(holder, "FrontLights", Lamps(v, f, front: true));
        frontLights.GetComponent<MeshRenderer>()!.Emissive = true;
        var rearLights = Part(holder, "RearLights", Lamps(v, f, front: false));
        rearLights.GetComponent<MeshRenderer>()!.Emissive = true;
        // The shadow is a child like the others but is not handed back in VehicleParts. It is made
        // a little larger than the car so that it shows round the edges.
        Part(holder, "Shadow", ShadowMesh(f.W * 1.15f, f.L * 1.08f));
        return new VehicleParts(body, wheels, front, rear, frontLights, rearLights);
    }

    /// <summary>Hooks the wheels to the package's wheel turner on the vehicle's root.</summary>
    public static void TurnWheels(GameObject vehicle, VehicleParts parts, VehicleSpec v)
    {
        var turner = vehicle.GetComponent<VehicleWheels>() ?? vehicle.AddComponent<VehicleWheels>();
        // The turner needs the same radius the wheels were modelled with, or their turning would
        // not match the ground covered.
        turner.Radius = v.WheelRadius;
        // Each call adds the wheels to the turner again, so hook up a dressed vehicle once.
        for (int i = 0; i < parts.Wheels.Count; i++) turner.Add(parts.Wheels[i], steers: i < 2);
    }

    /// <summary>A burnt-out shell of the vehicle: hull, wheels and cage in one charred mesh, lamps and bumpers gone.</summary>
    public static Mesh Wreck(VehicleSpec v)
    {
        // The with expression makes a changed copy, so the spec passed in keeps its colours. Trim
        // is darkened too, since stripes, wings and cargo boxes are drawn with it.
        var charred = v with { Body = new Color(0.16f, 0.13f, 0.12f), Trim = new Color(0.1f, 0.1f, 0.1f) };
        // Build draws no wheels, bumpers or lamps, which is why the last two are missing here and
        // the wheels have to be added below.
        var m = Build(charred, 0.2f);
        var f = Frame.Of(v);
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = i < 2 ? f.FrontAxle : f.RearAxle;
            // Slumped: the rims sit lower and splay out.
            m.AddCylinderX(new Vector3(side * (f.Track + 0.04f), f.R * 0.82f, z), f.R * 0.85f, f.TyreWidth, new Color(0.05f, 0.05f, 0.05f), 10, new Color(0.2f, 0.18f, 0.17f));
        }
        return m;
    }

    /// <summary>Where a vehicle burns: on top of the engine, just in front of the windscreen (its own frame).</summary>
    public static Vector3 EngineBay(VehicleSpec v)
    {
        // The heights follow what Build puts there. The buggy's engine box sits at the back with
        // its top at f.Clear + 0.65, so its fire starts 0.1 above it; the default point, 0.3 of
        // the length forward, is ahead of the cabin in the styles that reach it.
        var f = Frame.Of(v);
        return v.Style switch
        {
            BodyStyle.Buggy => new Vector3(0f, f.Clear + 0.75f, -f.L * 0.4f),
            BodyStyle.Tank => new Vector3(0f, f.Clear + (f.Roof - f.Clear) * 0.65f, f.L * 0.2f),
            BodyStyle.Truck or BodyStyle.Van => new Vector3(0f, f.Roof + 0.05f, f.L * 0.2f),
            _ => new Vector3(0f, f.Belt + 0.15f, f.L * 0.3f),
        };
    }

    /// <summary>Where a badly burning vehicle's fire has spread to: its roof (its own frame).</summary>
    public static Vector3 Roof(VehicleSpec v)
    {
        var f = Frame.Of(v);
        // The pickup's cab lies further forward than the other cabins, from -0.05 to 0.2 of the
        // length, so its point moves ahead of the middle; at -0.05 it would sit on the cab's back
        // edge.
        return new Vector3(0f, f.Roof, v.Style == BodyStyle.Pickup ? f.L * 0.05f : -f.L * 0.05f);
    }

    /// <summary>A soft dark patch on the ground under a vehicle.</summary>
    public static Mesh ShadowMesh(float width, float length)
    {
        var m = new Mesh("shadow");
        const int n = 12;
        // Just above the ground, so that the patch does not flicker against it, and just below the
        // tyre marks at 0.035.
        const float y = 0.03f;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            // The dark middle reaches 0.4 of the width from the centre and the faint ring 0.58, so
            // the whole patch is 1.16 times the width passed in. The length uses 0.42 and 0.56.
            var i0 = new Vector3(MathF.Cos(a0) * width * 0.4f, y, MathF.Sin(a0) * length * 0.42f);
            var i1 = new Vector3(MathF.Cos(a1) * width * 0.4f, y, MathF.Sin(a1) * length * 0.42f);
            var o0 = new Vector3(MathF.Cos(a0) * width * 0.58f, y, MathF.Sin(a0) * length * 0.56f);
            var o1 = new Vector3(MathF.Cos(a1) * width * 0.58f, y, MathF.Sin(a1) * length * 0.56f);
            m.AddTriangle(new Vector3(0, y, 0), i0, i1, Shadow);
            m.AddQuad(i0, o0, o1, i1, ShadowEdge);
        }
        return m;
    }

    // ---- the hull and its glass ----------------------------------------------------------------

    /// <summary>Sizes every body style is laid out by (metres; z forward, x right, y up from the ground).</summary>
    private readonly record struct Frame(float L, float W, float H, float R, float Clear, float Belt, float Roof, float Track, float TyreWidth, float FrontAxle, float RearAxle)
    {
        public static Frame Of(VehicleSpec v)
        {
            float r = v.WheelRadius;
            // The floor of 0.24 keeps small wheels from looking like discs; it takes over for
            // radii under about 0.39.
            float tyre = MathF.Max(0.24f, r * 0.62f);
            float clear = r * 0.55f;
            // The belt is the line where the hull ends and the cabin begins, halfway between the
            // underside and the roof. With a radius of 0.4 and a height of 1.2, clear is 0.22 and
            // belt is 0.71.
            float belt = clear + (v.Height - clear) * 0.5f;
            // Half the width, less half a tyre, plus 5 cm: the outer face of the tyre thus stands
            // 5 cm outside the body whatever its width. Armour's skirts depend on this.
            float track = v.Width / 2f - tyre * 0.5f + 0.05f;
            float axle = v.Length * 0.31f;
            return new Frame(v.Length, v.Width, v.Height, r, clear, belt, v.Height, track, tyre, axle, -axle);
        }
    }

    /// <summary>The lower body from bumper to bumper: bevelled nose and tail, a dark sill and grille.</summary>
    private static void Hull(Mesh m, Frame f, Color body, Color trim, float noseDrop, float tailDrop)
    {
        float hw = f.W / 2f;
        var top = Blend(body, Color.White, 0.12f);
        // Chamfered top edges front and back, slightly pinched sides.
        Block(m, -f.L / 2f, f.L / 2f, f.Clear, f.Belt, hw, hw - 0.04f,
            insetFront: f.L * 0.06f, insetBack: f.L * 0.03f, dropFront: noseDrop, dropBack: tailDrop, body, top, body, body);
        m.AddBox(new Vector3(0, f.Clear + 0.02f, 0), new Vector3(f.W * 0.9f, 0.06f, f.L * 0.92f), Underside);
        // Number plate in the tail, grille in the nose.
        m.AddBox(new Vector3(0, f.Clear + (f.Belt - f.Clear) * 0.38f, -f.L / 2f - 0.006f), new Vector3(0.52f, 0.15f, 0.02f), new Color(0.85f, 0.83f, 0.72f));
        // The grille's front stands 1.5 cm proud of the nose, and the lamps' a little further at
        // 2.7 cm, so neither is buried in the hull.
        m.AddBox(new Vector3(0, f.Clear + (f.Belt - f.Clear) * 0.45f, f.L / 2f + 0.005f), new Vector3(f.W * 0.42f, (f.Belt - f.Clear) * 0.4f, 0.02f), Grille);
        // Dark wheel arches behind the tyres.
        for (int s = -1; s <= 1; s += 2)
        {
            for (int a = -1; a <= 1; a += 2)
            {
                float z = a > 0 ? f.FrontAxle : f.RearAxle;
                // The panel is centred 4 mm outside the widest part of the hull and is 1 cm thick,
                // so it shows as a dark patch on the paint. It is 2.3 radii long against the
                // wheel's 2, leaving a dark rim round the tyre.
                m.AddBox(new Vector3(s * (hw + 0.004f), f.R * 0.95f, z), new Vector3(0.01f, f.R * 1.4f, f.R * 2.3f), Grille);
            }
        }
        _ = trim;
    }

    /// <summary>
    /// The cabin: glass all round under a painted roof, raked front and back, narrowing to the top; door
    /// pillars break the side glass.
    /// </summary>
    private static void Glasshouse(Mesh m, Frame f, Color body, float back, float front, float rakeFront, float rakeBack, float sideGlass = 1f)
    {
        float hw = f.W / 2f - 0.03f;
        float height = f.Roof - f.Belt;
        float len = front - back;
        var side = sideGlass < 1f ? body : Glass;
        // A rake is a share of the cabin's length, scaled by 0.6. For a 2 m cabin a rake of 0.5
        // pulls the roof edge back by 0.6 m. Both rakes together must leave some roof, as they
        // shorten it from either end.
        Block(m, back, front, f.Belt, f.Roof, hw, hw * 0.86f, insetFront: len * rakeFront * 0.6f, insetBack: len * rakeBack * 0.6f, dropFront: 0f, dropBack: 0f,
            side, Blend(body, Color.White, 0.1f), Glass, Glass);
        // These repeat the insets given to Block above, to find where the roof begins and ends.
        // Change the rake formula in both places, or the pillars and the glint drift off the
        // cabin.
        float roofFront = front - len * rakeFront * 0.6f, roofBack = back + len * rakeBack * 0.6f;
        if (sideGlass < 1f)
        {
            // Vans: glass only in the front doors.
            float doorBack = front - len * sideGlass;
            for (int s = -1; s <= 1; s += 2)
            {
                float x = s * (hw * 0.93f + 0.012f);
                m.AddQuad(new Vector3(x, f.Belt + height * 0.15f, doorBack), new Vector3(x, f.Belt + height * 0.15f, front - 0.15f),
                    new Vector3(x * 0.97f, f.Roof - height * 0.12f, roofFront - 0.05f), new Vector3(x * 0.97f, f.Roof - height * 0.12f, doorBack), Glass);
            }
            return;
        }
        // Door pillars: a band of paint across the middle of the side glass.
        float mid = (roofFront + roofBack) / 2f;
        for (int s = -1; s <= 1; s += 2)
        {
            // The pillar uses the same bottom and top half-widths as the glass (hw and 0.86 of
            // it), so it leans at the same angle, and 6 mm further out keeps it visible.
            float xb = s * (hw + 0.006f), xt = s * (hw * 0.86f + 0.006f);
            m.AddQuad(new Vector3(xb, f.Belt, mid - 0.07f), new Vector3(xb, f.Belt, mid + 0.07f), new Vector3(xt, f.Roof, mid + 0.07f), new Vector3(xt, f.Roof, mid - 0.07f), body);
        }
        // A glint along the top of the windscreen.
        m.AddQuad(new Vector3(-hw * 0.8f, f.Roof - 0.05f, roofFront + 0.04f), new Vector3(hw * 0.8f, f.Roof - 0.05f, roofFront + 0.04f),
            new Vector3(hw * 0.8f, f.Roof - 0.01f, roofFront + 0.005f), new Vector3(-hw * 0.8f, f.Roof - 0.01f, roofFront + 0.005f), GlassTop);
    }

    /// <summary>
    /// A six-sided block from <paramref name="z0"/> (back) to <paramref name="z1"/> (front), its top face
    /// pulled in at the ends and sides (rake and tumblehome) and lowered at the ends; faces coloured by side.
    /// </summary>
    private static void Block(Mesh m, float z0, float z1, float y0, float y1, float halfBottom, float halfTop,
        float insetFront, float insetBack, float dropFront, float dropBack, Color sides, Color top, Color front, Color back)
    {
        // Corners 0 and 1 are the back left and back right, 2 and 3 the front right and front
        // left; b is the bottom ring and t the top one. The insets and drops move only the top
        // ring, so the footprint stays a full rectangle.
        var b0 = new Vector3(-halfBottom, y0, z0);
        var b1 = new Vector3(halfBottom, y0, z0);
        var b2 = new Vector3(halfBottom, y0, z1);
        var b3 = new Vector3(-halfBottom, y0, z1);
        var t0 = new Vector3(-halfTop, y1 - dropBack, z0 + insetBack);
        var t1 = new Vector3(halfTop, y1 - dropBack, z0 + insetBack);
        var t2 = new Vector3(halfTop, y1 - dropFront, z1 - insetFront);
        var t3 = new Vector3(-halfTop, y1 - dropFront, z1 - insetFront);
        // In each quad the corners run so that the cross product of the first two edges points out
        // of the block. Keep that order when changing a face, or its normal turns inward.
        m.AddQuad(t0, t3, t2, t1, top);
        m.AddQuad(b0, b1, b2, b3, Underside);
        m.AddQuad(b3, b2, t2, t3, front);
        m.AddQuad(b1, b0, t0, t1, back);
        m.AddQuad(b2, b1, t1, t2, sides);
        m.AddQuad(b0, b3, t3, t0, sides);
    }

    // ---- extras of the body styles ------------------------------------------------------------

    private static void Bed(Mesh m, Frame f, Color body, Color trim, float from, float to)
    {
        float hw = f.W / 2f;
        float wall = 0.34f;
        m.AddBox(new Vector3(0, f.Belt + 0.01f, (from + to) / 2f), new Vector3(f.W * 0.9f, 0.02f, to - from), Grille);
        // Each side wall is 0.1 thick and centred 0.05 inside the hull's edge, so its outer face
        // is flush with the body.
        for (int s = -1; s <= 1; s += 2)
            m.AddBox(new Vector3(s * (hw - 0.05f), f.Belt + wall / 2f, (from + to) / 2f), new Vector3(0.1f, wall, to - from), body, trim);
        m.AddBox(new Vector3(0, f.Belt + wall / 2f, from + 0.05f), new Vector3(f.W, wall, 0.1f), body, trim);
        m.AddBox(new Vector3(0, f.Belt + wall * 1.2f, to + 0.08f), new Vector3(f.W * 0.9f, 0.06f, 0.06f), Chrome);
    }

    private static void Fenders(Mesh m, Frame f, Color trim)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            for (int a = -1; a <= 1; a += 2)
            {
                float z = a > 0 ? f.FrontAxle : f.RearAxle;
                // Centred 2 cm outside the tyre and 12 cm wider, the guard overhangs it by 4 cm on
                // the inside and 8 cm on the outside.
                m.AddBox(new Vector3(s * (f.Track + 0.02f), f.R * 2.05f, z), new Vector3(f.TyreWidth + 0.12f, 0.07f, f.R * 2.5f), trim);
            }
        }
    }

    private static void Wing(Mesh m, Frame f, Color trim, float height)
    {
        float z = -f.L / 2f + 0.22f;
        m.AddBox(new Vector3(0, height, z), new Vector3(f.W * 0.96f, 0.05f, 0.32f), trim);
        // The stalks run from the belt up to the wing, so height has to be greater than f.Belt;
        // the callers pass the belt plus 0.32 or 0.22.
        for (int s = -1; s <= 1; s += 2)
            m.AddBox(new Vector3(s * f.W * 0.36f, (height + f.Belt) / 2f, z + 0.04f), new Vector3(0.06f, height - f.Belt, 0.12f), trim);
    }

    /// <summary>The buggy: a low open tub, the engine out back, a tube cage over the seats.</summary>
    private static void Tub(Mesh m, Frame f, Color body, Color trim)
    {
        // The tub is 18 cm narrower on each side than the car, which leaves the wheels standing
        // free beside it.
        float hw = f.W / 2f - 0.18f;
        Block(m, -f.L * 0.42f, f.L / 2f, f.Clear, f.Clear + 0.45f, hw, hw - 0.05f, insetFront: f.L * 0.18f, insetBack: 0.05f, dropFront: 0.12f, dropBack: 0f,
            body, Blend(body, Color.White, 0.12f), body, body);
        // Seats and the engine.
        m.AddBox(new Vector3(0, f.Clear + 0.55f, -f.L * 0.08f), new Vector3(f.W * 0.55f, 0.25f, 0.5f), Grille);
        m.AddBox(new Vector3(0, f.Clear + 0.45f, -f.L * 0.4f), new Vector3(f.W * 0.42f, 0.4f, 0.55f), new Color(0.35f, 0.35f, 0.37f), Chrome);
        for (int s = -1; s <= 1; s += 2)
            m.AddCylinderZ(new Vector3(s * 0.14f, f.Clear + 0.55f, -f.L / 2f), 0.06f, 0.35f, Chrome, 8, Grille);
        // The cage.
        float y0 = f.Clear + 0.4f, y1 = f.Roof;
        float zb = -f.L * 0.25f, zf = f.L * 0.12f;
        const float bar = 0.07f;
        for (int s = -1; s <= 1; s += 2)
        {
            // Each side has a rear post, a front post and a roof rail. The rail starts and ends at
            // the very points where the posts stop, so the corners of the cage close; the tops
            // lean in to 0.9 of x.
            float x = s * (hw - 0.05f);
            Tube(m, new Vector3(x, y0, zb), new Vector3(x * 0.9f, y1, zb + 0.1f), bar, trim);
            Tube(m, new Vector3(x, y0, zf + 0.25f), new Vector3(x * 0.9f, y1, zf), bar, trim);
            Tube(m, new Vector3(x * 0.9f, y1, zb + 0.1f), new Vector3(x * 0.9f, y1, zf), bar, trim);
        }
        // The two cross bars join the same top corners from side to side, so their ends must stay
        // equal to x * 0.9 above.
        Tube(m, new Vector3(-(hw - 0.05f) * 0.9f, y1, zf), new Vector3((hw - 0.05f) * 0.9f, y1, zf), bar, trim);
        Tube(m, new Vector3(-(hw - 0.05f) * 0.9f, y1, zb + 0.1f), new Vector3((hw - 0.05f) * 0.9f, y1, zb + 0.1f), bar, trim);
        // A front light bar on the cage.
        m.AddBox(new Vector3(0, y1 + 0.05f, zf), new Vector3(f.W * 0.5f, 0.08f, 0.08f), Grille);
    }

    /// <summary>The tank wagon: a sloped armoured hull, skirts over the wheels, a turret and its gun.</summary>
    private static void Armour(Mesh m, Frame f, Color body, Color trim)
    {
        float hw = f.W / 2f;
        // The hull takes the lower 62% of the height between the underside and the roof, and the
        // turret stands in the rest.
        float top = f.Clear + (f.Roof - f.Clear) * 0.62f;
        Block(m, -f.L / 2f, f.L / 2f, f.Clear, top, hw, hw - 0.2f, insetFront: f.L * 0.22f, insetBack: f.L * 0.06f, dropFront: 0f, dropBack: 0f,
            body, Blend(body, Color.White, 0.1f), body, body);
        // A skirt's centre is 4 cm beyond the tyre's outer face and its thickness 8 cm, so its
        // inner side just meets the tyre. It spans 0.65 to 1.75 radii in height, leaving the foot
        // of the wheel in view.
        for (int s = -1; s <= 1; s += 2)
            m.AddBox(new Vector3(s * (f.Track + f.TyreWidth * 0.5f + 0.04f), f.R * 1.2f, 0), new Vector3(0.08f, f.R * 1.1f, f.L * 0.86f), trim);
        var turret = new Vector3(0, top, -f.L * 0.06f);
        m.AddCylinderY(turret, f.W * 0.28f, (f.Roof - top) * 0.85f, Blend(body, Color.Black, 0.1f), 10, Blend(body, Color.White, 0.12f));
        // The gun's centre is 0.3 of the length ahead of the turret and its half-length 0.26. From
        // the turret at -0.06 the muzzle comes to 0.5, level with the nose, and the back end stays
        // hidden inside the turret.
        m.AddCylinderZ(turret + new Vector3(0, (f.Roof - top) * 0.45f, f.L * 0.3f), 0.09f, f.L * 0.52f, trim, 8, Grille);
        m.AddBox(turret + new Vector3(0.2f, (f.Roof - top) * 0.9f, -0.1f), new Vector3(0.3f, 0.12f, 0.3f), Grille);
    }

    private static void Crown(Mesh m, Vector3 c, float size, Color gold)
    {
        m.AddBox(c + new Vector3(0, 0.06f, 0), new Vector3(size, 0.12f, size * 0.8f), gold);
        // Five points, highest in the middle: 0.26, then 0.22, then 0.18 at the ends.
        for (int i = -2; i <= 2; i++)
            m.AddBox(c + new Vector3(i * size * 0.22f, 0.24f, 0), new Vector3(0.09f, 0.26f - MathF.Abs(i) * 0.04f, 0.09f), gold);
    }

    /// <summary>A square tube from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Tube(Mesh m, Vector3 a, Vector3 b, float thickness, Color c)
    {
        var d = b - a;
        // The two ends must differ: a zero-length tube has no direction to normalise and would
        // yield NaN corners.
        var dir = Vector3.Normalize(d);
        // Crossing with an almost parallel axis gives a vector too short to be reliable, so steep
        // tubes use X as the helper instead of Y. Since dir and s1 are at right angles, s2 comes
        // out with the same length, half the thickness, and the section is square.
        var s1 = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX)) * thickness / 2f;
        var s2 = Vector3.Cross(dir, s1);
        Span<Vector3> ring = [s1 + s2, s1 - s2, -s1 - s2, -s1 + s2];
        for (int i = 0; i < 4; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % 4];
            m.AddQuad(a + p, a + q, b + q, b + p, c);
        }
    }

    // ---- parts ----------------------------------------------------------------------------------

    /// <summary>A wheel about its own hub: tyre, a rim with spokes (so the turning shows) on its outer face.</summary>
    private static Mesh Wheel(VehicleSpec v, Frame f, float side)
    {
        var m = new Mesh(v.Name + " wheel");
        float r = f.R, tw = f.TyreWidth;
        m.AddCylinderX(Vector3.Zero, r, tw, Tyre, 14, TyreSide);
        // The side is -1 or 1 and puts the rim on the face that looks away from the car.
        float face = side * (tw / 2f + 0.005f);
        m.AddCylinderX(new Vector3(face, 0, 0), r * 0.62f, 0.02f, Rim, 12, Rim);
        m.AddCylinderX(new Vector3(face + side * 0.015f, 0, 0), r * 0.2f, 0.03f, Hub, 8, Chrome);
        // Three bars across the full diameter at 0, 60 and 120 degrees look like six spokes. They
        // sit 2 mm in front of the rim's surface and stop at 0.58 of the radius, inside its edge
        // at 0.62.
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.PI / 3f;
            var along = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
            var across = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
            var c = new Vector3(face + side * 0.012f, 0, 0);
            var e = along * r * 0.58f;
            var w = across * r * 0.07f;
            m.AddQuad(c - e - w, c - e + w, c + e + w, c + e - w, Hub);
        }
        return m;
    }

    private static Mesh Bumper(VehicleSpec v, Frame f, bool front)
    {
        var m = new Mesh(v.Name + (front ? " front bumper" : " rear bumper"));
        // The bumper is 0.16 deep and centred 0.07 beyond the body, so it overlaps the hull by 1
        // cm and leaves no slit.
        float z = (front ? 1f : -1f) * (f.L / 2f + 0.07f);
        float y = f.Clear + 0.14f;
        var c = v.Style is BodyStyle.Buggy or BodyStyle.Jeep or BodyStyle.Truck or BodyStyle.Tank ? new Color(0.2f, 0.2f, 0.22f) : v.Trim;
        m.AddBox(new Vector3(0, y, z), new Vector3(f.W * 0.96f, 0.22f, 0.16f), c, Blend(c, Color.White, 0.2f));
        // The or joins the two styles inside the pattern, so front applies to both: a rear bumper
        // gets no bull bar.
        if (front && v.Style is BodyStyle.Jeep or BodyStyle.Truck)
        {
            // Bull bar.
            for (int s = -1; s <= 1; s += 2)
                m.AddBox(new Vector3(s * f.W * 0.3f, y + 0.3f, z + 0.05f), new Vector3(0.08f, 0.6f, 0.08f), Chrome);
            m.AddBox(new Vector3(0, y + 0.55f, z + 0.05f), new Vector3(f.W * 0.66f, 0.08f, 0.08f), Chrome);
        }
        if (front && v.Style == BodyStyle.King)
        {
            // Ram spikes.
            for (int s = -2; s <= 2; s++)
            {
                // The base lies on the bumper's front face and the tip 0.3 further out. Four
                // triangles form each spike; the back, against the bumper, is left open.
                var b = new Vector3(s * f.W * 0.18f, y, z + 0.08f);
                m.AddTriangle(b + new Vector3(-0.07f, 0.07f, 0), b + new Vector3(0.07f, 0.07f, 0), b + new Vector3(0, 0, 0.3f), Chrome);
                m.AddTriangle(b + new Vector3(0.07f, -0.07f, 0), b + new Vector3(-0.07f, -0.07f, 0), b + new Vector3(0, 0, 0.3f), Chrome);
                m.AddTriangle(b + new Vector3(0.07f, 0.07f, 0), b + new Vector3(0.07f, -0.07f, 0), b + new Vector3(0, 0, 0.3f), Rim);
                m.AddTriangle(b + new Vector3(-0.07f, -0.07f, 0), b + new Vector3(-0.07f, 0.07f, 0), b + new Vector3(0, 0, 0.3f), Rim);
            }
        }
        return m;
    }

    private static Mesh Lamps(VehicleSpec v, Frame f, bool front)
    {
        var m = new Mesh(v.Name + (front ? " head lamps" : " tail lamps"));
        float z = (front ? 1f : -1f) * (f.L / 2f + 0.012f);
        float y = v.Style == BodyStyle.Buggy ? f.Clear + 0.3f : f.Clear + (f.Belt - f.Clear) * 0.68f;
        // The buggy's lamps sit closer together because its tub is narrower than the hulls of the
        // other styles.
        float x = f.W * (v.Style == BodyStyle.Buggy ? 0.22f : 0.34f);
        var c = front ? HeadLamp : TailLamp;
        var size = front ? new Vector3(0.3f, 0.13f, 0.03f) : new Vector3(0.26f, 0.1f, 0.03f);
        for (int s = -1; s <= 1; s += 2) m.AddBox(new Vector3(s * x, y, z), size, c);
        // The roof lamps belong to the head lamp mesh, so they vanish with it when the front
        // lights are knocked off.
        if (front && v.Style is BodyStyle.Jeep or BodyStyle.Buggy)
        {
            // Roof-bar spot lamps.
            float top = v.Style == BodyStyle.Buggy ? f.Roof + 0.05f : f.Roof + 0.06f;
            float zz = v.Style == BodyStyle.Buggy ? f.L * 0.12f + 0.045f : f.L * 0.08f + 0.075f;
            for (int s = -1; s <= 1; s += 2) m.AddBox(new Vector3(s * f.W * 0.18f, top, zz), new Vector3(0.16f, 0.08f, 0.02f), c);
        }
        return m;
    }

    private static GameObject Part(GameObject holder, string name, Mesh mesh)
    {
        var go = new GameObject(name, holder.Transform);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }

    /// <summary>
    /// Adds a capped cylinder along z, centred on the given point and reaching half the length each
    /// way. Every segment contributes one side quad and a triangle for each cap, wound to face
    /// outwards; at least three segments are needed to enclose a volume. It returns the mesh so
    /// that calls can be chained.
    /// </summary>
    private static Mesh AddCylinderZ(this Mesh m, Vector3 center, float radius, float length, Color color, int segments, Color cap)
    {
        float hl = length / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var o0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0);
            var o1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0);
            var back = center - new Vector3(0, 0, hl);
            var front = center + new Vector3(0, 0, hl);
            m.AddQuad(back + o0, back + o1, front + o1, front + o0, color);
            m.AddTriangle(front, front + o0, front + o1, cap);
            m.AddTriangle(back, back + o1, back + o0, cap);
        }
        return m;
    }

    /// <summary>
    /// Moves a towards b by t and keeps a's alpha. Nothing is clamped, so t should stay between 0
    /// and 1: 0.5 blended 0.12 towards white gives 0.56.
    /// </summary>
    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);
}
