namespace ScrapDerby.Platform.Publisher;

/// <summary>A call into the Android side that cannot be made: no activity on this platform, or no such method.</summary>
public sealed class AndroidBridgeException : Exception
{
    public AndroidBridgeException(string message)
        : base(message)
    {
    }
}
