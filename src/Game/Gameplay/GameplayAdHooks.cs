using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The gameplay scene's ad hooks: banners off for driving, the smart banner back after a house ad closes.</summary>
public sealed class GameplayAdHooks : Behaviour
{
    private readonly EventHandler _onCross;
    private bool _subscribed;

    public GameplayAdHooks() => _onCross = OnCrossButton;

    protected override void Start()
    {
        var ads = GameAds.Current;
        ads.SubscribeCrossButton(_onCross);
        _subscribed = true;
        Time.TimeScale = 1f;
        MainMenuAdHooks.mainmenufirst = false;
        ads.SetFbIdSelector(2);
        // No banner while driving, on every platform: off Android the menu's banner would stay over the HUD.
        ads.HideBigBanner();
        ads.hide_Banner();
        ads.hide_Banner();
        if (Application.IsAndroid) ads.request_smart_banner();
    }

    private void OnCrossButton(object? sender, EventArgs e)
    {
        if (!GameAds.Current.is_nativebanercheck) GameAds.Current.request_smart_banner();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        GameAds.Current.UnsubscribeCrossButton(_onCross);
        _subscribed = false;
    }
}
