using System.Collections;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The Unity Ads banner adapter. Its loaded-or-shown state is the controller's <c>is_unitybanner</c>: set
/// when a load completes or the banner shows, cleared by a load error.
/// Shared state: reads <c>UnityAdID</c> of <c>AdIDs</c>; publishes <c>BannerAds_ins</c>; writes the controller's <c>is_unitybanner</c>.
/// </summary>
[ProcessWide]
public sealed class UnityBanner : Behaviour
{
    public const string BannerPlacement = "banner";

    private static readonly WaitForSeconds Poll = new(0.5f);

    public static UnityBanner? BannerAds_ins;

    public bool unitybannershow { get; set; }

    public static void ResetToLaunch() => BannerAds_ins = null;

    private static AdsMainManagerController? Controller => AdsMainManagerController.instance;

    protected override void Start()
    {
        unitybannershow = false;
        BannerAds_ins = this;
        UnityAdsBanner.Initialize(AdIDs.UnityAdID ?? string.Empty);
    }

    public void LoadBanner()
    {
        UnityAdsBanner.Load(BannerPlacement, new UnityBannerLoadOptions
        {
            LoadCallback = () =>
            {
                PlatformLog.Write("unityBannerLoad");
                // A completed load makes the banner showable at the next dispatch.
                if (Controller != null) Controller.is_unitybanner = true;
            },
            ErrorCallback = _ =>
            {
                PlatformLog.Write("unityBannerLoad error");
                if (Controller != null) Controller.is_unitybanner = false;
            },
        });
    }

    public void ShowUnityBanner()
    {
        unitybannershow = true;
        StartCoroutine(ShowWhenReady());
    }

    public void HideBanner()
    {
        unitybannershow = false;
        UnityAdsBanner.Hide();
    }

    /// <summary>The banner show routine: polls every 0.5 s of game time until the placement is ready.</summary>
    public IEnumerator ShowWhenReady()
    {
        while (!UnityAdsBanner.IsReady(BannerPlacement)) yield return Poll;
        UnityAdsBanner.Show(BannerPlacement, new UnityBannerOptions
        {
            ShowCallback = () =>
            {
                PlatformLog.Write("unityBannerShow");
                if (Controller != null) Controller.is_unitybanner = true;
            },
            HideCallback = () => PlatformLog.Write("unityBannerhide"),
        });
    }
}
