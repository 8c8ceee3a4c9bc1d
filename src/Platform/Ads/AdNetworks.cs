/*
 * Names the ad networks and turns ad formats into text tokens and back.
 */
namespace ScrapDerby.Platform.Ads;

/// <summary>The network tokens used everywhere in the ad layer (fill options, recorder lines, order lists).</summary>
public static class AdNetworks
{
    public const string AdMob = "admob";
    public const string AudienceNetwork = "fb";
    public const string UnityAds = "unityad";
    public const string Chartboost = "chartboost";
    public const string IronSource = "ironsource";
    public const string AppLovin = "applovin";
    public const string StartApp = "startapp";

    /// <summary>
    /// AdPrivacy.SetNonPersonalised records its flag for each entry in this order, so a network
    /// missing here gets no such line.
    /// </summary>
    public static readonly IReadOnlyList<string> All = [AdMob, AudienceNetwork, UnityAds, Chartboost, IronSource, AppLovin, StartApp];

    public static bool IsKnown(string token) => All.Contains(token);

    /// <summary>
    /// Formats without their own case fall back to the lower-cased enum name, so AdFormat.Splash
    /// gives "splash", which TryParseFormat accepts.
    /// </summary>
    public static string FormatToken(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Video => "video",
        AdFormat.Banner => "banner",
        AdFormat.Native => "native",
        _ => format.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Matching is exact and case-sensitive: "Video" or null returns false, with format left at the
    /// enum's default, which is no result.
    /// </summary>
    public static bool TryParseFormat(string text, out AdFormat format)
    {
        switch (text)
        {
            case "interstitial": format = AdFormat.Interstitial; return true;
            case "video": format = AdFormat.Video; return true;
            case "banner": format = AdFormat.Banner; return true;
            case "native": format = AdFormat.Native; return true;
            case "splash": format = AdFormat.Splash; return true;
            default: format = default; return false;
        }
    }
}
