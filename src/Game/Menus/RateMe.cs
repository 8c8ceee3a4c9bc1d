using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.Menus;

/// <summary>The rate-us panel's two buttons.</summary>
public sealed class RateMe : Behaviour
{
    public const string RateEvent = "RateUs MainMenu";

    public GameObject? RatePanel;

    /// <summary>
    /// The player has finished a level: only a completed level raises "UnlockedLevel" above 0, so nobody
    /// is asked for a rating before they have played the game through once.
    /// </summary>
    public static bool IsDue => Prefs.GetInt(ProgressKeys.UnlockedLevel) > 0;

    public void RateNow()
    {
        AdsMainManagerController.LogAdEvent(RateEvent);
        if (KovalineAds.AD_DailyRewardFlag) WelcomeReward.Welcome_ins?.ShowDailyReward();
        AGameUtils.rateUsLink();
    }

    /// <summary>"Later": the prompt may open again on the next visit.</summary>
    public void RateLater()
    {
        Prefs.SetInt(ProgressKeys.RatePanal, 0);
        if (KovalineAds.AD_DailyRewardFlag) WelcomeReward.Welcome_ins?.ShowDailyReward();
    }
}
