/*
 * Walks the whole route from launch to a running level by pressing PlayButton and Level1, counting
 * the publisher requests on the way. Handlers record the scenes loaded and the ad events from
 * before the launch, so the final comparison covers the full route in order.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>From the main menu to a started level through the buttons a player presses.</summary>
public sealed class MenuFlowEndToEndTests : MenuTest
{
    [Fact]
    public void Main_menu_to_a_started_level()
    {
        var entered = new List<string>();
        var adEvents = new List<string>();
        // Both handlers are attached before Configure, so the first banner and the first scene
        // cannot slip past them.
        MediationJournal.EventReported += adEvents.Add;
        Runtime.Scenes.SceneLoaded += (scene, mode) => entered.Add(scene.Name);
        AdManagerTemplate.Create(Vector3.Zero);
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = MenuScenes.MainMenu });
        // When Configure has registered no arena, a scene with one bare object is enough to let
        // the load finish.
        if (Runtime.Scenes.Definition(MenuScenes.GamePlay) == null)
            Runtime.Scenes.Register(MenuScenes.GamePlay, _ => new GameObject("ArenaStandIn"));
        Runtime.RunFrames(90, Dt);
        Assert.Equal(MenuScenes.MainMenu, Engine.Scenes.ActiveName);
        Assert.Equal(0, Chaping);
        Assert.Contains("First Banner", adEvents);
        Assert.DoesNotContain("Direct Ad Calling Without Mopub", adEvents);

        Click("PlayButton");
        Runtime.RunFrames(5, Dt);
        Assert.Equal(MenuScenes.VehicleSelection, Engine.Scenes.ActiveName);
        Assert.Equal(1, Chaping);

        Click("PlayButton");
        Runtime.RunFrames(120, Dt);
        Assert.Equal(MenuScenes.LevelSelection, Engine.Scenes.ActiveName);
        Assert.Equal(2, Chaping);

        Click("Level1");
        Assert.Equal(3, Chaping);
        Click("PlayButton");
        Assert.Equal(4, Chaping);
        Assert.True(GameObject.Find("LoadingScreen")!.ActiveSelf);

        // 11 × 60 frames at 1/60 s are eleven seconds, one more than the loading screen may take.
        Assert.True(Runtime.RunUntil(() => Engine.Scenes.ActiveName == MenuScenes.GamePlay, 11 * 60, Dt), "the arena did not load within the loading screen's ten seconds");
        Assert.Equal([MenuScenes.MainMenu, MenuScenes.VehicleSelection, MenuScenes.LevelSelection, MenuScenes.GamePlay], entered);
        // Levels are stored from zero, so Level1 gives 0.
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Level));
        Assert.Equal(0, VehicleSelection.activeObjectIdx);
        int delayedPlay = LogCount(LevelSelection.PlayLogLine);
        // The four presses give 4, and each PlayLogLine in the log stands for one further request.
        Assert.Equal(4 + delayedPlay, Chaping);
        Runtime.RunFrames(30, Dt);
        Assert.NotNull(GameManager.instance);
        Assert.Equal(0, GameManager.instance!.level);
        Assert.NotNull(GameObject.FindWithTag("Player"));
        Assert.Empty(Errors());
    }
}
