/*
 * Holds the ad layer's shared state in static fields, so every component reads and writes the same
 * copy. The static constructor calls ResetToLaunch, which assigns each field its launch value, and
 * a later call discards whatever was configured since. setConfig then records the orientation and
 * tests reachability: when the network is unreachable it sets the halt flag and returns before any
 * fetch, otherwise it starts the fetch and stores the package name. getUniqueID keeps its text in
 * Prefs rather than in a field, so ResetToLaunch does not touch it. VideoAdRewardedEvent passes a
 * watched video on to callbackObj.
 */
using System.Diagnostics.CodeAnalysis;
using System.Xml.Linq;
using ScrapDerby.Engine.Core;

namespace QelAdSdk;

/// <summary>
/// Process-wide ad configuration: switches, house-ad lists, the network order store and the start-up
/// bookkeeping. Written by the configuration reader, read by every ad component; survives scene changes.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
[ProcessWide]
public static partial class KovalineAds
{
    // ---- text and bookkeeping -----------------------------------------------------------------
    public static string QEL_SDK_Version;
    public static string? dataObj;
    public static bool isDataRead;
    public static XElement? xmlObj;
    /// <summary>
    /// Set by setConfig only when the network is reachable, and only after seturl has been called;
    /// on the halted path it keeps its earlier value, which is null after a reset.
    /// </summary>
    public static string? packageName;
    public static string PackageA, PackageB, PackageC, PackageD, PackageE, PackageF, PackageG, PackageH, PackageI, PackageJ;
    public static string UR;
    public static string AUR;
    public static string GUR;
    public static string? CrossPromoPackages;
    /// <summary>
    /// Recomputed on each setConfig call from isInternetConnected, so a later call with the network
    /// back clears it.
    /// </summary>
    public static bool HaltEverything;
    /// <summary>
    /// setConfig sets this to 1 when it halts, which is how an unreachable network is reported as a
    /// failed fetch; the reachable path there leaves it alone.
    /// </summary>
    public static int isadIDS_loadcounter;
    public static int ScreenOrientation_Landscape;
    public static int ScreenOrientation_Portrait;
    /// <summary>
    /// Takes setConfig's argument unchecked, so it can hold a number other than the two orientation
    /// values above.
    /// </summary>
    public static int Current_ScreenOrientation;
    public static NativeInsterAdOrder ni;
    public static IuserInIcentivizedCallback? callbackObj;

    // ---- switches -------------------------------------------------------------------------------
    public static bool AdmobBigBanner;
    public static bool AdmobBigBannerSplash;
    public static bool AdmobBigBannerLoading;
    public static bool AdmobBigBannerPanel;
    public static bool Ad_RoundRobin;
    public static bool BannerAd_RoundRobin;
    public static bool VideoAd_RoundRobin;
    public static bool AdmobFill;
    public static bool FBloadingFill;
    public static bool FBpanelFill;
    public static bool FBSplashFill;
    public static bool FBLevelFill;
    public static bool FBPauseFill;
    public static bool FBSucessFill;
    public static bool FBFailFill;
    public static bool FBExitFill;
    public static bool FBClickFill;
    public static bool FBClickLoadingFill;
    public static bool FBClickPanelFill;
    public static bool FBDelayFill;
    public static bool FBDelayLoadingFill;
    public static bool FBDelayPanelFill;
    public static bool FBBtnInteractableFill;
    public static bool FbNativeRepeat;
    public static bool AD_DailyRewardFlag;
    public static bool RatePanelMainD;
    public static bool AD_WellcomeRewardFlag;
    public static bool AD_FullScreenHomeFlag;
    public static bool AD_NativePopupFlag;
    public static bool AD_DisableStartApp;
    public static bool NativeLocalFlag;
    public static bool isBackFilledEnabled;
    public static bool OverrideFlag;

    // ---- click-rate texts (decimal integers) ----------------------------------------------------
    public static string FBClickFillAdjustLoading;
    public static string FBClickFillAdjustSplash;
    public static string FBClickFillAdjustPanal;

    // ---- house-ad lists -------------------------------------------------------------------------
    /// <summary>Always exactly 10 slots; filled off Android only.</summary>
    public static string?[] arrpackages;
    public static List<string> arlist;
    public static List<string> arlistgif;
    public static List<string> arlistfullinster;
    public static string?[]? NativeGameNamePopupList;
    public static string?[]? NativeGameLinkPopupList;
    public static string?[]? LocalNativeGameNamePopupList;
    public static string?[]? LocalNativeGameLinkPopupList;

    /// <summary>
    /// An explicit static constructor runs once, just before the first use of the class, so no
    /// caller can see the fields unset. An exception in the reset would surface as a
    /// TypeInitializationException and leave the class unusable for the rest of the process.
    /// </summary>
    static KovalineAds() => ResetToLaunch();

    /// <summary>
    /// Promises the compiler that these non-nullable fields are set on return, which lets the
    /// static constructor satisfy null checking through this one call. A new non-nullable reference
    /// field needs both an assignment below and a name in this list.
    /// </summary>
    [MemberNotNull(nameof(QEL_SDK_Version), nameof(PackageA), nameof(PackageB), nameof(PackageC), nameof(PackageD),
        nameof(PackageE), nameof(PackageF), nameof(PackageG), nameof(PackageH), nameof(PackageI), nameof(PackageJ),
        nameof(UR), nameof(AUR), nameof(GUR), nameof(ni), nameof(FBClickFillAdjustLoading),
        nameof(FBClickFillAdjustSplash), nameof(FBClickFillAdjustPanal), nameof(arrpackages), nameof(arlist),
        nameof(arlistgif), nameof(arlistfullinster))]
    public static void ResetToLaunch()
    {
        QEL_SDK_Version = "Version 3.4 Updated on 30/9/2015";
        // These three go back together, so the read flag never stays true over cleared data.
        dataObj = null;
        isDataRead = false;
        xmlObj = null;
        packageName = null;
        PackageA = PackageB = PackageC = PackageD = PackageE = "";
        PackageF = PackageG = PackageH = PackageI = PackageJ = "";
        UR = "";
        AUR = "";
        GUR = "";
        CrossPromoPackages = null;
        HaltEverything = false;
        isadIDS_loadcounter = 0;
        ScreenOrientation_Landscape = 1;
        ScreenOrientation_Portrait = 2;
        // The same number as ScreenOrientation_Landscape, so landscape applies until setConfig
        // supplies another value.
        Current_ScreenOrientation = 1;
        // A new store replaces the old one instead of emptying it, so code that kept a reference
        // to the earlier ni would go on reading the old entries.
        ni = new NativeInsterAdOrder();
        callbackObj = null;

        AdmobBigBanner = false;
        // These three start true, unlike the other switches, so they stay on unless something
        // turns them off.
        AdmobBigBannerSplash = true;
        AdmobBigBannerLoading = true;
        AdmobBigBannerPanel = true;
        Ad_RoundRobin = false;
        BannerAd_RoundRobin = false;
        VideoAd_RoundRobin = false;
        AdmobFill = false;
        FBloadingFill = false;
        FBpanelFill = false;
        FBSplashFill = false;
        FBLevelFill = false;
        FBPauseFill = false;
        FBSucessFill = false;
        FBFailFill = false;
        FBExitFill = false;
        FBClickFill = false;
        FBClickLoadingFill = false;
        FBClickPanelFill = false;
        FBDelayFill = false;
        FBDelayLoadingFill = false;
        FBDelayPanelFill = false;
        FBBtnInteractableFill = false;
        FbNativeRepeat = false;
        AD_DailyRewardFlag = false;
        RatePanelMainD = false;
        AD_WellcomeRewardFlag = false;
        AD_FullScreenHomeFlag = false;
        AD_NativePopupFlag = false;
        AD_DisableStartApp = false;
        NativeLocalFlag = false;
        isBackFilledEnabled = false;
        OverrideFlag = false;

        FBClickFillAdjustLoading = "";
        FBClickFillAdjustSplash = "";
        FBClickFillAdjustPanal = "";

        // Ten null slots, not empty texts: a reader must accept null elements until they are
        // filled.
        arrpackages = new string?[10];
        arlist = new List<string>();
        arlistgif = new List<string>();
        arlistfullinster = new List<string>();
        // The four popup lists return to null, while the lists above become empty, so readers need
        // a null check here before using a length or index.
        NativeGameNamePopupList = null;
        NativeGameLinkPopupList = null;
        LocalNativeGameNamePopupList = null;
        LocalNativeGameLinkPopupList = null;
    }

    /// <summary>
    /// Hook for a host game that rewards watched videos itself; this game's own rewarded flow uses the
    /// mediation controller's event instead.
    /// </summary>
    public static void VideoAdRewardedEvent(int amount)
    {
        // The discard marks the parameter as deliberately unused: the callback takes no argument,
        // so the amount never reaches the host.
        _ = amount;
        if (callbackObj == null)
        {
            // Goes through the gated log, so with debug off a missing callback leaves no trace.
            UtilsQelSdk.Log("CallbackObj is Null..User will not be rewarded.");
            return;
        }
        // Runs before the log line, so an exception thrown by the host reaches the caller and the
        // success message is not written. callbackObj stays set, and the next event calls it
        // again.
        callbackObj.incentivizeUsers();
        UtilsQelSdk.Log("The Video was successfully shown. User shall be rewarded.");
    }
}
