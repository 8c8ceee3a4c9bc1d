using System.Numerics;
using ScrapDerby.Desktop.Rendering;

namespace ScrapDerby.Reference;

/// <summary>A shader value as recorded: Raylib's uniform type number, the element count and the numbers.</summary>
public sealed record UniformValue(string Name, int Kind, int Count, float[] Data)
{
    public bool SameAs(UniformValue? other) => other != null && other.Kind == Kind && other.Count == Count && other.Data.AsSpan().SequenceEqual(Data);
}

/// <summary>
/// One mesh to draw: a recorded mesh (or a merged batch, see <see cref="StaticMerge"/>) with its matrix as
/// Raylib takes it, its bounding sphere in the world, the build of the world shader and the values of its
/// own that build needs (the frame's are set once), and its tint.
/// </summary>
public sealed record DrawItem(int Mesh, bool Batch, Matrix4x4 Matrix, Vector3 Centre, float Radius, int Build, UniformValue[] Own, uint Tint);

/// <summary>
/// The 3D pass of one recorded frame, made ready to draw the best way: the opaque meshes (static ones
/// merged) to cull and sort near to far at play time, then the rest of the pass as recorded (ground
/// marks, see-through meshes without depth writes, particles).
/// </summary>
public sealed class WorldPlan
{
    public required RecordedCall Begin { get; init; }
    public required RecordedCall End { get; init; }

    /// <summary>The frame's values of each build, set before anything is drawn.</summary>
    public required List<(int Build, UniformValue Value)> FrameValues { get; init; }

    /// <summary>The recorded texture the world shader samples (0: none), and Raylib's filter for it.</summary>
    public int MaterialTexture { get; init; }

    public int MaterialFilter { get; init; }

    public required List<DrawItem> Opaque { get; init; }

    /// <summary>After the opaque meshes, in the recorded order: a call, or a see-through mesh.</summary>
    public required List<(RecordedCall? Call, DrawItem? Item)> Rest { get; init; }

    public Vector3 Eye => new(Begin.Data![0], Begin.Data[1], Begin.Data[2]);

    /// <summary>What the camera sees (the recorded camera, and the viewport's aspect).</summary>
    public ViewFrustum Frustum()
    {
        var d = Begin.Data!;
        return new ViewFrustum(new Vector3(d[0], d[1], d[2]), new Vector3(d[3], d[4], d[5]), new Vector3(d[6], d[7], d[8]), d[9], d[14] / MathF.Max(1f, d[15]), d[10], d[11]);
    }
}
