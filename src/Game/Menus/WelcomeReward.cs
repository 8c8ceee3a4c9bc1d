using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// Chooses the one prompt the main menu opens on a visit: the welcome panel once per install, then the
/// rate-us panel until the player picks "later", then the daily-reward entry. Each is switched by its
/// remote configuration flag. The rate-us panel keeps its own time: it opens only once the player has
/// finished a level, and until then the visit it was chosen for opens nothing.
/// </summary>
[ProcessWide]
public sealed class WelcomeReward : Behaviour
{
    public static WelcomeReward? Welcome_ins;

    public Text? cointext;
    public GameObject? Welcome;
    public GameObject? Rate;
    public GameObject? DailyRewardButton;
    public GameObject? DailyRewardPanel;

    public static void ResetToLaunch() => Welcome_ins = null;

    protected override void Start()
    {
        Welcome_ins = this;
        if (KovalineAds.AD_WellcomeRewardFlag && Prefs.GetInt(ProgressKeys.WellcomeReward) != 1)
        {
            PlatformLog.Write(" AD_WellcomeRewardFlag true");
            Prefs.SetInt(ProgressKeys.WellcomeReward, 1);
            Welcome?.SetActive(true);
            return;
        }
        if (KovalineAds.RatePanelMainD && Prefs.GetInt(ProgressKeys.RatePanal) == 0)
        {
            OfferRating();
            return;
        }
        if (KovalineAds.AD_DailyRewardFlag)
        {
            PlatformLog.Write("Daily bonus");
            ShowDailyReward();
        }
    }

    /// <summary>The welcome panel's button; the reward shown on the panel is text only, no coins are paid here.</summary>
    public void GetReward(int reward)
    {
        _ = reward;
        if (KovalineAds.RatePanelMainD && Prefs.GetInt(ProgressKeys.RatePanal) == 0)
        {
            if (OfferRating()) PlatformLog.Write("RatePanelMainD true");
        }
        else if (KovalineAds.AD_DailyRewardFlag)
        {
            ShowDailyReward();
        }
    }

    /// <summary>
    /// Opens the rate-us panel if its time has come; otherwise "RatePanal" stays 0, so a visit after the
    /// player's first finished level asks.
    /// </summary>
    private bool OfferRating()
    {
        if (!RateMe.IsDue)
        {
            PlatformLog.Write("rate us waits for a finished level");
            return false;
        }
        Prefs.SetInt(ProgressKeys.RatePanal, 1);
        Rate?.SetActive(true);
        return true;
    }

    public void ShowDailyReward()
    {
        DailyRewardButton?.SetActive(true);
        DailyRewardPanel?.SetActive(true);
    }
}
