namespace ScrapDerby.Desktop.Hosting;

/// <summary>
/// What one "measure NAME S" of a script saw: its frames, the bytes allocated per frame on the loop's
/// thread, the frames per second of wall time over them and the processor time the whole process took a
/// frame (every thread: a software renderer's too), which other jobs on the machine disturb far less
/// than the frame rate, and how many frames showed a kept picture (nothing moved).
/// </summary>
public readonly record struct HostSpan(string Name, long Frames, double AllocatedPerFrame, double FramesPerSecond, double CpuMillisecondsPerFrame = 0, long KeptFrames = 0);
