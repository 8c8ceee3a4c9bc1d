using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ScrapDerby.Engine.Physics;

/// <summary>
/// Which solid shapes lie inside each trigger, found after every step. Trigger shapes sit in the library's
/// broad phase but never make contacts there (its overlap test allocates on every step of every touch);
/// instead each trigger asks the broad phase for shapes near it and tests them exactly here: convex
/// polygons by separating axes, circles by distance.
/// </summary>
internal sealed class TriggerOverlaps
{
    private readonly List<Collider> _triggers = new();
    private readonly List<List<Collider>> _inside = new();
    private readonly List<Collider> _now = new();
    private readonly QueryReportFixtureDelegate _report;
    private readonly AVector2[] _a = new AVector2[PolygonCollider.MaxCorners];
    private readonly AVector2[] _b = new AVector2[PolygonCollider.MaxCorners];
    private World? _world;
    private Fixture? _querying;

    public TriggerOverlaps() => _report = Report;

    public void Add(Collider trigger)
    {
        if (_triggers.Contains(trigger)) return;
        _triggers.Add(trigger);
        _inside.Add(new List<Collider>());
    }

    /// <summary>Forgets a shape leaving the world, quietly (taking something away is no exit).</summary>
    public void Remove(Collider c)
    {
        int index = _triggers.IndexOf(c);
        if (index >= 0)
        {
            _triggers.RemoveAt(index);
            _inside.RemoveAt(index);
        }
        for (int i = 0; i < _inside.Count; i++) _inside[i].Remove(c);
    }

    /// <summary>Compares what is inside each trigger now with the last step; adds enter and exit events.</summary>
    public void Update(World world, Action<Collider, Collider, bool> report)
    {
        _world = world;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var fixture = trigger.Fixture;
            if (fixture == null) continue;
            _now.Clear();
            _querying = fixture;
            // From the shape and the body's pose now: a moved fixed trigger's broad-phase box may lag.
            fixture.Body.GetTransform(out var pose);
            fixture.Shape.ComputeAABB(out var box, ref pose, 0);
            world.QueryAABB(_report, ref box);
            _querying = null;
            var inside = _inside[t];
            for (int i = 0; i < _now.Count; i++)
            {
                if (!inside.Contains(_now[i])) report(trigger, _now[i], true);
            }
            for (int i = 0; i < inside.Count; i++)
            {
                if (!_now.Contains(inside[i])) report(trigger, inside[i], false);
            }
            inside.Clear();
            inside.AddRange(_now);
        }
        _now.Clear();
    }

    private bool Report(Fixture other)
    {
        var self = _querying!;
        if (other == self || other.Body == self.Body || other.IsSensor) return true;
        if (other.Body.BodyType != BodyType.Dynamic && self.Body.BodyType != BodyType.Dynamic) return true;
        if (other.Tag is not Collider c || _now.Contains(c)) return true;
        if (Overlap(self, other)) _now.Add(c);
        return true;
    }

    private bool Overlap(Fixture x, Fixture y)
    {
        if (x.Shape is CircleShape cx)
        {
            var centre = x.Body.GetWorldPoint(cx.Position);
            if (y.Shape is CircleShape cy)
            {
                var d = y.Body.GetWorldPoint(cy.Position) - centre;
                float r = cx.Radius + cy.Radius;
                return d.X * d.X + d.Y * d.Y <= r * r;
            }
            return y.Shape is PolygonShape py && CirclePolygon(centre, cx.Radius, _b, Corners(y.Body, py, _b));
        }
        if (x.Shape is not PolygonShape px) return false;
        int n = Corners(x.Body, px, _a);
        if (y.Shape is CircleShape c) return CirclePolygon(y.Body.GetWorldPoint(c.Position), c.Radius, _a, n);
        if (y.Shape is not PolygonShape p) return false;
        int m = Corners(y.Body, p, _b);
        return !Separated(_a, n, _b, m) && !Separated(_b, m, _a, n);
    }

    private static int Corners(Body body, PolygonShape shape, AVector2[] into)
    {
        var v = shape.Vertices;
        int n = Math.Min(v.Count, into.Length);
        for (int i = 0; i < n; i++) into[i] = body.GetWorldPoint(v[i]);
        return n;
    }

    /// <summary>Some edge normal of <paramref name="a"/> separates the two polygons.</summary>
    private static bool Separated(AVector2[] a, int n, AVector2[] b, int m)
    {
        for (int i = 0; i < n; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % n];
            float nx = q.Y - p.Y, ny = p.X - q.X;
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            for (int k = 0; k < n; k++)
            {
                float s = a[k].X * nx + a[k].Y * ny;
                minA = MathF.Min(minA, s);
                maxA = MathF.Max(maxA, s);
            }
            for (int k = 0; k < m; k++)
            {
                float s = b[k].X * nx + b[k].Y * ny;
                minB = MathF.Min(minB, s);
                maxB = MathF.Max(maxB, s);
            }
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }

    private static bool CirclePolygon(AVector2 centre, float radius, AVector2[] poly, int n)
    {
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % n];
            var e = q - p;
            var w = centre - p;
            // Counter-clockwise corners: the centre is outside once it is right of an edge.
            if (e.X * w.Y - e.Y * w.X < 0f) inside = false;
            float len = e.X * e.X + e.Y * e.Y;
            float t = len > 0f ? Math.Clamp((w.X * e.X + w.Y * e.Y) / len, 0f, 1f) : 0f;
            var d = w - e * t;
            best = MathF.Min(best, d.X * d.X + d.Y * d.Y);
        }
        return inside || best <= radius * radius;
    }
}
