/*
 * Sets the time scale to 1 as the level screen starts, then listens for the ad layer's cross
 * button until disabled, loading a banner on a press unless is_nativebanercheck is set.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The level screen's ad hooks: a banner comes back after a house ad closes.</summary>
public sealed class LevelPlayerAdHooks : Behaviour
{
    /// <summary>
    /// Kept in a field so that unsubscribing passes the same delegate that Start subscribed.
    /// </summary>
    private readonly EventHandler _onCross;
    private bool _subscribed;

    public LevelPlayerAdHooks() => _onCross = OnCrossButton;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        MainMenuAdHooks.mainmenufirst = false;
        GameAds.Current.SubscribeCrossButton(_onCross);
        _subscribed = true;
    }

    private void OnCrossButton(object? sender, EventArgs e)
    {
        if (!GameAds.Current.is_nativebanercheck) GameAds.Current.Load_Banner_Ad();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        GameAds.Current.UnsubscribeCrossButton(_onCross);
        _subscribed = false;
    }
}
