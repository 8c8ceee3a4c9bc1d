using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Mediation;

/// <summary>The entry of a delayed interstitial request.</summary>
public static class AdCalling
{
    public static void showAd(int order)
    {
        // The request opens here; its delayed dispatch serves the same request.
        var placement = AdsMainManagerController.PlacementOf((AdsMainManagerController.AdType)order);
        using var serving = placement == null ? default : AdReportContext.EnterNew(placement);
        AdsMainManagerController.LogAdEvent("Direct Ad Calling Without Mopub", AdReportContext.RequestKind);
        var helper = AdCallingHelper.AdCallingHelper_ins;
        if (helper == null)
        {
            // Without the delay object there is nothing to run the wait on; the request is dropped.
            ScrapDerby.Engine.Diagnostics.PlatformLog.Write("AdCallingHelper missing: ad request dropped");
            return;
        }
        helper.ShowAd(order);
    }
}
