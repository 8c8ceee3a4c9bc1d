namespace ScrapDerby.Platform.Publisher;

/// <summary>One interstitial request and what became of it.</summary>
public sealed record PublisherCardRequest(string Method, double RealTime, PublisherCardVerdict Verdict)
{
    public bool Shown => Verdict == PublisherCardVerdict.Shown;
}
