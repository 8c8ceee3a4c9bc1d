/*
 * Turns a LevelLayout into a static object tree: ground, four walls, props and outside scenery,
 * coloured by an ArenaDress. Layout points are flat Vector2 values whose Y becomes world Z, and
 * one unit is read as a metre. Walls and props carry flat colliders matching their footprint,
 * while ground and scenery are only drawn. Random detail is seeded from the level index, so a
 * level looks the same each time it is built.
 */
using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>Builds one level's arena: ground, walls, props with their solid shapes, and scrap scenery outside.</summary>
public static class ArenaBuilder
{
    public const float WallHeight = 2.6f;
    public const float WallThickness = 1.6f;

    public static GameObject Build(LevelLayout level, int index, ArenaDress dress, Transform? parent = null)
    {
        // Ground, walls, props and scenery never move: the renderer draws them merged.
        var root = new GameObject("Level" + index + " " + level.Name, parent) { IsStatic = true };
        Ground(root.Transform, level, dress, index);
        Walls(root.Transform, level, dress);
        // The prop's list position goes into its name and picks a container's colour, so
        // reordering the list changes both.
        for (int i = 0; i < level.Props.Count; i++) AddProp(root.Transform, level.Props[i], dress, i);
        Scenery(root.Transform, level, dress, index);
        return root;
    }

    private static void Ground(Transform parent, LevelLayout level, ArenaDress dress, int index)
    {
        var go = new GameObject("Ground", parent);
        var mesh = new Mesh("ground");
        // The floor runs 30 m past the walls so that it reaches under the scenery, which is
        // centred at most 20 m beyond them.
        float hx = level.HalfWidth + 30f, hz = level.HalfLength + 30f;
        mesh.AddQuad(new Vector3(-hx, 0f, -hz), new Vector3(-hx, 0f, hz), new Vector3(hx, 0f, hz), new Vector3(hx, 0f, -hz), dress.Ground);
        // Patches and tracks so speed reads on a plain surface.
        var rng = new Random(100 + index);
        // Patches are centred inside the walls with s from 1 to 4. The random draws are taken in a
        // fixed order, so one more draw in the loop would move the later patches. Each kind of
        // floor mark has its own height, from 0.01 here to 0.02 for the dashes, because surfaces
        // at equal height would flicker against each other.
        for (int i = 0; i < 40; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * level.HalfWidth, z = (float)(rng.NextDouble() * 2 - 1) * level.HalfLength;
            float s = 1f + (float)rng.NextDouble() * 3f;
            mesh.AddQuad(new Vector3(x - s, 0.01f, z - s * 0.6f), new Vector3(x - s * 0.7f, 0.01f, z + s * 0.6f), new Vector3(x + s, 0.01f, z + s * 0.5f), new Vector3(x + s * 0.8f, 0.01f, z - s * 0.5f), dress.GroundDetail);
        }
        var paint = Color.Lerp(dress.Ground, Color.White, 0.5f);
        for (int i = 0; i < level.Route.Count; i++)
        {
            var a = level.Route[i];
            // The modulo closes the course: with four points, the last segment runs from point 3
            // back to point 0.
            var b = level.Route[(i + 1) % level.Route.Count];
            // Neighbouring route points must differ, since normalising a zero vector gives NaN and
            // would spoil the segment's corners.
            var d = Vector2.Normalize(b - a);
            // The sideways direction of the segment, scaled to 0.35, which is half the width of
            // one track.
            var n = new Vector2(-d.Y, d.X) * 0.35f;
            for (int side = -1; side <= 1; side += 2)
            {
                // Shifts the track 1.05 to either side, so each strip covers 0.7 to 1.4 m from the
                // middle line. The step of 2 skips side 0.
                var o = n * side * 3f;
                mesh.AddQuad(V(a + o - n, 0.015f), V(a + o + n, 0.015f), V(b + o + n, 0.015f), V(b + o - n, 0.015f), dress.GroundDetail);
            }
            // Worn paint dashes down the middle of the course: they stream past and show the speed.
            float length = Vector2.Distance(a, b);
            var w = n * 0.45f;
            // Dashes are 1.6 long and start every 4 m, and one that would reach the segment's end
            // is left out. A 12 m segment gets them at 1.5, 5.5 and 9.5; one of 3.1 m or less gets
            // none.
            for (float t = 1.5f; t + 1.6f < length; t += 4f)
            {
                var p0 = a + d * t;
                var p1 = a + d * (t + 1.6f);
                mesh.AddQuad(V(p0 - w, 0.02f), V(p0 + w, 0.02f), V(p1 + w, 0.02f), V(p1 - w, 0.02f), paint);
            }
        }
        // Crossing marks of an old yard: long faded lines across the floor every 8 m.
        var line = Color.Lerp(dress.Ground, dress.GroundDetail, 0.7f);
        for (float x = -level.HalfWidth + 4f; x < level.HalfWidth; x += 8f)
            mesh.AddQuad(new Vector3(x - 0.12f, 0.012f, -level.HalfLength), new Vector3(x - 0.12f, 0.012f, level.HalfLength), new Vector3(x + 0.12f, 0.012f, level.HalfLength), new Vector3(x + 0.12f, 0.012f, -level.HalfLength), line);
        for (float z = -level.HalfLength + 4f; z < level.HalfLength; z += 8f)
            mesh.AddQuad(new Vector3(-level.HalfWidth, 0.011f, z - 0.12f), new Vector3(level.HalfWidth, 0.011f, z - 0.12f), new Vector3(level.HalfWidth, 0.011f, z + 0.12f), new Vector3(-level.HalfWidth, 0.011f, z + 0.12f), line);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Grain = 1f;
    }

    private static void Walls(Transform parent, LevelLayout level, ArenaDress dress)
    {
        float hx = level.HalfWidth, hz = level.HalfLength, t = WallThickness;
        // Centred half a thickness outside, so the inner face lies exactly on the half size. North
        // and south are longer by a thickness at each end and fill the corners; east and west stop
        // at the half length, so the walls meet without overlapping.
        Wall(parent, "WallNorth", new Vector2(0f, hz + t / 2f), new Vector2(hx * 2f + t * 2f, t), dress);
        Wall(parent, "WallSouth", new Vector2(0f, -hz - t / 2f), new Vector2(hx * 2f + t * 2f, t), dress);
        Wall(parent, "WallEast", new Vector2(hx + t / 2f, 0f), new Vector2(t, hz * 2f), dress);
        Wall(parent, "WallWest", new Vector2(-hx - t / 2f, 0f), new Vector2(t, hz * 2f), dress);
    }

    /// <summary>
    /// The size is a footprint: its X runs along world X and its Y along world Z.
    /// </summary>
    private static void Wall(Transform parent, string name, Vector2 center, Vector2 size, ArenaDress dress)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(center.X, 0f, center.Y);
        var mesh = new Mesh(name);
        mesh.AddBox(new Vector3(0f, WallHeight / 2f, 0f), new Vector3(size.X, WallHeight, size.Y), dress.Wall, Color.Lerp(dress.Wall, Color.White, 0.25f));
        // Hazard stripes along the top.
        bool alongX = size.X > size.Y;
        float len = alongX ? size.X : size.Y;
        // Rounds down, then stretches the stripes to fill the wall: 50 m gives 12 stripes of about
        // 4.17 m. A wall under 4 m gives 0, and the loop that divides by it does not run.
        int stripes = (int)(len / 4f);
        for (int i = 0; i < stripes; i++)
        {
            float p = -len / 2f + (i + 0.5f) * len / stripes;
            var c = i % 2 == 0 ? new Color(0.95f, 0.75f, 0.1f) : new Color(0.12f, 0.12f, 0.12f);
            var at = alongX ? new Vector3(p, WallHeight - 0.25f, 0f) : new Vector3(0f, WallHeight - 0.25f, p);
            // The extra 0.02 lets the band stand out 1 cm from each face, so it does not share a
            // plane with the wall.
            var sz = alongX ? new Vector3(len / stripes, 0.3f, size.Y + 0.02f) : new Vector3(size.X + 0.02f, 0.3f, len / stripes);
            mesh.AddBox(at, sz, c);
        }
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Builds the prop's mesh around its own origin and lets the object's position and heading
    /// place it, so mesh and collider turn together. A new PropKind needs a case here: without one
    /// it would have an empty mesh but still get a box collider.
    /// </summary>
    public static void AddProp(Transform parent, Prop p, ArenaDress dress, int i)
    {
        var go = new GameObject(p.Kind + " " + i, parent);
        go.Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
        go.Transform.Heading = p.Heading;
        var mesh = new Mesh(p.Kind.ToString());
        var size = new Vector2(p.Width, p.Length);
        // Round kinds get a circle of half the Width, so their Length has no effect.
        bool round = false;
        switch (p.Kind)
        {
            case PropKind.Crate:
                // The height is 0.9 of the Width and the centre sits at half of that, which stands
                // the crate on the floor.
                mesh.AddBox(new Vector3(0, p.Width * 0.45f, 0), new Vector3(p.Width, p.Width * 0.9f, p.Length), new Color(0.55f, 0.38f, 0.2f), new Color(0.65f, 0.47f, 0.27f));
                break;
            case PropKind.Container:
                var col = (i % 3) switch { 0 => new Color(0.7f, 0.2f, 0.15f), 1 => new Color(0.15f, 0.35f, 0.6f), _ => new Color(0.2f, 0.5f, 0.3f) };
                mesh.AddBox(new Vector3(0, 1.3f, 0), new Vector3(p.Width, 2.6f, p.Length), col);
                // Five ribs on the +X side only, a fifth of the length apart, so they lie from
                // -0.4 to 0.4 of it and stand out 3 cm.
                for (int k = -2; k <= 2; k++) mesh.AddBox(new Vector3(p.Width / 2f + 0.01f, 1.3f, k * p.Length / 5f), new Vector3(0.04f, 2.4f, 0.12f), Color.Lerp(col, Color.Black, 0.3f));
                break;
            case PropKind.Pillar:
                mesh.AddCylinderY(Vector3.Zero, p.Width / 2f, 5f, new Color(0.55f, 0.55f, 0.57f), 10, new Color(0.7f, 0.7f, 0.7f));
                round = true;
                break;
            case PropKind.Tyres:
                for (int k = 0; k < 4; k++) mesh.AddCylinderY(new Vector3(0, k * 0.42f, 0), p.Width / 2f, 0.4f, new Color(0.08f, 0.08f, 0.08f), 10, new Color(0.2f, 0.2f, 0.2f));
                round = true;
                break;
            case PropKind.Ramp:
                // The slope is only in the mesh; the collider below is a flat box over the whole
                // footprint.
                mesh.AddRamp(new Vector3(0, 0.6f, 0), new Vector3(p.Width, 1.2f, p.Length), dress.Prop);
                break;
            case PropKind.Barrier:
                // About one segment per 2 m of the longer side: 7 m gives 3 segments of 2.33 m.
                // The minimum of 1 keeps short barriers visible and avoids dividing by zero.
                int n = Math.Max(1, (int)(Math.Max(p.Width, p.Length) / 2f));
                bool alongX = p.Width >= p.Length;
                for (int k = 0; k < n; k++)
                {
                    float o = -(alongX ? p.Width : p.Length) / 2f + (k + 0.5f) * (alongX ? p.Width : p.Length) / n;
                    var c = k % 2 == 0 ? new Color(0.85f, 0.15f, 0.12f) : new Color(0.95f, 0.95f, 0.95f);
                    var at = alongX ? new Vector3(o, 0.5f, 0) : new Vector3(0, 0.5f, o);
                    var sz = alongX ? new Vector3(p.Width / n, 1f, p.Length) : new Vector3(p.Width, 1f, p.Length / n);
                    mesh.AddBox(at, sz, c);
                }
                break;
            case PropKind.Tank:
                mesh.AddCylinderY(Vector3.Zero, p.Width / 2f, 4.5f, new Color(0.78f, 0.78f, 0.75f), 14, new Color(0.6f, 0.6f, 0.58f));
                mesh.AddBox(new Vector3(0, 2.2f, p.Width / 2f), new Vector3(0.3f, 4.4f, 0.2f), new Color(0.8f, 0.2f, 0.1f));
                round = true;
                break;
            case PropKind.Block:
                mesh.AddBox(new Vector3(0, 1.5f, 0), new Vector3(p.Width, 3f, p.Length), dress.Wall, dress.Prop);
                break;
        }
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        if (round) go.AddComponent<CircleCollider>().Radius = p.Width / 2f;
        else go.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Places 24 boxes around the arena at random angles, 6 to 20 m past the point where each ray
    /// leaves it.
    /// </summary>
    private static void Scenery(Transform parent, LevelLayout level, ArenaDress dress, int index)
    {
        var go = new GameObject("Scenery", parent);
        var mesh = new Mesh("scenery");
        var rng = new Random(500 + index);
        for (int i = 0; i < 24; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float r = 6f + (float)rng.NextDouble() * 14f;
            float x = MathF.Cos(a), z = MathF.Sin(a);
            // Out beyond the walls in that direction: where the ray leaves the arena's rectangle, plus r.
            // (Scaling an ellipse by the half sizes would put the corner pieces inside the arena.)
            float edge = MathF.Min(MathF.Abs(x) > 1e-4f ? level.HalfWidth / MathF.Abs(x) : float.MaxValue,
                MathF.Abs(z) > 1e-4f ? level.HalfLength / MathF.Abs(z) : float.MaxValue);
            // With half sizes 40 and 30 at 45 degrees the ray would meet the sides at 56.6 and
            // 42.4, so the nearer 42.4 counts. An r of 10 gives 52.4 along the ray, about 37 on
            // both axes and thus past the 30 side.
            var at = new Vector3(x * (edge + r), 0f, z * (edge + r));
            float s = 1.5f + (float)rng.NextDouble() * 3f;
            var c = Color.Lerp(dress.Prop, new Color(0.35f, 0.32f, 0.3f), (float)rng.NextDouble());
            mesh.AddBox(at + new Vector3(0, s / 2f, 0), new Vector3(s, s, s * 1.3f), c);
            // Every third box carries a tyre, raised by its radius of 0.4 so that it rests on the
            // top.
            if (i % 3 == 0) mesh.AddCylinderX(at + new Vector3(0, s + 0.4f, 0), 0.4f, 0.3f, new Color(0.08f, 0.08f, 0.08f), 8);
        }
        go.AddComponent<MeshRenderer>().Mesh = mesh;
    }

    /// <summary>
    /// Lifts a flat layout point to height y, with the layout's Y becoming world Z.
    /// </summary>
    private static Vector3 V(Vector2 p, float y) => new(p.X, y, p.Y);
}
