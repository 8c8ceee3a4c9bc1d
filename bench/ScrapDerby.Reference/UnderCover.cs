using System.Numerics;

namespace ScrapDerby.Reference;

/// <summary>
/// Which meshes of a frame cannot show because they land, on screen, wholly inside one of the 2D layer's
/// large opaque areas (the world is kept out of those by the depth buffer): they need not be drawn, and a
/// frame where only they moved shows what the last one showed. Worked out once, when the recording is read.
/// </summary>
public sealed class UnderCover
{
    private readonly List<Vector4> _areas;
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _tanH, _tanV;
    private readonly Vector4 _viewport;

    /// <param name="begin">The 3D pass's recorded camera and viewport (from the bottom left).</param>
    /// <param name="windowHeight">The window's height, to turn the viewport top-down like the 2D layer.</param>
    public UnderCover(float[] begin, int windowHeight, List<Vector4> areas)
    {
        _areas = areas;
        _viewport = new Vector4(begin[12], windowHeight - begin[13] - begin[15], begin[14], begin[15]);
        float aspect = _viewport.Z / MathF.Max(1f, _viewport.W);
        var view = new ScrapDerby.Desktop.Rendering.ViewFrustum(new Vector3(begin[0], begin[1], begin[2]), new Vector3(begin[3], begin[4], begin[5]), new Vector3(begin[6], begin[7], begin[8]), begin[9], aspect, begin[10], begin[11]);
        (_eye, _forward, _right, _up) = (view.Eye, view.Forward, view.Right, view.Up);
        _tanV = MathF.Tan(begin[9] * MathF.PI / 360f);
        _tanH = _tanV * aspect;
        _near = begin[10];
    }

    /// <summary>Whether every corner of the mesh, placed by the world matrix, lands inside one area.</summary>
    public bool Hides(float[] positions, in Matrix4x4 world)
    {
        if (_areas.Count == 0 || positions.Length < 3) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i + 3 <= positions.Length; i += 3)
        {
            var d = Vector3.Transform(new Vector3(positions[i], positions[i + 1], positions[i + 2]), world) - _eye;
            float z = Vector3.Dot(d, _forward);
            if (z <= MathF.Max(_near, 0.01f)) return false;
            float px = _viewport.X + (0.5f + 0.5f * Vector3.Dot(d, _right) / (z * _tanH)) * _viewport.Z;
            float py = _viewport.Y + (0.5f - 0.5f * Vector3.Dot(d, _up) / (z * _tanV)) * _viewport.W;
            x0 = MathF.Min(x0, px);
            y0 = MathF.Min(y0, py);
            x1 = MathF.Max(x1, px);
            y1 = MathF.Max(y1, py);
        }
        foreach (var a in _areas)
        {
            if (x0 - 1f >= a.X && x1 + 1f <= a.X + a.Z && y0 - 1f >= a.Y && y1 + 1f <= a.Y + a.W) return true;
        }
        return false;
    }
}
