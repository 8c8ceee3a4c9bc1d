using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// What of the view the UI's large opaque areas hide: a mesh whose bounding box falls, on screen, wholly
/// inside one of them cannot show (the depth buffer keeps the world out of those areas), so it need not be
/// drawn, and its moving does not change the picture (a car turning on its stand behind a dialog).
/// </summary>
public sealed class ViewCover
{
    private const int MaxAreas = UiOcclusion.MaxOccluders;

    private readonly UiRect[] _areas = new UiRect[MaxAreas];
    private int _count;
    private Vector3 _eye, _forward, _right, _up;
    private float _near, _tanH, _tanV;
    private UiRect _viewport;

    public int Count => _count;

    /// <summary>The view of this frame and the areas (whole window pixels) the UI covers in it.</summary>
    /// <param name="fieldOfView">The vertical field of view in degrees.</param>
    /// <param name="aspect">Width of the picture for a height of 1.</param>
    /// <param name="viewport">Where the picture is in the window, in pixels from the top left.</param>
    public void Set(in ViewFrustum view, float fieldOfView, float aspect, float near, UiRect viewport, ReadOnlySpan<UiRect> areas)
    {
        _eye = view.Eye;
        _forward = view.Forward;
        _right = view.Right;
        _up = view.Up;
        _near = near;
        _tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        _tanH = _tanV * aspect;
        _viewport = viewport;
        _count = 0;
        for (int i = 0; i < areas.Length && _count < MaxAreas; i++) _areas[_count++] = areas[i];
    }

    /// <summary>No area hides anything (nothing set, or recording).</summary>
    public void Clear() => _count = 0;

    /// <summary>
    /// Whether a mesh placed by <paramref name="world"/> lies, on screen, wholly inside one area: first by its
    /// bounding box (<paramref name="min"/>, <paramref name="max"/>, in its own space); a box that reaches
    /// past the area's edge is settled by the mesh's own corners.
    /// </summary>
    public bool Hides(in Matrix4x4 world, Vector3 min, Vector3 max, IReadOnlyList<Vector3> positions)
    {
        if (_count == 0) return false;
        var box = new Bounds();
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            if (!Project(Vector3.Transform(corner, world), ref box)) return false;
        }
        int overlapping = -1;
        for (int i = 0; i < _count; i++)
        {
            if (box.Inside(_areas[i])) return true;
            if (box.Overlaps(_areas[i])) overlapping = i;
        }
        if (overlapping < 0) return false;
        var exact = new Bounds();
        for (int i = 0; i < positions.Count; i++)
        {
            if (!Project(Vector3.Transform(positions[i], world), ref exact)) return false;
        }
        for (int i = 0; i < _count; i++)
        {
            if (exact.Inside(_areas[i])) return true;
        }
        return false;
    }

    /// <summary>Adds a point's place on the screen; false when it is at or behind the near plane (it has none to test).</summary>
    private bool Project(Vector3 p, ref Bounds bounds)
    {
        var d = p - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z <= MathF.Max(_near, 0.01f)) return false;
        float px = _viewport.X + (0.5f + 0.5f * Vector3.Dot(d, _right) / (z * _tanH)) * _viewport.Width;
        float py = _viewport.Y + (0.5f - 0.5f * Vector3.Dot(d, _up) / (z * _tanV)) * _viewport.Height;
        bounds.Add(px, py);
        return true;
    }

    /// <summary>Screen bounds of projected points, with a pixel to spare all round when tested.</summary>
    private struct Bounds()
    {
        private float _x0 = float.MaxValue, _y0 = float.MaxValue, _x1 = float.MinValue, _y1 = float.MinValue;

        public void Add(float x, float y)
        {
            _x0 = MathF.Min(_x0, x);
            _y0 = MathF.Min(_y0, y);
            _x1 = MathF.Max(_x1, x);
            _y1 = MathF.Max(_y1, y);
        }

        public readonly bool Inside(UiRect a) => _x0 - 1f >= a.X && _x1 + 1f <= a.XMax && _y0 - 1f >= a.Y && _y1 + 1f <= a.YMax;

        public readonly bool Overlaps(UiRect a) => _x1 >= a.X && _x0 <= a.XMax && _y1 >= a.Y && _y0 <= a.YMax;
    }
}
