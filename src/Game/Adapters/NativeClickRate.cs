using System.Globalization;
using QelAdSdk;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The click-rate draw of a native showing: a percentage from the configuration decides how often the
/// call-to-action button is registered as clickable. Seedable so runs repeat.
/// </summary>
[ProcessWide]
public static class NativeClickRate
{
    public static Random Dice { get; set; } = new();

    public static void ResetToLaunch() => Dice = new Random();

    /// <summary>The configured percentage of a tag; null for a tag without one. A text that is no decimal integer throws.</summary>
    public static int? PercentOf(string tag) => tag switch
    {
        NativeAreaTag.Loading => Parse(KovalineAds.FBClickFillAdjustLoading),
        NativeAreaTag.Splash => Parse(KovalineAds.FBClickFillAdjustSplash),
        NativeAreaTag.Panal => Parse(KovalineAds.FBClickFillAdjustPanal),
        _ => null,
    };

    public static int Parse(string? text) => int.Parse(text ?? string.Empty, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>
    /// Draws r in 0..10 and, for a positive percentage, sets <c>FBClickFill</c> to 10·r ≤ percent: p makes the
    /// button clickable with probability (⌊p/10⌋+1)/11. A percentage of 0 or less leaves the switch alone.
    /// </summary>
    public static void Draw(int percent)
    {
        int r = Dice.Next(0, 11);
        if (percent > 0) KovalineAds.FBClickFill = 10 * r <= percent;
    }
}
