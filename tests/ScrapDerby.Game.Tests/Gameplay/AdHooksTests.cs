using ScrapDerby.Engine;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class AdHooksTests : GameTest
{
    [Fact]
    public void The_gameplay_hooks_listen_for_house_ads_only_while_alive_and_clear_the_menus_first_visit()
    {
        int before = AdsMainManagerController.CrossButtonSubscriberCount;
        Time.TimeScale = 0f;
        var go = new GameObject("GameplayAdHooks");
        go.AddComponent<GameplayAdHooks>();
        Runtime.Frame(Dt);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(MainMenuAdHooks.mainmenufirst);
        Assert.Equal(before + 1, AdsMainManagerController.CrossButtonSubscriberCount);
        go.SetActive(false);
        Assert.Equal(before, AdsMainManagerController.CrossButtonSubscriberCount);
    }

    [Fact]
    public void The_level_screen_hooks_do_the_same()
    {
        int before = AdsMainManagerController.CrossButtonSubscriberCount;
        var go = new GameObject("LevelPlayerAdHooks");
        go.AddComponent<LevelPlayerAdHooks>();
        Runtime.Frame(Dt);
        Assert.False(MainMenuAdHooks.mainmenufirst);
        Assert.Equal(before + 1, AdsMainManagerController.CrossButtonSubscriberCount);
        GameObject.Destroy(go);
        Runtime.Frame(Dt);
        Assert.Equal(before, AdsMainManagerController.CrossButtonSubscriberCount);
    }
}
