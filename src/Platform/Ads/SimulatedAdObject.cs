namespace ScrapDerby.Platform.Ads;

/// <summary>
/// Common ground of the ad objects of the simulated SDKs: a network, a subject for the recorder, a load
/// that can be superseded, and a destroyed state after which nothing calls back. The outcome of a load
/// reaches the object through <see cref="LoadSucceeded"/> and <see cref="LoadFailed"/>, so a load makes
/// no handlers of its own.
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

    protected void Record(string call) => AdSdkRecorder.Record(Network, AdSdkLabels.Join(Subject, call));

    /// <summary>Starts a load; a later load or a destroy makes this one deliver nothing.</summary>
    protected void BeginLoad(AdFormat format)
    {
        int generation = ++_generation;
        IsLoading = true;
        Loaded = false;
        AdSdkHost.Load(this, format, generation);
    }

    /// <summary>The latest load filled (<see cref="Loaded"/> is set already).</summary>
    protected abstract void LoadSucceeded();

    /// <summary>The latest load failed with <paramref name="message"/>.</summary>
    protected abstract void LoadFailed(string message);

    /// <summary>Whether a load of this generation is still the one that counts.</summary>
    internal bool IsCurrentLoad(int generation) => !IsDestroyed && generation == _generation;

    /// <summary>The outcome of the current load, from the host.</summary>
    internal void Delivered(int generation, bool filled, string message)
    {
        if (!IsCurrentLoad(generation)) return;
        IsLoading = false;
        Loaded = filled;
        if (filled) LoadSucceeded();
        else LoadFailed(message);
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
        if (deliver == null) return;
        try
        {
            deliver();
        }
        catch (Exception ex)
        {
            Engine.Diagnostics.PlatformLog.Exception($"{Network} {Subject} {eventName}", ex);
        }
    }

    /// <summary>
    /// As <see cref="Raise(string, Action?)"/>, for a handler that takes an argument: the event's text, or
    /// the object itself, so that a handler raising the object's own event can be static.
    /// </summary>
    protected void Raise<T>(string eventName, Action<T>? deliver, T argument)
    {
        if (IsDestroyed) return;
        Record(eventName);
        if (deliver == null) return;
        try
        {
            deliver(argument);
        }
        catch (Exception ex)
        {
            Engine.Diagnostics.PlatformLog.Exception($"{Network} {Subject} {eventName}", ex);
        }
    }
}
