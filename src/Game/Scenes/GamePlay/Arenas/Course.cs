using System.Numerics;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Scenes.GamePlay.Arenas;

/// <summary>Shapes of driving lines (closed loops of waypoints), and places along them.</summary>
public static class Course
{
    /// <summary>
    /// A rectangle <paramref name="x"/> by <paramref name="z"/> (half sizes) with its corners rounded to
    /// <paramref name="corner"/> metres, counter-clockwise seen from above, from the middle of the south side.
    /// </summary>
    public static Vector2[] Rounded(float x, float z, float corner)
    {
        float r = MathF.Min(corner, MathF.Min(x, z));
        var points = new List<Vector2> { new(0f, -z) };
        Corner(points, new Vector2(x - r, -z + r), r, -90f);
        points.Add(new Vector2(x, 0f));
        Corner(points, new Vector2(x - r, z - r), r, 0f);
        points.Add(new Vector2(0f, z));
        Corner(points, new Vector2(-x + r, z - r), r, 90f);
        points.Add(new Vector2(-x, 0f));
        Corner(points, new Vector2(-x + r, -z + r), r, 180f);
        return points.ToArray();
    }

    /// <summary>An ellipse of <paramref name="count"/> points, counter-clockwise from the south.</summary>
    public static Vector2[] Oval(float rx, float rz, int count = 16)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.Tau / count;
            points[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * rz);
        }
        return points;
    }

    /// <summary>
    /// A figure of eight <paramref name="x"/> across and <paramref name="z"/> deep (half sizes), its loops to the
    /// east and the west, crossing in the middle.
    /// </summary>
    public static Vector2[] Eight(float x, float z, int count = 24)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float t = i * MathF.Tau / count;
            points[i] = new Vector2(MathF.Sin(t) * x, MathF.Sin(t) * MathF.Cos(t) * 2f * z);
        }
        return points;
    }

    /// <summary>
    /// The loop through <paramref name="points"/> with every corner rounded to <paramref name="radius"/> metres
    /// (less where the legs are short), a waypoint every 30 degrees of the bend.
    /// </summary>
    public static Vector2[] Corners(Vector2[] points, float radius)
    {
        var result = new List<Vector2>();
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var before = points[(i + n - 1) % n];
            var after = points[(i + 1) % n];
            var d1 = Vector2.Normalize(p - before);
            var d2 = Vector2.Normalize(after - p);
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2), -1f, 1f));
            if (turn < 10f * MathF.PI / 180f)
            {
                result.Add(p);
                continue;
            }
            // The fillet meets each leg this far from the corner; no more than 45 % of the leg.
            float reach = MathF.Min(radius * MathF.Tan(turn / 2f), 0.45f * MathF.Min(Vector2.Distance(p, before), Vector2.Distance(p, after)));
            float r = reach / MathF.Tan(turn / 2f);
            var a = p - d1 * reach;
            float side = d1.X * d2.Y - d1.Y * d2.X >= 0f ? 1f : -1f;
            var normal = new Vector2(-d1.Y, d1.X) * side;
            var centre = a + normal * r;
            int steps = Math.Max(2, (int)MathF.Ceiling(turn / (30f * MathF.PI / 180f)));
            var from = a - centre;
            for (int k = 0; k <= steps; k++)
            {
                float angle = side * turn * k / steps;
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                result.Add(centre + new Vector2(from.X * c - from.Y * s, from.X * s + from.Y * c));
            }
        }
        return result.ToArray();
    }

    /// <summary>The waypoints as given, (x, z) pairs in driving order.</summary>
    public static Vector2[] Through(params float[] xz)
    {
        if (xz.Length % 2 != 0) throw new ArgumentException("waypoints come in (x, z) pairs", nameof(xz));
        var points = new Vector2[xz.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xz[i * 2], xz[i * 2 + 1]);
        return points;
    }

    // Three segments for a quarter turn: 30 degrees a waypoint, so the drivers read it as a bend, not a wall.
    private static void Corner(List<Vector2> points, Vector2 centre, float r, float fromDegrees)
    {
        for (int k = 0; k <= 3; k++)
        {
            float a = (fromDegrees + k * 30f) * MathF.PI / 180f;
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    /// <summary>Length of the closed loop, metres.</summary>
    public static float Length(IReadOnlyList<Vector2> route)
    {
        float length = 0f;
        for (int i = 0; i < route.Count; i++) length += Vector2.Distance(route[i], route[(i + 1) % route.Count]);
        return length;
    }

    /// <summary>How far round the loop (a share of its length from the first point) it passes closest to <paramref name="point"/>.</summary>
    public static float ShareNearest(IReadOnlyList<Vector2> route, Vector2 point)
    {
        float best = float.MaxValue, bestAlong = 0f, along = 0f;
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i];
            var ab = route[(i + 1) % route.Count] - a;
            float length = ab.Length();
            float t = length > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / (length * length), 0f, 1f) : 0f;
            float d = Vector2.Distance(point, a + ab * t);
            if (d < best)
            {
                best = d;
                bestAlong = along + t * length;
            }
            along += length;
        }
        return along > 0f ? bestAlong / along : 0f;
    }

    /// <summary>The pose <paramref name="share"/> of the way round the loop from its first point, facing along it.</summary>
    public static Pose PoseAt(IReadOnlyList<Vector2> route, float share)
    {
        float total = Length(route);
        float left = (share - MathF.Floor(share)) * total;
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Count];
            float length = Vector2.Distance(a, b);
            if (left <= length || i == route.Count - 1)
            {
                var p = Vector2.Lerp(a, b, length > 0f ? Math.Clamp(left / length, 0f, 1f) : 0f);
                var d = b - a;
                return new Pose(new Vector3(p.X, 0f, p.Y), MathF.Atan2(d.X, d.Y) * 180f / MathF.PI);
            }
            left -= length;
        }
        return new Pose(new Vector3(route[0].X, 0f, route[0].Y), 0f);
    }
}
