using ScrapDerby.Engine.Core;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// Base of the Audience Network ad objects: events reach the app through the scene object the ad was
/// registered with, so nothing is delivered once that object, or the ad, is gone.
/// </summary>
public abstract class AudienceAdObject : SimulatedAdObject
{
    private GameObject? _registered;

    protected AudienceAdObject(string subject, string placementId)
        : base(AdNetworks.AudienceNetwork, subject)
    {
        PlacementId = placementId;
        Record(AdSdkLabels.Join("create", placementId));
    }

    public string PlacementId { get; }

    public void Register(GameObject receiver)
    {
        _registered = receiver;
        Record(AdSdkLabels.Join("register", receiver.Name));
    }

    protected void Deliver(string eventName, Action? handler)
    {
        if (_registered != null && !GameObject.Alive(_registered)) return;
        Raise(eventName, handler);
    }

    /// <summary>A failed load, to a handler that takes the error text.</summary>
    protected void DeliverFailure(string message, Action<string>? handler)
    {
        if (_registered != null && !GameObject.Alive(_registered)) return;
        Raise(AdSdkLabels.Join("did fail", message), handler, message);
    }

    public void Dispose()
    {
        if (IsDestroyed) return;
        Record("dispose");
        MarkDestroyed();
        Disposed();
    }

    protected virtual void Disposed()
    {
    }
}
