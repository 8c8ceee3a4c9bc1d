using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Mediation;

/// <summary>The ad utilities object: where the game wants its banners. The adapters read the positions.</summary>
[ProcessWide]
public sealed class AdsUtils : Behaviour
{
    public enum BannerPosition
    {
        BOTTOM = 0,
        TOP = 1,
    }

    public enum BIGBannerPosition
    {
        LEFT = 0,
        RIGHT = 1,
    }

    public static AdsUtils? instance;
    public static string? BannerPos;
    public static string? BigBannerPos;

    /// <summary>Where the normal banners sit (AdMob, Audience Network, AppLovin).</summary>
    public BannerPosition GameBannerPositionObj = BannerPosition.BOTTOM;

    /// <summary>Where the AdMob big banner sits beside native panels.</summary>
    public BIGBannerPosition GameBIGBannerPositionObj = BIGBannerPosition.LEFT;

    public static void ResetToLaunch()
    {
        instance = null;
        BannerPos = null;
        BigBannerPos = null;
    }

    protected override void Awake() => instance = this;
}
