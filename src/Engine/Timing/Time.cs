using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Timing;

/// <summary>Game code's view of the running loop's clock.</summary>
public static class Time
{
    private static GameClock Clock => Runtime.Current.Clock;

    /// <summary>Seconds of game time (scaled; stands still at time scale 0).</summary>
    public static float GameTime => (float)Clock.Time;

    /// <summary>Seconds of real time since the loop started.</summary>
    public static float RealTime => (float)Clock.RealTime;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static long FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    public static int SleepTimeout
    {
        get => Clock.SleepTimeout;
        set => Clock.SleepTimeout = value;
    }
}
