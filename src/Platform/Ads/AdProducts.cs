using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The advertisers of the test creatives, served in turn: each ad that fills takes the next, so a session
/// sees them all and two runs of the same script see the same ones.
/// </summary>
[ProcessWide]
public static class AdProducts
{
    public static readonly IReadOnlyList<AdProduct> All =
    [
        new("voltfizz", "Volt Fizz", "Charge up your afternoon", "Sparkling citrus energy, half the sugar.",
            "4.6 ★ · 12k reviews", "Shop now", new Color(0.98f, 0.55f, 0.1f), new Color(0.1f, 0.7f, 0.65f)),
        new("tiletumble", "Tile Tumble", "Match three, drop a thousand", "Relaxing tile puzzles, new levels daily.",
            "4.7 ★ · 1M+ downloads", "Install", new Color(0.55f, 0.3f, 0.85f), new Color(1f, 0.8f, 0.25f)),
        new("rocketramen", "Rocket Ramen", "Hot noodles in 20 minutes", "Ramen, bao and gyoza to your door.",
            "Free delivery this week", "Order now", new Color(0.85f, 0.18f, 0.2f), new Color(1f, 0.85f, 0.55f)),
        new("skyhop", "SkyHop", "Weekend flights from $29", "Compare 400 airlines in seconds.",
            "Trusted by 2M travellers", "Book now", new Color(0.15f, 0.5f, 0.9f), new Color(1f, 0.95f, 0.85f)),
        new("pocketkeep", "Pocket Keep", "Build a castle, raise an army", "Small kingdoms, clever sieges.",
            "4.5 ★ · Free to play", "Play now", new Color(0.2f, 0.55f, 0.3f), new Color(0.95f, 0.8f, 0.35f)),
        new("trailgrip", "Trailgrip Boots", "Grip for every trail", "Waterproof boots, light as a trainer.",
            "30-day free returns", "Shop now", new Color(0.45f, 0.3f, 0.18f), new Color(0.95f, 0.6f, 0.15f)),
    ];

    private static int _served;

    public static void ResetToLaunch() => _served = 0;

    /// <summary>The advertiser of the next creative shown.</summary>
    public static AdProduct Next() => All[_served++ % All.Count];
}
