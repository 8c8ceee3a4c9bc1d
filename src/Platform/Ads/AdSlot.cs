namespace ScrapDerby.Platform.Ads;

/// <summary>
/// A slot a network fills by itself (placements preloaded after initialisation, automatic caching):
/// it loads, retries after a pause when the load fails, and can be loaded again after a show.
/// </summary>
public sealed class AdSlot : SimulatedAdObject
{
    private readonly AdFormat _format;
    private bool _retryPending;

    public AdSlot(string network, string subject, AdFormat format)
        : base(network, subject) => _format = format;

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
        BeginLoad(_format, () => Raise("loaded", LoadedNow), message =>
        {
            Raise($"failed {message}", () => FailedNow?.Invoke(message));
            if (RetrySeconds > 0 && !_retryPending)
            {
                _retryPending = true;
                AdSdkHost.After(RetrySeconds, () => !IsDestroyed, () =>
                {
                    _retryPending = false;
                    Fill();
                }, $"{Network} {Subject} retry");
            }
        });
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
