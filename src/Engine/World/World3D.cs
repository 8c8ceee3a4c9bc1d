using System.Numerics;

namespace ScrapDerby.Engine;

/// <summary>
/// A low-poly mesh: triangles with one colour each (flat shaded by the renderer's directional light).
/// Positions are in the object's local space, metres; y is up.
/// </summary>
public sealed class Mesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Color> _colors = new();

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; }

    /// <summary>Three positions per triangle, counter-clockwise seen from outside.</summary>
    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>One colour per triangle.</summary>
    public IReadOnlyList<Color> TriangleColors => _colors;

    public int TriangleCount => _colors.Count;

    /// <summary>Bumped on change so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _colors.Add(color);
        Version++;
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

/// <summary>Draws a mesh at its object's world transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies every triangle colour (flashes, wreck darkening).</summary>
    public Color Tint { get; set; } = Color.White;
}

/// <summary>The 3D camera. The renderer uses the enabled camera with the highest depth.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 55f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 600f;
    public int Depth { get; set; }
    public Color Background { get; set; } = new(0.45f, 0.62f, 0.8f);

    /// <summary>Point looked at; null looks along the transform's forward.</summary>
    public Vector3? LookAt { get; set; }

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in GameObject.FindObjectsOfType<Camera>())
            {
                if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth)) best = c;
            }
            return best;
        }
    }
}

/// <summary>Sunlight: a direction, a colour, and the ambient share that unlit faces keep.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color Color { get; set; } = Color.White;
    public float Ambient { get; set; } = 0.45f;
}
