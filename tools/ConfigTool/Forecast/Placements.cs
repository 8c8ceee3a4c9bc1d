namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>The moments of a session at which the game asks for an ad.</summary>
public enum Placement
{
    Splash,
    MenuReturn,
    GameplayResult,
    Pause,
    Exit,
    Rewarded,
    Banner,
}

public static class Placements
{
    public const int Count = 7;

    public static readonly Placement[] All =
        [Placement.Splash, Placement.MenuReturn, Placement.GameplayResult, Placement.Pause, Placement.Exit, Placement.Rewarded, Placement.Banner];

    public static string Label(Placement p) => p switch
    {
        Placement.Splash => "splash",
        Placement.MenuReturn => "main-menu return",
        Placement.GameplayResult => "gameplay result",
        Placement.Pause => "pause",
        Placement.Exit => "exit",
        Placement.Rewarded => "rewarded",
        _ => "banner",
    };

    /// <summary>The key of the placement in the JSON report.</summary>
    public static string Key(Placement p) => p switch
    {
        Placement.Splash => "splash",
        Placement.MenuReturn => "menuReturn",
        Placement.GameplayResult => "gameplayResult",
        Placement.Pause => "pause",
        Placement.Exit => "exit",
        Placement.Rewarded => "rewarded",
        _ => "banner",
    };

    /// <summary>The ad format a show at the placement is paid as (an eCPM file's format).</summary>
    public static string Format(Placement p) => p switch
    {
        Placement.Rewarded => "video",
        Placement.Banner => "banner",
        _ => "interstitial",
    };
}

/// <summary>
/// Whose ads a session can show: the seven networks by their order-list tokens, the house full-screen ad
/// ("homead") and the publisher's own interstitial ("publisher", the pause's only ad).
/// </summary>
public static class Sources
{
    public const string HouseAd = "homead";
    public const string Publisher = "publisher";

    public static readonly string[] All = ["admob", "fb", "unityad", "chartboost", "ironsource", "applovin", "startapp", HouseAd, Publisher];

    public static int Count => All.Length;

    public static int IndexOf(string source) => Array.IndexOf(All, source);
}
