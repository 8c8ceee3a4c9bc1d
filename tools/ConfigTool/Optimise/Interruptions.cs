using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>
/// How often a session's player is interrupted by a full-screen ad they did not ask for: every show at the
/// splash, the menu return, the gameplay result, the pause (the publisher's card) and the exit, whoever
/// showed it. Rewarded videos are asked for and banners leave the game on screen, so neither counts.
/// </summary>
public static class Interruptions
{
    private static readonly Placement[] FullScreen =
        [Placement.Splash, Placement.MenuReturn, Placement.GameplayResult, Placement.Pause, Placement.Exit];

    public static double Of(SessionRecords r, int session)
    {
        int n = 0;
        foreach (var p in FullScreen)
        {
            for (int s = 0; s < Sources.Count; s++) n += r.Ints[SessionRecords.Show(session, p, s)];
        }
        return n;
    }

    /// <summary>Interruptions per minute of play: all sessions' interruptions over all their minutes.</summary>
    public static Metric PerMinute(SessionRecords r) =>
        new("interruptionsPerMinute", "interruptions per minute", MetricUnit.Rate, i => Of(r, i), i => r.Length(i) / 60.0, 1);

    public static Metric PerSession(SessionRecords r) =>
        new("interruptionsPerSession", "interruptions per session", MetricUnit.Rate, i => Of(r, i), _ => 1, 1);
}
