namespace ScrapDerby.Engine.Services;

/// <summary>
/// The network state the game sees. A desktop has no carrier radio to ask, so the answer is a setting:
/// reachable over the local network unless a test or a command-line option says otherwise.
/// Safe to read from background threads (downloads consult it).
/// </summary>
public sealed class Reachability
{
    private volatile int _current;

    public Reachability(NetworkReachability initial = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        Current = initial;
    }

    public NetworkReachability Current
    {
        get => (NetworkReachability)_current;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "unknown reachability");
            _current = (int)value;
        }
    }

    public bool IsReachable => Current != NetworkReachability.NotReachable;
}
