namespace ScrapDerby.Platform.Ads;

/// <summary>
/// A slot a network fills by itself (placements preloaded after initialisation, automatic caching):
/// it loads, retries after a pause when the load fails, and can be loaded again after a show.
/// </summary>
public sealed class AdSlot : SimulatedAdObject
{
    private readonly AdFormat _format;
    private readonly Func<bool> _alive;
    private readonly Action _retry;
    private readonly string _retryWhere;
    private bool _retryPending;

    public AdSlot(string network, string subject, AdFormat format)
        : base(network, subject)
    {
        _format = format;
        // Made once: a slot that keeps failing and retrying allocates nothing for it.
        _alive = () => !IsDestroyed;
        _retry = Retry;
        _retryWhere = $"{network} {subject} retry";
    }

    /// <summary>Real seconds before a failed automatic load is tried again; 0 or less turns retries off.</summary>
    public double RetrySeconds { get; set; }

    public event Action? LoadedNow;
    public event Action<string>? FailedNow;

    public bool Ready => Loaded && !IsDestroyed;

    /// <summary>Starts a load unless one is running or the slot is filled.</summary>
    public void Fill()
    {
        if (IsDestroyed || IsLoading || Loaded) return;
        Record("load");
        BeginLoad(_format);
    }

    protected override void LoadSucceeded() => Raise("loaded", LoadedNow);

    protected override void LoadFailed(string message)
    {
        Raise(AdSdkLabels.Join("failed", message), FailedNow, message);
        if (RetrySeconds > 0 && !_retryPending)
        {
            _retryPending = true;
            AdSdkHost.After(RetrySeconds, _alive, _retry, _retryWhere);
        }
    }

    private void Retry()
    {
        _retryPending = false;
        Fill();
    }

    /// <summary>Takes the filled ad out of the slot for a show; false when there is none.</summary>
    public bool Take()
    {
        if (!Ready) return false;
        Loaded = false;
        return true;
    }

    public void Stop() => MarkDestroyed();
}
