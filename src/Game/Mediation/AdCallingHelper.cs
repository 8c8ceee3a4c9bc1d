using System.Collections;
using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Platform.Analytics;
using AdIDs = QelAdSdk.AdIDs;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The delay object: waits <c>AdDelayValue</c> seconds of real time, then runs the interstitial dispatch of
/// the placement. Real time matters: the result dialogs set the time scale to 0 right after they ask.
/// Shared state: reads <c>AdDelayValue</c> of <c>AdIDs</c>; publishes <c>AdCallingHelper_ins</c>; <c>PanelActivate</c> is written by the native presenter and read by the house picture.
/// </summary>
[ProcessWide]
public sealed class AdCallingHelper : Behaviour
{
    public static AdCallingHelper? AdCallingHelper_ins;

    /// <summary>A native-ad panel has been activated (set by the native ad presenter, never cleared).</summary>
    public static bool PanelActivate;

    public static void ResetToLaunch()
    {
        AdCallingHelper_ins = null;
        PanelActivate = false;
    }

    protected override void Awake() => AdCallingHelper_ins = this;

    protected override void OnDestroy()
    {
        if (AdCallingHelper_ins == this) AdCallingHelper_ins = null;
    }

    public void ShowAd(int order)
    {
        PlatformLog.Write("*************ShowAd**************");
        // The wait belongs to the request being served now; its dispatch reports under the same one.
        StartCoroutine(AdCalled(order, AdReportContext.Placement, AdReportContext.Request));
    }

    /// <summary>
    /// The delay in seconds. "NaN" and "Infinity" parse as floats but are no number of seconds: they would
    /// leave the routine waiting for ever, so they fail like any other text.
    /// </summary>
    public static float ParseDelay(string? text)
    {
        float delay = float.Parse(text ?? string.Empty, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(delay)) throw new FormatException($"AdDelayValue '{text}' is not a number of seconds");
        return delay;
    }

    /// <summary>
    /// Takes the big banner off the screen for good: hidden, and no longer marked as showing, so a house
    /// ad that closes later does not bring it back over the menu or the level.
    /// </summary>
    public void HideBigBanner()
    {
        PlatformLog.Write("!!!!!!!!!!!!!!!!!!!!!! HideBigBanner PanelActivate Flag ");
        AdsManagerMainMenu.instance?.hide_Big_banner();
        AdsManagerMainMenu.IsBigBannerShowing = false;
    }

    private static IEnumerator AdCalled(int order, string? placement, int request)
    {
        PlatformLog.Write("*************AdCalled**************");
        // A value that is not a decimal number throws here: the routine ends and no dispatch follows.
        float delay = ParseDelay(AdIDs.AdDelayValue);
        yield return new WaitForSecondsRealtime(delay);
        PlatformLog.Write("*************WaitForSecondsRealtime Completed for ad**************");
        using var serving = placement == null ? default : AdReportContext.Enter(placement, request);
        AdsMainManagerController.LogAdEvent("Direct Ad Calling Without Mopub", AdReportContext.DispatchKind);
        var type = (AdsMainManagerController.AdType)order;
        PlatformLog.Write("*************Load_Instertitial from Helper  " + type + "  **************");
        var controller = AdsMainManagerController.instance;
        if (controller == null) yield break;
        switch (type)
        {
            case AdsMainManagerController.AdType.EXIT:
                controller.Load_Instertitial();
                break;
            case AdsMainManagerController.AdType.SELECTION:
                controller.Load_Instertitial_Selection_Ad();
                break;
            case AdsMainManagerController.AdType.GP:
                controller.Load_Instertitial_GP_Ad();
                break;
        }
    }
}
