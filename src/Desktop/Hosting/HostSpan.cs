namespace ScrapDerby.Desktop.Hosting;

/// <summary>
/// What one "measure NAME S" of a script saw: its frames, the bytes allocated per frame on the loop's
/// thread and the frames per second of wall time over them.
/// </summary>
public readonly record struct HostSpan(string Name, long Frames, double AllocatedPerFrame, double FramesPerSecond);
