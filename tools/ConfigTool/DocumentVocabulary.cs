using QelAdSdk;
using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// The attribute names the reader knows, which of them are ad unit identifiers, and the nearest known name
/// for one it does not know (a typo), for the lint.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public static class DocumentVocabulary
{
    /// <summary>Attributes read by name (the order lists, the popup slots and the promoted URLs are added below).</summary>
    private static readonly string[] Named =
    [
        "ADMobFill", "AD_BannerRoundRobin", "AD_BigBanner", "AD_BigBannerLoading", "AD_BigBannerPanel", "AD_BigBannerSplash",
        "AD_DailyReward", "AD_FullScreenHome", "AD_NativePopup", "AD_RoundRobin", "AD_VideoRoundRobin", "AD_WelComeReward",
        "ADmobnative", "AUR", "AdmobBanner", "AdmobBigBanner", "AdmobInter", "AdmobInter_Custom", "AdmobInter_High",
        "AdmobLoadingBigBanner", "AdmobNormalBanner", "AdmobPanalBigBanner", "AdmobVideo", "AppLovin", "BackFillEnabled",
        "CBAppID", "CBSignatureID", "DN", "DisableStartApp", "FBAnalyticID", "FBBannerID", "FBClickFill", "FBClickFillAdjust",
        "FBClickFillAdjustLoading", "FBClickFillAdjustPanal", "FBClickLoadingFill", "FBClickPanelFill", "FBDelayFill",
        "FBDelayLoadingFill", "FBDelayPanelFill", "FBExitFill", "FBFailFill", "FBInterestialID", "FBInterestial_AllID",
        "FBInterestial_CustomID", "FBInterestial_ExitID", "FBInterestial_Exit_AllID", "FBInterestial_Exit_CustomID",
        "FBInterestial_PanelID", "FBInterestial_Panel_AllID", "FBInterestial_Panel_CustomID", "FBLevelFill", "FBLoadingFill",
        "FBNativeExitID", "FBNativeFailID", "FBNativeFullScreenID", "FBNativeID", "FBNativeLoadingID", "FBNativePauseID",
        "FBNativeSuccessID", "FBNative_AllID", "FBNative_CustomID", "FBNative_Exit_AllID", "FBNative_Exit_CustomID",
        "FBNative_Fail_AllID", "FBNative_Fail_CustomID", "FBNative_Loading_AllID", "FBNative_Loading_CustomID",
        "FBNative_Pause_AllID", "FBNative_Pause_CustomID", "FBNative_Success_AllID", "FBNative_Success_CustomID",
        "FBPanelFill", "FBPauseFill", "FBSplashFill", "FBSucessFill", "FBVideoID", "FBVideoID_AllID", "FBVideoID_CustomID",
        "FB_BtnInterActableFill", "FbNativeRepeat", "FlurryID", "GoogleAnalyticsID", "HeyZapPublisherKey", "IronSource",
        "LeadboltAppTrackerID", "LocalNativePopup", "NativeBodyText", "NativeGameName", "NativePopupCount", "NativeTitle",
        "NativeURL", "OverrideFlag", "RatePanelMainD", "StartApp", "UR", "UnityAdID", "adDelay",
    ];

    /// <summary>Ad unit identifiers that are not named "...ID": an empty one leaves its network without an ad unit.</summary>
    private static readonly string[] OtherIdentifiers =
    [
        "AdmobBanner", "AdmobInter", "AdmobInter_Custom", "AdmobInter_High", "AdmobVideo", "AdmobNormalBanner",
        "AdmobLoadingBigBanner", "AdmobPanalBigBanner", "ADmobnative", "AppLovin", "IronSource", "StartApp",
    ];

    /// <summary>Families read with a slot number: "NativeGameName0", "NativeURL12".</summary>
    private static readonly string[] Numbered = ["NativeGameName", "NativeURL"];

    private static readonly HashSet<string> Known = BuildKnown();

    /// <summary>Every known name (the numbered families as their first slot), for suggestions.</summary>
    public static IReadOnlyCollection<string> Names => Known;

    public static bool IsKnown(string name)
    {
        if (Known.Contains(name)) return true;
        foreach (var family in Numbered)
        {
            if (name.Length > family.Length && name.StartsWith(family, StringComparison.Ordinal) && name.AsSpan(family.Length).IndexOfAnyExceptInRange('0', '9') < 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>An attribute whose value is an ad unit identifier (or an app id) of a network.</summary>
    public static bool IsIdentifier(string name) =>
        IsKnown(name) && (name.EndsWith("ID", StringComparison.Ordinal) || name.Contains("ID_", StringComparison.Ordinal) || Array.IndexOf(OtherIdentifiers, name) >= 0);

    /// <summary>The nearest of <paramref name="candidates"/> to <paramref name="name"/> if it is near enough to be a typo, else null.</summary>
    public static string? Nearest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            int d = string.Equals(c, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(c, name);
            if (d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        // A slip of a key or two, relative to the name's length.
        int allowed = Math.Max(1, Math.Min(3, name.Length / 4));
        return bestDistance <= allowed ? best : null;
    }

    /// <summary>Edit distance with adjacent swaps (a transposed pair counts one).</summary>
    public static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }

    private static HashSet<string> BuildKnown()
    {
        var known = new HashSet<string>(Named, StringComparer.Ordinal);
        foreach (var key in OrderList.Keys) known.Add(key);
        foreach (var key in Linter.PromotedUrlKeys) known.Add(key);
        foreach (var family in Numbered) known.Add(family + "0");
        return known;
    }
}
