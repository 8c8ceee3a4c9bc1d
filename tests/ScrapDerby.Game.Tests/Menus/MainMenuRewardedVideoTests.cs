/*
 * Runs the free-coins offer against the ad layer made by AdManagerTemplate, with give_Reward
 * called by hand to play the part of a finished video.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>The free-coins offer on the real ad layer: its button is the rewarded-video button and pays for every completed video.</summary>
public sealed class MainMenuRewardedVideoTests : MenuTest
{
    [Fact]
    public void Every_completed_video_pays_100_coins_into_the_balance()
    {
        AdManagerTemplate.Create(Vector3.Zero);
        SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
        Enter(MenuScenes.MainMenu);
        Prefs.SetInt(ProgressKeys.TotalEarning, 50);

        // The offer is pressed twice before any video completes, yet one subscriber may remain. A
        // second would pay the same completion again.
        Click("FreeCoinsButton");
        Click("WatchVideoButton");
        Click("WatchVideoButton");
        Assert.Equal(1, AdsMainManagerController.VideoCompleteSubscriberCount);
        var controller = AdsMainManagerController.instance!;
        controller.give_Reward();
        controller.give_Reward();
        Runtime.RunFrames(2, Dt);

        // The balance is 50 + 2 × 100 = 250, while rewardamount holds the 200 paid by the two
        // videos.
        Assert.Equal(250, Prefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal(200, Find<WatchVideoCaller>("WatchVideoButton").rewardamount);
        Assert.Equal("250", Find<Text>("CoinBalanceText").Content);
        Assert.Empty(Errors());
    }
}
