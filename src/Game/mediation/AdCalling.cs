namespace ScrapDerby.Game.Mediation;

/// <summary>The entry of a delayed interstitial request.</summary>
public static class AdCalling
{
    public static void showAd(int order)
    {
        AdsMainManagerController.LogAdEvent("Direct Ad Calling Without Mopub");
        var helper = AdCallingHelper.AdCallingHelper_ins;
        if (helper == null)
        {
            // Without the delay object there is nothing to run the wait on; the request is dropped.
            ScrapDerby.Engine.PlatformLog.Write("AdCallingHelper missing: ad request dropped");
            return;
        }
        helper.ShowAd(order);
    }
}
