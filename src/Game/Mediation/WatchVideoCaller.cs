using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The rewarded-video button: it takes over the reward event, asks for a video, and pays 100 coins
/// into "TotalEarning" for every completed video.
/// </summary>
public sealed class WatchVideoCaller : Behaviour
{
    public const string TotalEarningKey = "TotalEarning";
    public const int RewardCoins = 100;

    /// <summary>The coin label of the button's screen; the reward handler leaves it to the screen.</summary>
    public Text? cointext;

    /// <summary>Coins granted by this button since it was created.</summary>
    public int rewardamount;

    /// <summary>Button handler: drop every earlier reward subscriber, subscribe this one, ask for a video.</summary>
    public void showvideo()
    {
        var controller = AdsMainManagerController.instance;
        if (controller == null)
        {
            PlatformLog.Write("WatchVideoCaller: no ad manager, no video");
            return;
        }
        controller.removeall_rewardevent();
        AdsMainManagerController.videocomplete += increasetext;
        controller.loadReward_VideoAd();
    }

    /// <summary>The reward handler: 100 coins per completed video.</summary>
    public void increasetext(object? sender, EventArgs e)
    {
        rewardamount += RewardCoins;
        Prefs.SetInt(TotalEarningKey, Prefs.GetInt(TotalEarningKey) + RewardCoins);
    }

}
