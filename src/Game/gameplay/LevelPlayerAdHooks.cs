using ScrapDerby.Engine;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The level screen's ad hooks: a banner comes back after a house ad closes.</summary>
public sealed class LevelPlayerAdHooks : Behaviour
{
    /// <summary>
    /// Stays false until Start has run, so an earlier disable has nothing to undo.
    /// </summary>
    private bool _subscribed;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        GameplayAds.ClearMainMenuFirstVisit();
        GameplayAds.SubscribeCrossButton(OnCrossButton);
        _subscribed = true;
    }

    private void OnCrossButton()
    {
        if (!GameplayAds.NativePanelShowing) GameplayAds.LoadBannerAd();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        GameplayAds.UnsubscribeCrossButton(OnCrossButton);
        _subscribed = false;
    }
}
