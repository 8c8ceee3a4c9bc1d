using System.Numerics;
using System.Runtime.CompilerServices;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The meshes of static objects (<see cref="GameObject.IsStatic"/>) merged in world space, one mesh per
/// material (tint, ground grain, emissive) and square of the level (<see cref="StaticCells"/>, face by face:
/// a wall round the arena is cut along the squares), so a level's ground, walls and props are a few dozen
/// draw calls instead of one each, the squares out of view are not drawn at all, and the lights near one
/// square only light that square's mesh. Remade when the set of static renderers, one
/// of their meshes or their material changes; their transforms are taken as they were (static objects do
/// not move).
/// </summary>
public sealed class StaticBatches
{
    private readonly List<Batch> _batches = new();
    private long _signature = long.MinValue;
    private readonly List<int> _lastMember = new();

    /// <summary>A merged mesh, the material it is drawn with, and its bounding sphere.</summary>
    public readonly record struct Batch(Mesh Mesh, Color Tint, float Grain, bool Emissive, int CellX, int CellZ, int Members, Vector3 Centre = default, float Radius = 0f);

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Times the batches were made (tests and diagnostics).</summary>
    public int Builds { get; private set; }

    /// <summary>Brings the batches up to date with this frame's static renderers.</summary>
    public void Update(List<MeshRenderer> renderers)
    {
        long signature = Signature(renderers);
        if (signature == _signature) return;
        _signature = signature;
        Build(renderers);
    }

    private static long Signature(List<MeshRenderer> renderers)
    {
        long h = renderers.Count;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh!;
            h = h * 1_000_003 + RuntimeHelpers.GetHashCode(r);
            h = h * 1_000_003 + RuntimeHelpers.GetHashCode(mesh);
            h = h * 1_000_003 + mesh.Version;
            h = h * 1_000_003 + r.Tint.GetHashCode();
            h = h * 1_000_003 + r.Grain.GetHashCode() + (r.Emissive ? 1 : 0);
        }
        return h;
    }

    private void Build(List<MeshRenderer> renderers)
    {
        Builds++;
        _batches.Clear();
        var index = new Dictionary<(Color, float, bool, int, int), int>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var world = r.Transform.WorldMatrix;
            var positions = r.Mesh!.Positions;
            var colors = r.Mesh.TriangleColors;
            for (int t = 0; t < colors.Count; t++)
            {
                var a = Vector3.Transform(positions[t * 3], world);
                var b = Vector3.Transform(positions[t * 3 + 1], world);
                var c = Vector3.Transform(positions[t * 3 + 2], world);
                var (cx, cz) = StaticCells.Of(a, b, c);
                var key = (r.Tint, r.Grain, r.Emissive, cx, cz);
                if (!index.TryGetValue(key, out int at))
                {
                    index[key] = at = _batches.Count;
                    _batches.Add(new Batch(new Mesh("static batch"), r.Tint, r.Grain, r.Emissive, cx, cz, 0));
                }
                var batch = _batches[at];
                batch.Mesh.AddTriangle(a, b, c, colors[t]);
                // A member counts once in each batch it adds faces to.
                if (_lastMember.Count <= at) _lastMember.Add(-1);
                if (_lastMember[at] != i)
                {
                    _lastMember[at] = i;
                    _batches[at] = batch with { Members = batch.Members + 1 };
                }
            }
        }
        _lastMember.Clear();
        for (int i = 0; i < _batches.Count; i++)
        {
            var mesh = _batches[i].Mesh;
            var centre = Centre(mesh);
            float radius = 0f;
            for (int p = 0; p < mesh.Positions.Count; p++) radius = MathF.Max(radius, Vector3.Distance(mesh.Positions[p], centre));
            _batches[i] = _batches[i] with { Centre = centre, Radius = radius };
        }
    }

    /// <summary>The middle of a mesh's bounding box.</summary>
    private static Vector3 Centre(Mesh mesh)
    {
        var positions = mesh.Positions;
        if (positions.Count == 0) return Vector3.Zero;
        Vector3 min = positions[0], max = positions[0];
        for (int i = 1; i < positions.Count; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        return (min + max) / 2f;
    }
}
