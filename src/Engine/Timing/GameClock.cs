namespace ScrapDerby.Engine.Timing;

/// <summary>
/// The two clocks of the loop. Game time is scaled and stops at time scale 0; real time always runs.
/// The host advances it once per frame with the real elapsed seconds (a fixed delta in tests).
/// </summary>
public sealed class GameClock
{
    /// <summary>A frame longer than this counts as this long, so a stall cannot explode game time.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Seconds of game time since start (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the current frame (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Frame rate the host aims at; -1 means as fast as the platform allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Screen-sleep setting: -1 never sleeps, -2 follows the system.</summary>
    public int SleepTimeout { get; set; } = -2;

    public void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        if (realSeconds > MaximumDeltaTime) realSeconds = MaximumDeltaTime;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * _timeScale;
        RealTime += realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>
    /// Lets time pass without a frame: a headless simulation jumps over a stretch in which nothing is due.
    /// Game time moves by the scaled span, as it would have over frames; frame deltas are untouched.
    /// </summary>
    public void Skip(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds <= 0) return;
        RealTime += realSeconds;
        Time += realSeconds * _timeScale;
    }
}
