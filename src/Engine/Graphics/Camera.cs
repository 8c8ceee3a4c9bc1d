using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Graphics;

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

    /// <summary>Haze towards the background colour with distance: 0 none, 1 thick.</summary>
    public float Haze { get; set; }

    /// <summary>Share of light cast from the camera itself, so faces turned to it (a chased car's tail) are never black.</summary>
    public float FillLight { get; set; }

    /// <summary>The point the camera looks at this frame.</summary>
    public Vector3 Target => LookAt ?? Transform.Position + Transform.Forward;

    /// <summary>
    /// Where a world point lands on the picture: x and y from -1 to 1 across the view (x to the right,
    /// y up), and its distance in front of the camera (negative behind it). The picture is
    /// <paramref name="aspect"/> wide for 1 high; the field of view is the vertical one. The renderer
    /// draws by the same rule.
    /// </summary>
    public Vector3 Project(Vector3 world, float aspect)
    {
        var eye = Transform.Position;
        var (right, up, forward) = Basis(eye, Target);
        var d = world - eye;
        float depth = Vector3.Dot(d, forward);
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        // Behind the camera the sign flips: keep the direction so edge markers point the right way.
        float w = MathF.Abs(depth) < 1e-4f ? 1e-4f : MathF.Abs(depth);
        return new Vector3(f / aspect * Vector3.Dot(d, right) / w, f * Vector3.Dot(d, up) / w, depth);
    }

    /// <summary>Right, up and forward of a view from <paramref name="eye"/> to <paramref name="target"/> (world up stays up).</summary>
    public static (Vector3 Right, Vector3 Up, Vector3 Forward) Basis(Vector3 eye, Vector3 target)
    {
        var forward = target - eye;
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // The world is left-handed (x right, y up, z forward): right is up × forward.
        var right = Vector3.Cross(Vector3.UnitY, forward);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(forward, right);
        return (right, up, forward);
    }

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
