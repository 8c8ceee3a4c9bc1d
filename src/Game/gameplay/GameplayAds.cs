using ScrapDerby.Engine;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The ad layer as the gameplay screens reach it: the gameplay interstitial and the banner calls.</summary>
public interface IGameplayAds
{
    void CallAdWarning(int adType);

    void HideBigBanner();

    void HideBanner();

    void RequestSmartBanner();

    void LoadBannerAd();

    bool NativePanelShowing { get; }

    void SetAudienceInterstitialSelector(int value);

    void ClearMainMenuFirstVisit();

    event Action? CrossButton;
}

/// <summary>Where the gameplay screens find the ad layer.</summary>
[ProcessWide]
public static class GameplayAds
{
    public const int GP = 1;

    private static IGameplayAds? _current;

    public static IGameplayAds Current
    {
        get => _current ??= new LoggedAds();
        set => _current = value;
    }

    public static void ResetToLaunch() => _current = null;

    /// <summary>Used until the ad layer is installed: records the request in the log.</summary>
    private sealed class LoggedAds : IGameplayAds
    {
        public bool NativePanelShowing => false;

        public event Action? CrossButton
        {
            add { }
            remove { }
        }

        public void CallAdWarning(int adType) => PlatformLog.Write("CallAdWarning " + adType.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void HideBigBanner() => PlatformLog.Write("HideBigBanner");

        public void HideBanner() => PlatformLog.Write("hide_Banner");

        public void RequestSmartBanner() => PlatformLog.Write("request_smart_banner");

        public void LoadBannerAd() => PlatformLog.Write("Load_Banner_Ad");

        public void SetAudienceInterstitialSelector(int value) => PlatformLog.Write("fb_idSelector " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void ClearMainMenuFirstVisit()
        {
        }
    }
}
