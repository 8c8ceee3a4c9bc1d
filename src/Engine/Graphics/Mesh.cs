using System.Numerics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Graphics;

/// <summary>
/// A low-poly mesh: triangles with one colour each (flat shaded by the renderer's directional light).
/// Positions are in the object's local space, metres; y is up.
/// </summary>
public sealed class Mesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Color> _colors = new();
    private Vector3[]? _rest;

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; }

    /// <summary>Three positions per triangle, counter-clockwise seen from outside.</summary>
    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>One colour per triangle.</summary>
    public IReadOnlyList<Color> TriangleColors => _colors;

    public int TriangleCount => _colors.Count;

    /// <summary>Bumped on change so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Some triangle is see-through: the renderer draws the mesh after the solid ones.</summary>
    public bool Translucent { get; private set; }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _colors.Add(color);
        if (color.A < 1f) Translucent = true;
        _rest = null;
        Version++;
    }

    /// <summary>Remembers the shape as built, so dents can be measured from it (done by the first dent otherwise).</summary>
    public void KeepShape()
    {
        if (_rest != null) return;
        _rest = new Vector3[_positions.Count];
        _positions.CopyTo(_rest);
    }

    /// <summary>
    /// Pushes the corners within <paramref name="radius"/> of <paramref name="center"/> by up to
    /// <paramref name="push"/> (full at the centre, nothing at the edge): a dent. No corner ever ends further
    /// than <paramref name="maxDepth"/> from where it was built, however often it is struck. Returns whether
    /// any corner moved.
    /// </summary>
    public bool Dent(Vector3 center, float radius, Vector3 push, float maxDepth)
    {
        if (radius <= 0f || maxDepth <= 0f) return false;
        KeepShape();
        var rest = _rest!;
        bool moved = false;
        float r2 = radius * radius;
        for (int i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            float d2 = Vector3.DistanceSquared(p, center);
            if (d2 >= r2) continue;
            float k = 1f - MathF.Sqrt(d2) / radius;
            var dented = p + push * (k * k);
            var offset = dented - rest[i];
            float len = offset.Length();
            if (len > maxDepth) dented = rest[i] + offset * (maxDepth / len);
            if (dented == p) continue;
            _positions[i] = dented;
            moved = true;
        }
        if (moved) Version++;
        return moved;
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    /// <summary>Adds an axis-aligned box centred on <paramref name="center"/>.</summary>
    public Mesh AddBox(Vector3 center, Vector3 size, Color color, Color? top = null)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top ?? color);   // top
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);      // bottom
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);          // front (+z)
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);      // back
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);          // right
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);      // left
        return this;
    }

    /// <summary>Adds a cylinder along the x axis (wheels), <paramref name="segments"/> sides.</summary>
    public Mesh AddCylinderX(Vector3 center, float radius, float width, Color color, int segments = 10, Color? cap = null)
    {
        float hw = width / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var o0 = new Vector3(0, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
            var o1 = new Vector3(0, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            var l = center - new Vector3(hw, 0, 0);
            var r = center + new Vector3(hw, 0, 0);
            AddQuad(l + o0, l + o1, r + o1, r + o0, color);
            AddTriangle(r, r + o0, r + o1, cap ?? color);
            AddTriangle(l, l + o1, l + o0, cap ?? color);
        }
        return this;
    }

    /// <summary>Adds an upright cylinder (posts, barrels, checkpoint rings).</summary>
    public Mesh AddCylinderY(Vector3 baseCenter, float radius, float height, Color color, int segments = 12, Color? top = null)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var o0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var o1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var up = new Vector3(0, height, 0);
            AddQuad(baseCenter + o1, baseCenter + o0, baseCenter + o0 + up, baseCenter + o1 + up, color);
            AddTriangle(baseCenter + up, baseCenter + o1 + up, baseCenter + o0 + up, top ?? color);
        }
        return this;
    }

    /// <summary>Adds a ramp (wedge) rising along +z.</summary>
    public Mesh AddRamp(Vector3 center, Vector3 size, Color color)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, -1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, -1), color);     // slope
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);        // back wall
        AddTriangle(P(1, -1, -1), P(1, 1, 1), P(1, -1, 1), color);
        AddTriangle(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), color);
        return this;
    }
}
