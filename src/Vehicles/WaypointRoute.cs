using System.Numerics;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Vehicles;

/// <summary>
/// A driving line: waypoints in the ground plane (x, z), driven in order and, when <see cref="Loop"/> is on,
/// from the last back to the first. Points can be added in code, or taken from the object's children
/// (their positions, in child order) when the route wakes without points.
/// </summary>
public sealed class WaypointRoute : Behaviour
{
    private readonly List<Vector2> _points = new();

    public bool Loop { get; set; } = true;

    public int Count => _points.Count;

    public IReadOnlyList<Vector2> Points => _points;

    public Vector2 this[int index] => _points[index];

    public WaypointRoute Add(Vector2 point)
    {
        _points.Add(point);
        return this;
    }

    public WaypointRoute Add(float x, float z) => Add(new Vector2(x, z));

    public void Clear() => _points.Clear();

    /// <summary>Replaces the points with the positions of the object's children.</summary>
    public void TakeChildren()
    {
        _points.Clear();
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var p = kids[i].Position;
            _points.Add(new Vector2(p.X, p.Z));
        }
    }

    protected override void Awake()
    {
        if (_points.Count == 0 && Transform.ChildCount > 0) TakeChildren();
    }

    /// <summary>The index after <paramref name="index"/>, or -1 past the end of an open route.</summary>
    public int Next(int index)
    {
        if (index + 1 < _points.Count) return index + 1;
        return Loop && _points.Count > 0 ? 0 : -1;
    }

    /// <summary>The index before <paramref name="index"/>, or -1 before the start of an open route.</summary>
    public int Previous(int index)
    {
        if (index > 0) return index - 1;
        return Loop && _points.Count > 0 ? _points.Count - 1 : -1;
    }

    public int Nearest(Vector2 position)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _points.Count; i++)
        {
            float d = Vector2.DistanceSquared(position, _points[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Turn at a waypoint between the way in and the way out, degrees 0 (straight) to 180.</summary>
    public float TurnAngle(int index)
    {
        int before = Previous(index), after = Next(index);
        if (before < 0 || after < 0) return 0f;
        var a = _points[index] - _points[before];
        var b = _points[after] - _points[index];
        float la = a.Length(), lb = b.Length();
        if (la < 1e-4f || lb < 1e-4f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>Distance of a point from the route's line, metres.</summary>
    public float DistanceFromLine(Vector2 position)
    {
        float best = float.MaxValue;
        int segments = Loop ? _points.Count : _points.Count - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % _points.Count];
            var ab = b - a;
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(position - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(position, a + ab * t));
        }
        return _points.Count == 1 ? Vector2.Distance(position, _points[0]) : best;
    }
}
