using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Platform.Analytics;
using ScrapDerby.Platform.Store;

namespace ScrapDerby.Game.Config;

/// <summary>
/// The manual ad-check screen: shows configuration values in one label and opens store pages, so a
/// build's configuration can be checked by hand. Only its own buttons call it.
/// </summary>
[ProcessWide]
public sealed class AdsStart : Behaviour
{
    public const string StartAppEvent = "Level-1";
    public const string StartAnalyticsEvent = "Level Fail";

    /// <summary>Cleared when the first screen is created; nothing reads it.</summary>
    public static bool onetime = true;

    public Text? maintext;

    public static void ResetToLaunch() => onetime = true;

    protected override void Awake() => onetime = false;

    protected override void Start()
    {
        if (SocialSdk.IsInitialized) SocialSdk.LogAppEvent(StartAppEvent, 1.0f);
        AnalyticsSdk.logEvent(StartAnalyticsEvent);
        AdsManagerMainMenu.instance?.hidebanner();
        Show(AGameUtils.PRODUCT_NAME);
    }

    /// <summary>A random promoted game: shown and its store page opened (an empty slot opens an empty id).</summary>
    public void printpackages()
    {
        var package = KovalineAds.getaddsurlpackage() ?? "";
        PlatformLog.Write("print" + package);
        Show(package);
        Application.OpenUrl(StoreWebPage.For(GetProductName(package)));
    }

    public void get_bundleindetifier() => Show(Application.Identifier);

    public void get_domainname()
    {
        Show(AGameUtils.MORE_APPS_DN);
        Application.OpenUrl(StoreWebPage.Developer(AGameUtils.MORE_APPS_DN));
    }

    public void get_siteurl() => Show(KovalineAds.UR);

    /// <summary>
    /// The scene at the next build position after this one. Opened by name, this screen has no build
    /// position and goes to the first; past the end of the list it stays. Once the launch is over the
    /// consent screen and the splash would only lead into a splash that never hands over again, so the
    /// scene the splash hands over to opens instead.
    /// </summary>
    public void levelload()
    {
        var current = Engine.Scenes.ActiveBuildIndex;
        var next = current < 0 ? 0 : current + 1;
        if (next <= SplashScene.BuildIndex && !Kovalinelocal.onetimecall)
        {
            PlatformLog.Write($"levelload: the launch is over; build position {Kovalinelocal.NextSceneBuildIndex} instead of {next}");
            next = Kovalinelocal.NextSceneBuildIndex;
        }
        if (Runtime.Current.Scenes.Definition(next) == null)
        {
            PlatformLog.Write("levelload: no scene at build position " + next);
            return;
        }
        Engine.Scenes.Load(next);
    }

    public void showbanner()
    {
    }

    public void hidebanner()
    {
    }

    public void show_interestial()
    {
    }

    public void get_gpend()
    {
    }

    public void get_exit()
    {
    }

    public void get_rewardvideo()
    {
    }

    /// <summary>
    /// The last path segment without its extension; a text without "/" or "." comes back unchanged.
    /// Logs where the extension starts and how long the segment is.
    /// </summary>
    public static string GetProductName(string url)
    {
        if (!url.Contains('/') || !url.Contains('.')) return url;
        var lastDot = url.LastIndexOf('.');
        var segment = url[(url.LastIndexOf('/') + 1)..];
        PlatformLog.Write("lastpart-" + (lastDot + 1) + "getstringlenth" + segment.Length);
        var dot = segment.LastIndexOf('.');
        return dot < 0 ? segment : segment[..dot];
    }

    private void Show(string text)
    {
        if (maintext != null) maintext.Content = text;
    }
}
