/*
 * Visits the real menu scenes and counts the publisher's requests for the first-run privacy
 * dialog. The stored preference decides: 0 and 1 still lead to a request, 2 does not, and
 * accepting the dialog writes the accepted value.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Tests.Menus;

public sealed class FirstRunPrivacyTests : MenuTest
{
    public FirstRunPrivacyTests()
    {
        GameAds.Current = new RecordingGameAds();
        SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void The_main_menu_asks_for_the_first_run_privacy_dialog_once_until_it_is_accepted(int stored, int requests)
    {
        Prefs.SetInt(yszc.Key, stored);
        Enter(MenuScenes.MainMenu);
        Enter(MenuScenes.VehicleSelection);
        Enter(MenuScenes.MainMenu);

        // The main menu is entered twice, yet an unaccepted dialog is requested once and a single
        // yszc object remains.
        Assert.Equal(requests, PublisherActivity.Current.CountOf("DiYiCiYinSi"));
        Assert.Single(GameObject.FindObjectsOfType<yszc>());
    }

    [Fact]
    public void Accepting_the_dialog_stores_it_so_a_new_process_does_not_ask_again()
    {
        Enter(MenuScenes.MainMenu);
        PublisherActivity.AcceptPrivacy();
        Runtime.RunFrames(2, Dt);
        Assert.Equal(yszc.Accepted, Prefs.GetInt(yszc.Key));
    }
}
