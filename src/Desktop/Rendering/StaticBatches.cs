using System.Numerics;
using System.Runtime.CompilerServices;
using ScrapDerby.Engine;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The meshes of static objects (<see cref="GameObject.IsStatic"/>) merged into one mesh per material (the
/// renderer's tint), in world space, so a level's ground, walls and props are a draw call or two instead
/// of one each. Remade when the set of static renderers, one of their meshes or a tint changes; their
/// transforms are taken as they were (static objects do not move).
/// </summary>
public sealed class StaticBatches
{
    private readonly List<Batch> _batches = new();
    private long _signature = long.MinValue;

    /// <summary>A merged mesh and the tint it is drawn with.</summary>
    public readonly record struct Batch(Mesh Mesh, Color Tint, int Members);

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
        }
        return h;
    }

    private void Build(List<MeshRenderer> renderers)
    {
        Builds++;
        _batches.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            int at = IndexOf(r.Tint);
            if (at < 0)
            {
                _batches.Add(new Batch(new Mesh("static batch"), r.Tint, 0));
                at = _batches.Count - 1;
            }
            var batch = _batches[at];
            Append(batch.Mesh, r.Mesh!, r.Transform.WorldMatrix);
            _batches[at] = batch with { Members = batch.Members + 1 };
        }
    }

    private int IndexOf(Color tint)
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            if (_batches[i].Tint == tint) return i;
        }
        return -1;
    }

    private static void Append(Mesh into, Mesh mesh, Matrix4x4 world)
    {
        var positions = mesh.Positions;
        var colors = mesh.TriangleColors;
        for (int t = 0; t < colors.Count; t++)
        {
            into.AddTriangle(
                Vector3.Transform(positions[t * 3], world),
                Vector3.Transform(positions[t * 3 + 1], world),
                Vector3.Transform(positions[t * 3 + 2], world),
                colors[t]);
        }
    }
}
