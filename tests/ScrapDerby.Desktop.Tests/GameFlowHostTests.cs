using System.Numerics;
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Desktop.Scripting;
using ScrapDerby.Engine;
using ScrapDerby.Game;
using ScrapDerby.Game.Menus;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Desktop.Tests;

/// <summary>The real game through the headless host and a script, as a player would go from the menu to a level.</summary>
public class GameFlowHostTests
{
    [Fact]
    public void A_script_goes_from_the_main_menu_to_a_started_level_sending_the_publisher_interstitial_on_the_way()
    {
        ProcessState.ResetAll(typeof(Runtime).Assembly, typeof(HostLoop).Assembly, typeof(GameApp).Assembly, typeof(PublisherActivity).Assembly);
        var runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        try
        {
            var entered = new List<string>();
            var chapingAt = new Dictionary<string, int>();
            runtime.Scenes.SceneLoaded += (scene, _) =>
            {
                entered.Add(scene.Name);
                chapingAt[scene.Name] = PublisherActivity.Current.CountOf("chaping");
            };
            AdManagerTemplate.Create(Vector3.Zero);
            GameApp.Configure(runtime, new GameLaunchOptions { StartScene = MenuScenes.MainMenu, Seed = 3 });

            var script = ScriptParser.Parse("""
                wait 1.5
                click PlayButton
                waitscene vehicleSelection
                wait 0.5
                click PlayButton
                waitscene LevelSelection
                wait 2
                click Level1
                click PlayButton
                waitscene GamePlay 15
                wait 1
                quit
                """);
            var result = new HostLoop(runtime, new HostOptions { Headless = true, Frames = 20_000 }, new ScriptPlayer(script)).Run();

            Assert.Equal(ExitCodes.Ok, result.ExitCode);
            Assert.Equal([MenuScenes.MainMenu, MenuScenes.VehicleSelection, MenuScenes.LevelSelection, MenuScenes.GamePlay], entered);
            Assert.Equal(0, chapingAt[MenuScenes.MainMenu]);
            Assert.Equal(1, chapingAt[MenuScenes.VehicleSelection]); // the main menu's play
            Assert.Equal(2, chapingAt[MenuScenes.LevelSelection]);   // the garage's play
            Assert.True(chapingAt[MenuScenes.GamePlay] >= 4, "the level choice and its play each send one");
            Assert.NotNull(GameObject.FindWithTag("Player"));
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
