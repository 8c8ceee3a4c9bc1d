namespace ScrapDerby.Platform.Ads;

/// <summary>How often a network fills one format, and how long a load takes (seconds of real time).</summary>
public sealed record FillProfile(double Probability, double MinLatency, double MaxLatency)
{
    public FillProfile Validate()
    {
        if (double.IsNaN(Probability) || Probability < 0 || Probability > 1)
            throw new FormatException($"fill probability {Probability} is not between 0 and 1");
        if (double.IsNaN(MinLatency) || MinLatency < 0 || double.IsNaN(MaxLatency) || MaxLatency < MinLatency)
            throw new FormatException($"latency range {MinLatency}-{MaxLatency} is not a range of seconds");
        return this;
    }
}
