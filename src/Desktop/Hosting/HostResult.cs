namespace ScrapDerby.Desktop.Hosting;

/// <summary>
/// How a run ended: the exit code and, for failures, why; after warm-up also the bytes allocated per frame
/// and the frames per second of wall time (measurements for benchmarks).
/// </summary>
public readonly record struct HostResult(int ExitCode, string? Message, long Frames, double? AllocatedPerFrame = null, double FramesPerSecond = 0)
{
    /// <summary>The spans the script measured, in order.</summary>
    public IReadOnlyList<HostSpan> Spans { get; init; } = [];
}
