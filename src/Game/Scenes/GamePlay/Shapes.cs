using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// Low-poly pieces the arenas are built from, added to a mesh in its own coordinates: turned boxes,
/// upright prisms, beams between two points, flat shapes on the ground, boulders and tabletop ramps.
/// Faces nobody sees (the bottoms) are left out.
/// </summary>
public static class Shapes
{
    /// <summary>A box standing on <paramref name="centre"/>.Y - height/2, turned <paramref name="yaw"/> degrees about its middle.</summary>
    public static void Box(Mesh m, Vector3 centre, Vector3 size, float yaw, Color side, Color? top = null)
    {
        var h = size / 2f;
        var ax = Turn(new Vector3(h.X, 0f, 0f), yaw);
        var az = Turn(new Vector3(0f, 0f, h.Z), yaw);
        var ay = new Vector3(0f, h.Y, 0f);
        Vector3 P(float x, float y, float z) => centre + ax * x + ay * y + az * z;
        m.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top ?? side);
        m.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), side);
        m.AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), side);
        m.AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), side);
        m.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), side);
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces (tyres, tanks, posts), open at the bottom.</summary>
    public static void Prism(Mesh m, Vector3 baseCentre, float radius, float height, int sides, Color side, Color? top = null, float yaw = 0f, float topRadius = -1f)
    {
        float rt = topRadius < 0f ? radius : topRadius;
        float turn = yaw * MathF.PI / 180f;
        var up = new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = turn + i * MathF.Tau / sides, a1 = turn + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            m.AddQuad(baseCentre + d1 * radius, baseCentre + d0 * radius, baseCentre + up + d0 * rt, baseCentre + up + d1 * rt, side);
            if (rt > 0f && top is { } t) m.AddTriangle(baseCentre + up, baseCentre + up + d1 * rt, baseCentre + up + d0 * rt, t);
        }
    }

    /// <summary>A square beam from <paramref name="a"/> to <paramref name="b"/> (lattices, pipes, masts, legs).</summary>
    public static void Beam(Mesh m, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var axis = b - a;
        if (axis.LengthSquared() < 1e-8f) return;
        var d = Vector3.Normalize(axis);
        var helper = MathF.Abs(d.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(d, helper)) * (thickness / 2f);
        var v = Vector3.Normalize(Vector3.Cross(d, u)) * (thickness / 2f);
        Vector3 C(Vector3 p, int k) => k switch { 0 => p + u + v, 1 => p - u + v, 2 => p - u - v, _ => p + u - v };
        for (int k = 0; k < 4; k++) m.AddQuad(C(a, k), C(a, (k + 1) % 4), C(b, (k + 1) % 4), C(b, k), color);
    }

    /// <summary>A flat convex shape lying at height <paramref name="y"/>, its corners (x, z) in order round it.</summary>
    public static void Flat(Mesh m, ReadOnlySpan<Vector2> corners, float y, Color color)
    {
        for (int i = 1; i + 1 < corners.Length; i++)
            m.AddTriangle(V(corners[0], y), V(corners[i + 1], y), V(corners[i], y), color);
    }

    /// <summary>A rough blob on the ground: <paramref name="points"/> corners at a jittered radius round (x, z).</summary>
    public static void Blob(Mesh m, Vector2 centre, float radiusX, float radiusZ, float y, Color color, Random dice, int points = 9, float yaw = 0f)
    {
        Span<Vector2> ring = stackalloc Vector2[points];
        float turn = yaw * MathF.PI / 180f;
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            float k = 0.75f + 0.25f * dice.NextSingle();
            var local = new Vector2(MathF.Cos(a) * radiusX * k, MathF.Sin(a) * radiusZ * k);
            ring[i] = centre + new Vector2(local.X * MathF.Cos(turn) - local.Y * MathF.Sin(turn), local.X * MathF.Sin(turn) + local.Y * MathF.Cos(turn));
        }
        Flat(m, ring, y, color);
    }

    /// <summary>A faceted boulder: a jittered ring at the ground, a narrower one higher up and a peak.</summary>
    public static void Rock(Mesh m, Vector3 baseCentre, float radius, float height, Color color, Random dice)
    {
        const int n = 7;
        Span<Vector3> low = stackalloc Vector3[n];
        Span<Vector3> mid = stackalloc Vector3[n];
        float turn = dice.NextSingle() * MathF.Tau;
        for (int i = 0; i < n; i++)
        {
            float a = turn + i * MathF.Tau / n;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            low[i] = baseCentre + d * radius * (0.85f + 0.15f * dice.NextSingle());
            mid[i] = baseCentre + d * radius * (0.55f + 0.3f * dice.NextSingle()) + new Vector3(0f, height * (0.45f + 0.25f * dice.NextSingle()), 0f);
        }
        var peak = baseCentre + new Vector3((dice.NextSingle() - 0.5f) * radius * 0.5f, height, (dice.NextSingle() - 0.5f) * radius * 0.5f);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var shade = Color.Lerp(color, Color.Black, 0.12f * dice.NextSingle());
            m.AddQuad(low[j], low[i], mid[i], mid[j], shade);
            m.AddTriangle(mid[j], mid[i], peak, Color.Lerp(color, Color.White, 0.08f));
        }
    }

    /// <summary>
    /// A tabletop ramp: up a slope, across a flat top, down the far slope, so it is taken from either end;
    /// <paramref name="length"/> runs along its heading, <paramref name="yaw"/> degrees.
    /// </summary>
    public static void Tabletop(Mesh m, Vector3 centre, float width, float length, float height, float yaw, Color slope, Color top, Color side)
    {
        var ax = Turn(new Vector3(width / 2f, 0f, 0f), yaw);
        var az = Turn(new Vector3(0f, 0f, 1f), yaw);
        float foot = length / 2f, shoulder = length * 0.18f;
        var up = new Vector3(0f, height, 0f);
        Vector3 P(float side, float along, bool raised) => centre + ax * side + az * along + (raised ? up : Vector3.Zero);
        m.AddQuad(P(-1, -foot, false), P(-1, -shoulder, true), P(1, -shoulder, true), P(1, -foot, false), slope);
        m.AddQuad(P(-1, -shoulder, true), P(-1, shoulder, true), P(1, shoulder, true), P(1, -shoulder, true), top);
        m.AddQuad(P(-1, shoulder, true), P(-1, foot, false), P(1, foot, false), P(1, shoulder, true), slope);
        for (int s = -1; s <= 1; s += 2)
        {
            m.AddTriangle(P(s, -foot, false), P(s, -shoulder, true), P(s, -shoulder, false), side);
            m.AddQuad(P(s, -shoulder, false), P(s, -shoulder, true), P(s, shoulder, true), P(s, shoulder, false), side);
            m.AddTriangle(P(s, shoulder, false), P(s, shoulder, true), P(s, foot, false), side);
        }
    }

    /// <summary>Turns a vector about the vertical by <paramref name="yaw"/> degrees (as an object's heading does).</summary>
    public static Vector3 Turn(Vector3 v, float yaw)
    {
        if (yaw == 0f) return v;
        return Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
    }

    public static Vector3 V(Vector2 p, float y) => new(p.X, y, p.Y);
}
