using System.Numerics;
using ScrapDerby.Desktop.Rendering;

namespace ScrapDerby.Reference;

/// <summary>How a step of a frame is played.</summary>
public enum StepKind
{
    /// <summary>The recorded call as it is.</summary>
    Play,

    /// <summary>The recorded call, without blending (a large opaque rectangle or picture).</summary>
    Solid,

    /// <summary>The frame's 3D pass (<see cref="FramePlan.World"/>).</summary>
    World,
}

/// <summary>One recorded frame made ready to draw the best way: the calls to make in order, the 3D pass planned.</summary>
public sealed class FramePlan
{
    public required List<(StepKind Kind, RecordedCall Call)> Steps { get; init; }

    public WorldPlan? World { get; init; }

    /// <summary>The large opaque areas of the 2D layer (window pixels), kept out of the world's shading.</summary>
    public required List<Vector4> Large { get; init; }

    /// <summary>Where the world's steps end and the 2D layer's begin in <see cref="Steps"/>.</summary>
    public int LayerFrom { get; init; }

    /// <summary>The clears and the world are what the frame before drew (the one before the first is the last: the recording loops).</summary>
    public bool WorldSame { get; private set; }

    /// <summary>The 2D layer is what the frame before drew.</summary>
    public bool LayerSame { get; private set; }

    /// <summary>
    /// Plans every frame of a recording. Which shader values are a mesh's own (set between draws, not once
    /// a frame) is read from the recording itself.
    /// </summary>
    public static List<FramePlan> All(Recording recording, StaticMerge merge, Func<RecordedCall, Vector2> textSize, Func<int, bool> opaqueTexture)
    {
        var own = OwnValueNames(recording);
        var plans = new List<FramePlan>(recording.Frames.Count);
        int height = recording.Header.Height;
        foreach (var frame in recording.Frames) plans.Add(Plan(frame, own, merge, textSize, opaqueTexture, height));
        for (int i = 0; i < plans.Count; i++)
        {
            var before = plans[(i + plans.Count - 1) % plans.Count];
            plans[i].WorldSame = plans.Count > 1 && SameWorld(plans[i], before);
            plans[i].LayerSame = plans.Count > 1 && SameSteps(plans[i].Steps, plans[i].LayerFrom, plans[i].Steps.Count, before.Steps, before.LayerFrom, before.Steps.Count);
        }
        return plans;
    }

    private static bool SameWorld(FramePlan a, FramePlan b)
    {
        if (!SameSteps(a.Steps, 0, a.LayerFrom, b.Steps, 0, b.LayerFrom) || !a.Large.SequenceEqual(b.Large)) return false;
        if (a.World == null || b.World == null) return a.World == b.World;
        var x = a.World;
        var y = b.World;
        return Same(x.Begin, y.Begin) && Same(x.End, y.End) && x.MaterialTexture == y.MaterialTexture && x.MaterialFilter == y.MaterialFilter
            && x.FrameValues.Count == y.FrameValues.Count && x.FrameValues.Zip(y.FrameValues).All(p => p.First.Build == p.Second.Build && p.First.Value.SameAs(p.Second.Value))
            && x.Opaque.Count == y.Opaque.Count && x.Opaque.Zip(y.Opaque).All(p => Same(p.First, p.Second))
            && x.Rest.Count == y.Rest.Count && x.Rest.Zip(y.Rest).All(p => p.First.Call is { } c ? p.Second.Call is { } d && Same(c, d) : p.Second.Item != null && Same(p.First.Item!, p.Second.Item));
    }

    private static bool SameSteps(List<(StepKind Kind, RecordedCall Call)> a, int a0, int a1, List<(StepKind Kind, RecordedCall Call)> b, int b0, int b1)
    {
        if (a1 - a0 != b1 - b0) return false;
        for (int i = 0; i < a1 - a0; i++)
        {
            if (a[a0 + i].Kind != b[b0 + i].Kind || !Same(a[a0 + i].Call, b[b0 + i].Call)) return false;
        }
        return true;
    }

    private static bool Same(DrawItem a, DrawItem b) =>
        a.Mesh == b.Mesh && a.Batch == b.Batch && a.Matrix == b.Matrix && a.Build == b.Build && a.Tint == b.Tint
        && a.Own.Length == b.Own.Length && a.Own.Zip(b.Own).All(p => p.First.SameAs(p.Second));

    private static bool Same(in RecordedCall a, in RecordedCall b) =>
        a.Op == b.Op && a.Id == b.Id && a.Count == b.Count && a.Color == b.Color && a.Name == b.Name
        && a.A == b.A && a.B == b.B && a.C == b.C && a.D == b.D && a.E == b.E && a.F == b.F && a.G == b.G && a.H == b.H
        && (a.Data ?? []).AsSpan().SequenceEqual(b.Data ?? []) && (a.Bytes ?? []).AsSpan().SequenceEqual(b.Bytes ?? []);

    /// <summary>Names of the values set between one frame's first mesh draw and its end of the 3D pass.</summary>
    private static HashSet<string> OwnValueNames(Recording recording)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var frame in recording.Frames)
        {
            bool drawn = false;
            foreach (var c in frame)
            {
                if (c.Op == RecordOp.WorldBegin) drawn = false;
                else if (c.Op == RecordOp.DrawMesh) drawn = true;
                else if (c.Op == RecordOp.Uniform && drawn) names.Add(c.Name!);
            }
        }
        return names;
    }

    private static FramePlan Plan(RecordedCall[] frame, HashSet<string> own, StaticMerge merge, Func<RecordedCall, Vector2> textSize, Func<int, bool> opaqueTexture, int height)
    {
        int begin = Array.FindIndex(frame, c => c.Op == RecordOp.WorldBegin);
        int end = begin < 0 ? -1 : Array.FindIndex(frame, begin, c => c.Op == RecordOp.WorldEnd);
        // The 2D layer: what comes after the 3D pass, or after the clears of a frame without one.
        int uiFrom = end >= 0 ? end + 1 : Array.FindIndex(frame, c => c.Op is not (RecordOp.Clear or RecordOp.ScissorBegin or RecordOp.ScissorEnd));
        if (uiFrom < 0) uiFrom = frame.Length;
        var ui = frame.AsSpan(uiFrom).ToArray();
        int canvasAt = Array.FindIndex(ui, c => c.Op == RecordOp.ScissorBegin);
        var canvas = canvasAt >= 0 ? new Vector4(ui[canvasAt].A, ui[canvasAt].B, ui[canvasAt].C, ui[canvasAt].D) : new Vector4(0, 0, 1e6f, 1e6f);
        var cover = UiCover.Plan(ui, canvas, textSize, opaqueTexture);

        var steps = new List<(StepKind, RecordedCall)>();
        for (int i = 0; i < (begin >= 0 ? begin : uiFrom); i++) steps.Add((StepKind.Play, frame[i]));
        WorldPlan? world = null;
        // A canvas the 2D layer covers wholly shows no world: the clear alone.
        if (begin >= 0 && !cover.CanvasCovered)
        {
            world = PlanWorld(frame.AsSpan(begin, end - begin + 1), own, merge, new UnderCover(frame[begin].Data!, height, cover.Large));
            steps.Add((StepKind.World, default));
        }
        int layerFrom = steps.Count;
        for (int i = 0; i < ui.Length; i++)
        {
            if (!cover.Hidden[i]) steps.Add((cover.Solid[i] ? StepKind.Solid : StepKind.Play, ui[i]));
        }
        return new FramePlan { Steps = steps, World = world, Large = cover.Large, LayerFrom = layerFrom };
    }

    private static WorldPlan PlanWorld(ReadOnlySpan<RecordedCall> calls, HashSet<string> own, StaticMerge merge, UnderCover under)
    {
        var values = new Dictionary<string, UniformValue>[16];
        var frameValues = new List<(int, UniformValue)>();
        var statics = new List<StaticMerge.StaticDraw>();
        var opaque = new List<DrawItem>();
        var rest = new List<(RecordedCall?, DrawItem?)>();
        int build = 0, texture = 0, filter = 0;
        bool drawn = false;
        foreach (var c in calls)
        {
            switch (c.Op)
            {
                case RecordOp.UseShader:
                    build = c.Id;
                    break;
                case RecordOp.MaterialTexture:
                    texture = c.Id;
                    filter = (int)c.Color;
                    break;
                case RecordOp.Uniform:
                    var value = new UniformValue(c.Name!, c.Id, c.Count, c.Data!);
                    (values[build] ??= new(StringComparer.Ordinal))[c.Name!] = value;
                    if (!drawn && !own.Contains(c.Name!)) frameValues.Add((build, value));
                    break;
                case RecordOp.DrawMesh:
                    drawn = true;
                    var mine = Own(values[build], own);
                    if ((c.Count & RecordedDraw.Static) != 0) statics.Add(new StaticMerge.StaticDraw(c.Id, Matrix(c.Data!), build, mine, c.Color));
                    // A mesh that lands wholly under the 2D layer's opaque areas cannot show.
                    else if (under.Hides(merge.PositionsOf(c.Id), Matrix4x4.Transpose(Matrix(c.Data!)))) break;
                    else if ((c.Count & RecordedDraw.Translucent) != 0) rest.Add((null, Item(c, build, mine, merge)));
                    else opaque.Add(Item(c, build, mine, merge));
                    break;
                case RecordOp.WorldBegin:
                case RecordOp.WorldEnd:
                    break;
                default:
                    rest.Add((c, null));
                    break;
            }
        }
        if (statics.Count > 0)
        {
            var set = merge.For(statics);
            // A merged mesh needs the point lights where one reaches it, as the game decides for its own.
            var lights = values[PointsBit] ?? values[PointsBit | 1];
            for (int k = 0; k < set.Batches.Count; k++)
            {
                var b = set.Batches[k];
                bool emissive = Array.Find(b.Own, o => o.Name == "emissive") is { } e && e.Data[0] > 0.5f;
                int kind = b.GrainBuild | (!emissive && Reaches(lights, b.Centre, b.Radius) ? PointsBit : 0);
                opaque.Add(new DrawItem(b.Number, true, Matrix4x4.Identity, b.Centre, b.Radius, kind, b.Own, b.Tint));
            }
        }
        return new WorldPlan { Begin = calls[0], End = calls[^1], FrameValues = frameValues, MaterialTexture = texture, MaterialFilter = filter, Opaque = opaque, Rest = rest };
    }

    private const int PointsBit = 2;

    /// <summary>Whether one of the frame's point lights (as the point builds were set) reaches the sphere.</summary>
    private static bool Reaches(Dictionary<string, UniformValue>? lights, Vector3 centre, float radius)
    {
        if (lights == null || !lights.TryGetValue("pointCount", out var count) || !lights.TryGetValue("pointPosition", out var at) || !lights.TryGetValue("pointRange", out var range)) return false;
        for (int i = 0; i < (int)count.Data[0] && i < range.Data.Length && i * 3 + 2 < at.Data.Length; i++)
        {
            float reach = range.Data[i] + radius;
            if (Vector3.DistanceSquared(centre, new Vector3(at.Data[i * 3], at.Data[i * 3 + 1], at.Data[i * 3 + 2])) < reach * reach) return true;
        }
        return false;
    }

    private static UniformValue[] Own(Dictionary<string, UniformValue>? values, HashSet<string> own)
    {
        if (values == null) return [];
        var mine = new List<UniformValue>();
        foreach (var name in own.Order(StringComparer.Ordinal))
        {
            if (values.TryGetValue(name, out var v)) mine.Add(v);
        }
        return mine.ToArray();
    }

    private static DrawItem Item(in RecordedCall c, int build, UniformValue[] own, StaticMerge merge)
    {
        var matrix = Matrix(c.Data!);
        var world = Matrix4x4.Transpose(matrix);
        var (centre, radius) = merge.SphereOf(c.Id);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return new DrawItem(c.Id, false, matrix, Vector3.Transform(centre, world), radius * scale, build, own, c.Color);
    }

    public static Matrix4x4 Matrix(float[] d, int at = 0) => new(
        d[at], d[at + 1], d[at + 2], d[at + 3], d[at + 4], d[at + 5], d[at + 6], d[at + 7],
        d[at + 8], d[at + 9], d[at + 10], d[at + 11], d[at + 12], d[at + 13], d[at + 14], d[at + 15]);
}
