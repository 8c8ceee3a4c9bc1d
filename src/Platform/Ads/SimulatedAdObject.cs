namespace ScrapDerby.Platform.Ads;

/// <summary>
/// Common ground of the ad objects of the simulated SDKs: a network, a subject for the recorder, a load
/// that can be superseded, and a destroyed state after which nothing calls back.
/// </summary>
public abstract class SimulatedAdObject
{
    private int _generation;

    protected SimulatedAdObject(string network, string subject)
    {
        Network = network;
        Subject = subject;
    }

    public string Network { get; }

    /// <summary>What the recorder calls this object ("interstitial", "banner", "video").</summary>
    public string Subject { get; }

    public bool IsDestroyed { get; private set; }

    public bool IsLoading { get; private set; }

    /// <summary>Loaded and not yet shown.</summary>
    public bool Loaded { get; protected set; }

    protected void Record(string call) => AdSdkRecorder.Record(Network, $"{Subject} {call}");

    /// <summary>Starts a load; a later load or a destroy makes this one deliver nothing.</summary>
    protected void BeginLoad(AdFormat format, Action loaded, Action<string> failed)
    {
        int generation = ++_generation;
        IsLoading = true;
        Loaded = false;
        AdSdkHost.Load(Network, format, Subject, () => !IsDestroyed && generation == _generation,
            () =>
            {
                IsLoading = false;
                Loaded = true;
                loaded();
            },
            message =>
            {
                IsLoading = false;
                Loaded = false;
                failed(message);
            });
    }

    protected void MarkDestroyed()
    {
        IsDestroyed = true;
        IsLoading = false;
        Loaded = false;
        _generation++;
    }

    /// <summary>Records an event and delivers it to the app, unless the object was destroyed.</summary>
    protected void Raise(string eventName, Action? deliver)
    {
        if (IsDestroyed) return;
        Record(eventName);
        AdSdkHost.Raise(deliver, $"{Network} {Subject} {eventName}");
    }
}
