/*
 * Holds ad identifiers, popup texts and the ad delay as static fields shared by the whole process.
 * The reader in KovalineAds writes many of them one by one while it goes through a document, so a
 * reading error can leave new values beside earlier ones. The static constructor runs
 * ResetToLaunch, which gives first use and an explicit reset the same state: null texts, zero
 * counts and a delay of "1". A field added here needs a line there too, or its value outlives a
 * reset.
 */
using System.Diagnostics.CodeAnalysis;
using ScrapDerby.Engine.Core;

namespace QelAdSdk;

/// <summary>
/// Process-wide ad unit and app identifiers, the new-game popup texts and the ad delay.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
[ProcessWide]
public static class AdIDs
{
    // AdMob
    public static string? AdmobBannerID;
    /// <summary>
    /// Null until a document is read; a document without the attribute makes it "" rather than
    /// null.
    /// </summary>
    public static string? AdmobNormalBannerID;
    public static string? AdmobBigBannerID;
    /// <summary>
    /// Takes the value of AdmobBigBannerID when the document has none for it, as does the loading
    /// variant below.
    /// </summary>
    public static string? AdmobPanalBigBannerID;
    public static string? AdmobLoadingBigBannerID;
    public static string? AdmobInterID;
    public static string? AdmobInter_CustomID;
    public static string? AdmobInter_HighID;
    /// <summary>
    /// A document without this attribute leaves the earlier value, so it can still be null after a
    /// complete read.
    /// </summary>
    public static string? AdmobVideoID;
    public static string? AdmobNative;

    // Audience Network placements
    public static string? FBInterID;
    public static string? FBInter_CustomID;
    public static string? FBInter_AllID;
    public static string? FBInterPanelID;
    public static string? FBInterPanel_CustomID;
    public static string? FBInterPanel_AllID;
    /// <summary>
    /// Exit and panel placements fall back straight to the general interstitial attribute: an
    /// FBInterExit_AllID without its own attribute ignores a differing FBInterExitID.
    /// </summary>
    public static string? FBInterExitID;
    public static string? FBInterExit_CustomID;
    public static string? FBInterExit_AllID;
    public static string? FBVideoID;
    public static string? FBVideoID_Custom;
    public static string? FBVideoID_All;
    public static string? FBBannerID;

    // Audience Network native placements
    public static string? FBNativeID;
    public static string? FBNativeLoadingID;
    public static string? FBNativeExitID;
    public static string? FBNativePauseID;
    public static string? FBNativeSucessID;
    public static string? FBNativeFailID;
    public static string? FBNativeFullScreenID;
    public static string? FBNativeID_Custom;
    public static string? FBNativeLoadingID_Custom;
    public static string? FBNativeExitID_Custom;
    public static string? FBNativePauseID_Custom;
    public static string? FBNativeSucessID_Custom;
    public static string? FBNativeFailID_Custom;
    public static string? FBNativeID_All;
    public static string? FBNativeLoadingID_All;
    public static string? FBNativeExitID_All;
    public static string? FBNativePauseID_All;
    public static string? FBNativeSucessID_All;
    public static string? FBNativeFailID_All;

    // other networks and services
    public static string? FBAnalyticID;
    public static string? UnityAdID;
    public static string? StartAppID;
    public static string? ChartAppID;
    public static string? ChartSignID;
    public static string? IronSourceId;
    public static string? AppLovinId;
    /// <summary>
    /// Stored after decryptID has swapped the inner characters back; a text of four characters or
    /// fewer arrives as "".
    /// </summary>
    public static string? LeadboltAppTrackerID;
    public static string? HeyZapPublisherKey;
    public static string? FlurryID;
    public static string? GoogleAnalyticsID;

    // app identity as given to setConfig
    public static string? AppName;
    public static string? AppBundleID;
    public static string? PackageName;

    // new-game popup
    public static int NativePopupCount;
    /// <summary>
    /// Equals the length of the local popup lists. At 0 the reader leaves LocalNativeGameName and
    /// LocalNativeURL as they were.
    /// </summary>
    public static int LocalNativePopupCount;
    public static string? NativeTitle;
    public static string? NativeBodyText;
    public static string? NativeGameName;
    public static string? NativeURL;
    public static string? LocalNativeGameName;
    public static string? LocalNativeURL;

    /// <summary>Seconds before an ad call, as decimal text.</summary>
    public static string AdDelayValue;

    static AdIDs() => ResetToLaunch();

    /// <summary>
    /// Tells the compiler that the non-nullable AdDelayValue is set on return, so the static
    /// constructor can rely on this call alone.
    /// </summary>
    [MemberNotNull(nameof(AdDelayValue))]
    public static void ResetToLaunch()
    {
        AdmobBannerID = AdmobNormalBannerID = AdmobBigBannerID = AdmobPanalBigBannerID = AdmobLoadingBigBannerID = null;
        AdmobInterID = AdmobInter_CustomID = AdmobInter_HighID = AdmobVideoID = AdmobNative = null;

        FBInterID = FBInter_CustomID = FBInter_AllID = null;
        FBInterPanelID = FBInterPanel_CustomID = FBInterPanel_AllID = null;
        FBInterExitID = FBInterExit_CustomID = FBInterExit_AllID = null;
        FBVideoID = FBVideoID_Custom = FBVideoID_All = FBBannerID = null;

        FBNativeID = FBNativeLoadingID = FBNativeExitID = FBNativePauseID = null;
        FBNativeSucessID = FBNativeFailID = FBNativeFullScreenID = null;
        FBNativeID_Custom = FBNativeLoadingID_Custom = FBNativeExitID_Custom = null;
        FBNativePauseID_Custom = FBNativeSucessID_Custom = FBNativeFailID_Custom = null;
        FBNativeID_All = FBNativeLoadingID_All = FBNativeExitID_All = null;
        FBNativePauseID_All = FBNativeSucessID_All = FBNativeFailID_All = null;

        FBAnalyticID = UnityAdID = StartAppID = ChartAppID = ChartSignID = null;
        IronSourceId = AppLovinId = null;
        LeadboltAppTrackerID = HeyZapPublisherKey = FlurryID = GoogleAnalyticsID = null;

        AppName = AppBundleID = PackageName = null;

        NativePopupCount = 0;
        LocalNativePopupCount = 0;
        NativeTitle = NativeBodyText = null;
        NativeGameName = NativeURL = null;
        LocalNativeGameName = LocalNativeURL = null;

        AdDelayValue = "1";
    }
}
