namespace ScrapDerby.Platform.Ads;

/// <summary>The content of a placement; only a <see cref="UnityShowAdPlacementContent"/> can be shown.</summary>
public class UnityPlacementContent
{
    internal UnityPlacementContent(string placementId, bool ready)
    {
        PlacementId = placementId;
        IsReady = ready;
    }

    public string PlacementId { get; }

    public bool IsReady { get; }
}
