using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Menus;

/// <summary>The main menu's entry to the daily-reward calendar: its button opens the calendar panel.</summary>
[ProcessWide]
public sealed class DailyRewardScript : Behaviour
{
    public static DailyRewardScript? DailyReward_ins;

    public GameObject? DailyReward;

    public static void ResetToLaunch() => DailyReward_ins = null;

    protected override void Start() => DailyReward_ins = this;

    public void OnDailyRewardButtonClicked() => DailyReward?.SetActive(true);
}
