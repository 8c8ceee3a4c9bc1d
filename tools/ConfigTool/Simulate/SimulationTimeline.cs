using ScrapDerby.Platform.Ads;

namespace ScrapDerby.ConfigTool.Simulate;

/// <summary>A script command as it ran, at its real time.</summary>
public readonly record struct TimelineCommand(double RealTime, SimulationCommand Command);

/// <summary>An ad event the mediation reported, at its real time.</summary>
public readonly record struct TimelineEvent(double RealTime, string Name);

/// <summary>What a simulate run did over time: the script's commands, the ad events and the networks' activity.</summary>
public sealed class SimulationTimeline
{
    public List<TimelineCommand> Commands { get; } = new();

    public List<TimelineEvent> Events { get; } = new();

    public List<AdActivity> Activities { get; } = new();

    /// <summary>Real time at the end of the run.</summary>
    public double End { get; set; }

    /// <summary>
    /// Shows with their closes: each show of a network and format is paired with the next close of the same.
    /// A show still open at the end runs to <see cref="End"/>; a banner shown and hidden in one instant (a
    /// load that shows itself and is hidden by its adapter) was never seen and is left out.
    /// </summary>
    public List<(AdActivity Shown, double Until)> Shows()
    {
        var spans = new List<(AdActivity, double)>();
        var open = new List<AdActivity>();
        foreach (var a in Activities)
        {
            if (a.Kind == AdActivityKind.Shown)
            {
                open.Add(a);
            }
            else if (a.Kind == AdActivityKind.Closed)
            {
                int i = open.FindIndex(o => o.Network == a.Network && o.Format == a.Format);
                if (i < 0) continue;
                if (a.RealTime > open[i].RealTime) spans.Add((open[i], a.RealTime));
                open.RemoveAt(i);
            }
        }
        foreach (var o in open) spans.Add((o, Math.Max(End, o.RealTime)));
        return spans;
    }
}
