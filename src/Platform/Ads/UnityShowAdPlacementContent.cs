namespace ScrapDerby.Platform.Ads;

public sealed class UnityShowAdPlacementContent : UnityPlacementContent
{
    internal UnityShowAdPlacementContent(string placementId, bool ready)
        : base(placementId, ready)
    {
    }

    /// <summary>Shows the ad; the handler gets the result when it leaves the screen (failed at once if nothing is ready).</summary>
    public void Show(Action<UnityShowResult> finished) => UnityAdsSdk.Show(PlacementId, finished);
}
