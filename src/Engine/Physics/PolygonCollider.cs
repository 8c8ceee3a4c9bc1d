/*
 * Holds a collider's outline and turns it into a physics shape. SetPoints validates and stores the
 * corners, then marks an active collider dirty; CreateShape reads whatever corners are stored when
 * it is called.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace ScrapDerby.Engine.Physics;

/// <summary>A convex polygon of 3 to 8 corners, (x, z) metres in the object's frame, in either winding.</summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>
    /// TriggerOverlaps sizes its corner buffers by this and ignores corners beyond it.
    /// </summary>
    public const int MaxCorners = 8;

    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3 || points.Count > MaxCorners)
            throw new ArgumentException($"a polygon needs 3 to {MaxCorners} corners", nameof(points));
        // Checking a private copy means a rejected list leaves the old polygon in place, and later
        // edits to the caller's list change nothing.
        var copy = new Vector2[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        if (!IsConvex(copy)) throw new ArgumentException("the polygon must be convex", nameof(points));
        _points = copy;
        if (IsActiveAndEnabled) Bodies?.MarkDirty(this);
    }

    internal override Shape CreateShape(nkast.Aether.Physics2D.Common.Vector2 center, float rotation)
    {
        var vertices = new nkast.Aether.Physics2D.Common.Vertices(_points.Length);
        for (int i = 0; i < _points.Length; i++) vertices.Add(PlanarMath.ToPhysics(_points[i]));
        // Rotate before translating, or the centre offset would be turned too.
        vertices.Rotate(rotation);
        vertices.Translate(center);
        // TriggerOverlaps' circle test needs counter-clockwise corners.
        vertices.ForceCounterClockWise();
        return new PolygonShape(vertices, 1f);
    }

    private static bool IsConvex(Vector2[] p)
    {
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Repeated corners and straight-line corners give a cross product near zero and are
            // refused.
            if (MathF.Abs(cross) < 1e-6f) return false;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
