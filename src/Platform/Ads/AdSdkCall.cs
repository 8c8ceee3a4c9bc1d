namespace ScrapDerby.Platform.Ads;

/// <summary>One SDK call or event of a simulated network, stamped with real time and frame.</summary>
public readonly record struct AdSdkCall(double RealTime, long Frame, string Network, string Call)
{
    /// <summary>The line the simulate tool prints: <c>SDK network call</c>.</summary>
    public override string ToString() => $"SDK {Network} {Call}";
}
