using System.Numerics;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// What a perspective camera sees: between the near and far planes, inside the vertical field of view and
/// the horizontal one the picture's aspect makes. A mesh whose bounding sphere lies wholly outside is not
/// drawn: a software renderer would still shade and clip all its corners for nothing.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far;
    // Each side plane's normal in the camera's (across, forward) plane: the distance of a point outside is
    // |across| * cos - forward * sin.
    private readonly float _cosH, _sinH, _cosV, _sinV;

    /// <param name="fieldOfView">The vertical field of view in degrees.</param>
    /// <param name="aspect">Width of the picture for a height of 1.</param>
    public ViewFrustum(Vector3 eye, Vector3 target, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        _eye = eye;
        var forward = target - eye;
        _forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(up, _forward);
        _right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        _up = Vector3.Cross(_forward, _right);
        _near = near;
        _far = far;
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tanH = tanV * aspect;
        _cosV = 1f / MathF.Sqrt(1f + tanV * tanV);
        _sinV = tanV * _cosV;
        _cosH = 1f / MathF.Sqrt(1f + tanH * tanH);
        _sinH = tanH * _cosH;
    }

    public Vector3 Eye => _eye;

    /// <summary>The way the camera looks, and the picture's right and up, as unit vectors.</summary>
    public Vector3 Forward => _forward;

    public Vector3 Right => _right;

    public Vector3 Up => _up;

    /// <summary>Whether any part of the sphere may be seen.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z + radius < _near || z - radius > _far) return false;
        float x = MathF.Abs(Vector3.Dot(d, _right));
        if (x * _cosH - z * _sinH > radius) return false;
        float y = MathF.Abs(Vector3.Dot(d, _up));
        return y * _cosV - z * _sinV <= radius;
    }
}
