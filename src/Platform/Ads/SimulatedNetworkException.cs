namespace ScrapDerby.Platform.Ads;

/// <summary>Thrown by a simulated network that breaks down inside a load; the SDK turns it into a failed load.</summary>
public sealed class SimulatedNetworkException : Exception
{
    public SimulatedNetworkException(string message)
        : base(message)
    {
    }
}
