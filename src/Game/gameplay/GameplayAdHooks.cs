using ScrapDerby.Engine;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The gameplay scene's ad hooks: banners off for driving, the smart banner back after a house ad closes.</summary>
public sealed class GameplayAdHooks : Behaviour
{
    private bool _subscribed;

    protected override void Start()
    {
        GameplayAds.SubscribeCrossButton(OnCrossButton);
        _subscribed = true;
        Time.TimeScale = 1f;
        GameplayAds.ClearMainMenuFirstVisit();
        GameplayAds.SetAudienceInterstitialSelector(2);
        // No banner while driving, on every platform: off Android the menu's banner would stay over the HUD.
        GameplayAds.HideBigBanner();
        GameplayAds.HideBanner();
        GameplayAds.HideBanner();
        if (Application.IsAndroid) GameplayAds.RequestSmartBanner();
    }

    private void OnCrossButton()
    {
        if (!GameplayAds.NativePanelShowing) GameplayAds.RequestSmartBanner();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        GameplayAds.UnsubscribeCrossButton(OnCrossButton);
        _subscribed = false;
    }
}
