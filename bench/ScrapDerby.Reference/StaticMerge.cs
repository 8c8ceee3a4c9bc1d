using System.Numerics;
using ScrapDerby.Desktop.Rendering;

namespace ScrapDerby.Reference;

/// <summary>
/// The level geometry of a recording (draws marked <see cref="RecordedDraw.Static"/>) merged the way a
/// program that knows its scene never moves merges it: in world space, one mesh per material (grain or
/// not, the mesh's own shader values, the tint) and per square of the level, face by face
/// (<see cref="StaticCells"/>), so a few dozen draws replace many and a square out of view is left out.
/// Made once for each set of static draws the recording shows (usually one).
/// </summary>
public sealed class StaticMerge
{
    private readonly Dictionary<string, MergedSet> _sets = new(StringComparer.Ordinal);
    private readonly Dictionary<int, RecordedMesh> _meshes;

    public StaticMerge(IEnumerable<RecordedMesh> meshes) => _meshes = meshes.ToDictionary(m => m.Id);

    /// <summary>The merged meshes made so far, by batch number.</summary>
    public List<RecordedMesh> Batches { get; } = new();

    private readonly Dictionary<int, (Vector3, float)> _spheres = new();

    /// <summary>A recorded mesh's corners (three numbers each), in its own space.</summary>
    public float[] PositionsOf(int mesh) => _meshes[mesh].Positions;

    /// <summary>A recorded mesh's bounding sphere, in its own space.</summary>
    public (Vector3 Centre, float Radius) SphereOf(int mesh)
    {
        if (!_spheres.TryGetValue(mesh, out var s)) _spheres[mesh] = s = Sphere(_meshes[mesh].Positions);
        return s;
    }

    /// <summary>The merged set for one frame's static draws, in their recorded order.</summary>
    public MergedSet For(IReadOnlyList<StaticDraw> draws)
    {
        var key = string.Join(";", draws.Select(d => d.Key));
        if (_sets.TryGetValue(key, out var set)) return set;
        set = Merge(draws);
        _sets[key] = set;
        return set;
    }

    /// <summary>A static draw as recorded: its mesh, the matrix as Raylib takes it, the build, its own shader values, its tint.</summary>
    public sealed record StaticDraw(int Mesh, Matrix4x4 Matrix, int Build, UniformValue[] Own, uint Tint)
    {
        public string Material => $"{Build & GrainBit}|{Tint}|{string.Join(",", Own.Select(o => o.Name + "=" + string.Join(" ", o.Data)))}";

        public string Key => $"{Mesh}|{Matrix}|{Material}";
    }

    /// <summary>The batches of one set, and which batches each static draw of the set went into.</summary>
    public sealed record MergedSet(List<Batch> Batches, int[][] BatchesOf);

    /// <summary>A merged mesh (its number in <see cref="Batches"/>), its material and its bounding sphere.</summary>
    public sealed record Batch(int Number, int GrainBuild, UniformValue[] Own, uint Tint, Vector3 Centre, float Radius);

    private const int GrainBit = 1;

    private MergedSet Merge(IReadOnlyList<StaticDraw> draws)
    {
        var groups = new Dictionary<string, Group>(StringComparer.Ordinal);
        var order = new List<Group>();
        var into = new List<int>[draws.Count];
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            var m = _meshes[d.Mesh];
            var world = Matrix4x4.Transpose(d.Matrix);
            into[i] = new List<int>();
            for (int t = 0; t + 9 <= m.Positions.Length; t += 9)
            {
                var a = Vector3.Transform(At(m.Positions, t), world);
                var b = Vector3.Transform(At(m.Positions, t + 3), world);
                var c = Vector3.Transform(At(m.Positions, t + 6), world);
                var (cx, cz) = StaticCells.Of(a, b, c);
                string key = $"{d.Material}|{cx}|{cz}";
                if (!groups.TryGetValue(key, out var group))
                {
                    groups[key] = group = new Group(order.Count, d);
                    order.Add(group);
                }
                group.Add(a, b, c, m.Colors.AsSpan(t / 9 * 12, 12));
                if (!into[i].Contains(group.Index)) into[i].Add(group.Index);
            }
        }
        var batches = new List<Batch>();
        foreach (var group in order)
        {
            var mesh = new RecordedMesh(-1, group.Positions.ToArray(), group.Normals.ToArray(), group.Colors.ToArray());
            var (centre, radius) = Sphere(mesh.Positions);
            batches.Add(new Batch(Batches.Count, group.First.Build & GrainBit, group.First.Own, group.First.Tint, centre, radius));
            Batches.Add(mesh);
        }
        return new MergedSet(batches, Array.ConvertAll(into, l => l.ToArray()));
    }

    /// <summary>The faces of one material and square in world space, each with its flat normal (worked out again from its corners, as Raylib's normal matrix would).</summary>
    private sealed class Group(int index, StaticDraw first)
    {
        public int Index { get; } = index;
        public StaticDraw First { get; } = first;
        public List<float> Positions { get; } = new();
        public List<float> Normals { get; } = new();
        public List<byte> Colors { get; } = new();

        public void Add(Vector3 a, Vector3 b, Vector3 c, ReadOnlySpan<byte> colors)
        {
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                Positions.Add(p.X);
                Positions.Add(p.Y);
                Positions.Add(p.Z);
                Normals.Add(n.X);
                Normals.Add(n.Y);
                Normals.Add(n.Z);
            }
            foreach (var x in colors) Colors.Add(x);
        }
    }

    public static (Vector3 Centre, float Radius) Sphere(float[] positions)
    {
        var centre = BoxCentre(positions);
        float r = 0f;
        for (int i = 0; i + 3 <= positions.Length; i += 3) r = MathF.Max(r, Vector3.Distance(At(positions, i), centre));
        return (centre, r);
    }

    private static Vector3 BoxCentre(float[] positions)
    {
        if (positions.Length < 3) return Vector3.Zero;
        Vector3 min = At(positions, 0), max = min;
        for (int i = 3; i + 3 <= positions.Length; i += 3)
        {
            var p = At(positions, i);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min + max) / 2f;
    }

    private static Vector3 At(float[] f, int i) => new(f[i], f[i + 1], f[i + 2]);
}
