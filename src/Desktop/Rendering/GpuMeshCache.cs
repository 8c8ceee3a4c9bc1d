using System.Numerics;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The engine's meshes as GPU buffers, flat-shaded (one normal and one colour per triangle): uploaded once
/// per version, rewritten in place when a new version has as many triangles (a dent), released when no
/// renderer has drawn them for a while.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const long ForgetAfterFrames = 600;

    private readonly Dictionary<Engine.Graphics.Mesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    // Released entries are kept for the next upload, and the stale list keeps its room: a mesh uploaded
    // again after it was released (a showroom part that comes back) allocates nothing.
    private readonly List<Engine.Graphics.Mesh> _stale = new(64);
    private readonly Stack<Entry> _spare = new(64);
    private long _frame;

    public int Count => _meshes.Count;

    /// <summary>Counts a frame: what is drawn in it counts as used now.</summary>
    public void NextFrame() => _frame++;

    /// <summary>
    /// The first release of a mesh costs the runtime a little setting up (allocated): done at start-up, not
    /// in the middle of a level that has long settled.
    /// </summary>
    public void Probe()
    {
        var probe = new Engine.Graphics.Mesh("probe");
        probe.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Engine.Ui.Color.White);
        Upload(probe);
        Release(probe);
    }

    public Entry Upload(Engine.Graphics.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsed = _frame;
            return gpu;
        }
        int tris = mesh.TriangleCount;
        if (gpu != null && gpu.Mesh.TriangleCount == tris)
        {
            // Same size (a dent): rewrite the buffers in place.
            Fill(mesh, ref gpu.Mesh);
            Bound(mesh, gpu);
            Rl.Raylib.UpdateMeshBuffer(gpu.Mesh, 0, gpu.Mesh.Vertices, tris * 9 * sizeof(float), 0);
            Rl.Raylib.UpdateMeshBuffer(gpu.Mesh, 2, gpu.Mesh.Normals, tris * 9 * sizeof(float), 0);
            Rl.Raylib.UpdateMeshBuffer(gpu.Mesh, 3, gpu.Mesh.Colors, tris * 12, 0);
            gpu.Version = mesh.Version;
            gpu.LastUsed = _frame;
            return gpu;
        }
        if (gpu != null) Rl.Raylib.UnloadMesh(gpu.Mesh);

        var m = new Rl.Mesh { VertexCount = tris * 3, TriangleCount = tris };
        m.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(tris * 9 * sizeof(float)));
        m.Normals = (float*)Rl.Raylib.MemAlloc((uint)(tris * 9 * sizeof(float)));
        m.Colors = (byte*)Rl.Raylib.MemAlloc((uint)(tris * 12));
        Fill(mesh, ref m);
        Rl.Raylib.UploadMesh(ref m, true);
        gpu ??= _spare.Count > 0 ? _spare.Pop() : new Entry();
        gpu.Mesh = m;
        Bound(mesh, gpu);
        gpu.Version = mesh.Version;
        gpu.LastUsed = _frame;
        _meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>The mesh's bounding sphere about its origin and its bounding box, in its own space.</summary>
    private static void Bound(Engine.Graphics.Mesh mesh, Entry gpu)
    {
        var positions = mesh.Positions;
        float r = 0f;
        Vector3 min = positions.Count > 0 ? positions[0] : Vector3.Zero, max = min;
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            r = MathF.Max(r, p.LengthSquared());
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        gpu.Radius = MathF.Sqrt(r);
        gpu.Min = min;
        gpu.Max = max;
    }

    private static void Fill(Engine.Graphics.Mesh mesh, ref Rl.Mesh m)
    {
        int tris = mesh.TriangleCount;
        var positions = mesh.Positions;
        var colors = mesh.TriangleColors;
        for (int t = 0; t < tris; t++)
        {
            var a = positions[t * 3];
            var b = positions[t * 3 + 1];
            var c = positions[t * 3 + 2];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var col = UiRenderer.ToRaylib(colors[t]);
            Put(m.Vertices, t * 9, a, b, c);
            Put(m.Normals, t * 9, n, n, n);
            for (int v = 0; v < 3; v++)
            {
                int k = t * 12 + v * 4;
                m.Colors[k] = col.R;
                m.Colors[k + 1] = col.G;
                m.Colors[k + 2] = col.B;
                m.Colors[k + 3] = col.A;
            }
        }

        static void Put(float* dst, int at, Vector3 a, Vector3 b, Vector3 c)
        {
            dst[at] = a.X; dst[at + 1] = a.Y; dst[at + 2] = a.Z;
            dst[at + 3] = b.X; dst[at + 4] = b.Y; dst[at + 5] = b.Z;
            dst[at + 6] = c.X; dst[at + 7] = c.Y; dst[at + 8] = c.Z;
        }
    }

    /// <summary>Every 120 frames, releases the meshes no renderer has drawn for <see cref="ForgetAfterFrames"/>.</summary>
    public void Forget()
    {
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsed > ForgetAfterFrames) _stale.Add(mesh);
        }
        foreach (var mesh in _stale) Release(mesh);
    }

    public void Release(Engine.Graphics.Mesh mesh)
    {
        var gpu = _meshes[mesh];
        Rl.Raylib.UnloadMesh(gpu.Mesh);
        _meshes.Remove(mesh);
        _spare.Push(gpu);
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Rl.Raylib.UnloadMesh(gpu.Mesh);
        _meshes.Clear();
    }

    /// <summary>A mesh's buffers, the version they hold, when it was last drawn, its bounding radius about its origin and its bounding box.</summary>
    public sealed class Entry
    {
        public Rl.Mesh Mesh;
        public int Version;
        public long LastUsed;
        public float Radius;
        public Vector3 Min, Max;
    }
}
