/*
 * Checks both directions of the bridge between the game and the publisher's Android activity.
 * Commands go out through CallAndroidUtil or the button component; results come back as a number
 * in a string to AndroidTool.AdSuccessCallBack, which runs the callback registered for that
 * number. PublisherActivity.Current plays the Android side: it records the calls and shows the
 * video, cards and privacy dialog that the tests click by name. Rewards are read from the
 * TotalEarning preference and acceptance of the dialog from DiYiCiYinSi.
 */
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Tests.Privacy;

public sealed class PublisherBridgeTests : GameTest
{
    private static SAHNGXAIN Buttons() => new GameObject("SAHNGXAIN").AddComponent<SAHNGXAIN>();

    /// <summary>A later launch, so the first card of the run may show.</summary>
    private static void LaterLaunch() =>
        PublisherActivity.Current.Pacing = new PublisherCardPacing(PublisherCardSettings.Default, firstLaunch: false);

    [Fact]
    public void Two_success_reports_of_the_rewarded_unlock_pay_twice()
    {
        // With cards off there is no video to sit through, so a single frame brings the first
        // 1000.
        PublisherActivity.Current.ShowCards = false;
        Buttons().jiliGG();
        Runtime.Frame(Dt);
        Assert.Equal(1000, Prefs.GetInt("TotalEarning"));
        // The callback stays registered after it has run, so a second report of type 1 pays again:
        // 1000 + 1000 = 2000.
        AndroidTool.single.AdSuccessCallBack("1");
        Assert.Equal(2000, Prefs.GetInt("TotalEarning"));
        Assert.Contains("视频广告1", Log);
        // Still a single call, since the second report came from the test and not from a second
        // request to the activity.
        var call = Assert.Single(PublisherActivity.Current.Calls);
        Assert.Equal(("GameVideo1", "1"), (call.Method, call.Args[0]));
    }

    [Fact]
    public void The_rewarded_video_pays_only_when_watched_to_the_end()
    {
        // The video lasts 2 s. After 1 s nothing is paid and input is blocked; after 1 + 1.1 = 2.1
        // s it has ended, the reward is paid and input is free again.
        PublisherActivity.Current.RewardedVideoSeconds = 2f;
        Buttons().jiliGG();
        Runtime.RunSeconds(1f);
        Assert.Equal(0, Prefs.GetInt("TotalEarning"));
        Assert.True(Runtime.Input.Blocked);
        Runtime.RunSeconds(1.1f);
        Assert.Equal(1000, Prefs.GetInt("TotalEarning"));
        Assert.False(Runtime.Input.Blocked);

        Buttons().jiliGG();
        Runtime.Frame(Dt);
        // Closed after one frame, this video must not pay later either: the 3 s that follow
        // outlast its 2 s, and the total stays at 1000.
        Assert.True(Runtime.Ui.ClickByName("PublisherVideoClose"));
        Runtime.RunSeconds(3f);
        Assert.Equal(1000, Prefs.GetInt("TotalEarning"));
    }

    /// <summary>
    /// Both numbers are known reward types, but no callback was registered for them in this test;
    /// the message ends with the type's number.
    /// </summary>
    [Theory]
    [InlineData(0, "此委托没有数据0")]
    [InlineData(1, "此委托没有数据1")]
    public void A_success_report_without_a_callback_raises_and_pays_nothing(int type, string message)
    {
        var ex = Assert.Throws<InvalidOperationException>(() => AndroidTool.single.AdSuccessCallBack(type.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(message, ex.Message);
        Assert.Equal(0, Prefs.GetInt("TotalEarning"));
    }

    [Fact]
    public void A_number_outside_the_reward_types_fails_the_lookup()
    {
        // "7" parses as a number but is missing from the lookup, while "one" already fails at the
        // parsing.
        Assert.Throws<KeyNotFoundException>(() => AndroidTool.single.AdSuccessCallBack("7"));
        Assert.Throws<FormatException>(() => AndroidTool.single.AdSuccessCallBack("one"));
    }

    [Fact]
    public void A_removed_callback_no_longer_pays()
    {
        PublisherActivity.Current.ShowCards = false;
        var b = Buttons();
        AdCallBack pay = b.tttjili;
        AndroidTool.single.CallAdEvent(AndroidToolEnum.DeLock1, pay);
        AndroidTool.single.RemoveEvent(AndroidToolEnum.DeLock1, pay);
        // After the removal the report fails like one without a callback, with
        // InvalidOperationException, and not like an unknown number, which gives
        // KeyNotFoundException.
        Assert.Throws<InvalidOperationException>(() => AndroidTool.single.AdSuccessCallBack("1"));
    }

    [Fact]
    public void The_tool_lives_on_one_persistent_object_named_for_the_android_side()
    {
        var tool = AndroidTool.single;
        Assert.Same(tool, AndroidTool.single);
        // The exact name is part of the contract with the Android side, so renaming the object has
        // to fail here.
        Assert.Equal("AndroidObj", tool.Name);
        Assert.Equal(SceneManager.PersistentSceneName, tool.GameObject.Scene!.Name);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_first_run_privacy_dialog_is_asked_for_until_accepted(int stored, bool asked)
    {
        Prefs.SetInt("DiYiCiYinSi", stored);
        new GameObject("yszc").AddComponent<yszc>();
        // The request goes out while the component is being added, so no frame is needed before
        // counting. Of the stored values tried, 2 alone keeps the dialog away; 1 still asks.
        Assert.Equal(asked ? 1 : 0, PublisherActivity.Current.CountOf("DiYiCiYinSi"));
    }

    [Fact]
    public void Accepting_the_privacy_dialog_calls_back_and_stores_two()
    {
        new GameObject("yszc").AddComponent<yszc>();
        // The dialog needs a frame before it can be clicked, and its answer another before the
        // preference is read.
        Runtime.Frame(Dt);
        Assert.True(Runtime.Ui.ClickByName("PublisherPrivacyAccept"));
        Runtime.Frame(Dt);
        Assert.Equal(2, Prefs.GetInt("DiYiCiYinSi"));
        new GameObject("yszc").AddComponent<yszc>();
        // The count covers the whole test: the 1 is the first component's request, and the second
        // component found the stored 2 and added none.
        Assert.Equal(1, PublisherActivity.Current.CountOf("DiYiCiYinSi"));
    }

    [Theory]
    [InlineData("moreGame")]
    [InlineData("quitGame")]
    [InlineData("yinsi")]
    [InlineData("chaping")]
    public void Off_android_every_command_raises_to_its_caller(string command)
    {
        Runtime.App.Platform = RuntimePlatform.LinuxPlayer;
        Assert.Throws<AndroidBridgeException>(() => CallAndroidUtil.GetInstance().CallAndroid(command));
        // The exception comes before the activity is reached, so nothing is recorded.
        Assert.Empty(PublisherActivity.Current.Calls);
    }

    [Fact]
    public void An_unknown_activity_method_raises()
    {
        // The exception type is the same as for a call off Android, so a caller cannot tell the
        // two causes apart by type.
        Assert.Throws<AndroidBridgeException>(() => CallAndroidUtil.GetInstance().CallAndroid("noSuchMethod"));
    }

    [Fact]
    public void The_buttons_reach_the_activity()
    {
        var b = Buttons();
        b.GnegDuo();
        b.YINSI();
        b.Quit1();
        Assert.Equal(new[] { "moreGame", "yinsi", "quitGame" }, PublisherActivity.Current.Calls.Select(c => c.Method));
        Assert.Equal(2, Runtime.App.OpenedUrls.Count);
        Assert.True(Runtime.App.QuitRequested);
    }

    [Fact]
    public void The_chaping_interstitial_returns_at_once_and_closes_on_its_button()
    {
        LaterLaunch();
        // The call does not wait for the card to be closed, so the card can be looked up before
        // any frame has run.
        CallAndroidUtil.RequestInterstitial();
        Assert.NotNull(GameObject.Find("PublisherInterstitial"));
        Assert.True(Runtime.Ui.ClickByName("PublisherAdClose"));
        Runtime.Frame(Dt);
        Assert.Null(GameObject.Find("PublisherInterstitial"));
        Assert.False(Runtime.Input.Blocked);
    }

    [Fact]
    public void The_chaping_interstitial_leads_to_the_publishers_games()
    {
        LaterLaunch();
        CallAndroidUtil.RequestInterstitial();
        // This button closes the card as the close button does, and opens exactly one address
        // besides.
        Assert.True(Runtime.Ui.ClickByName("PublisherAdMore"));
        Runtime.Frame(Dt);
        Assert.Null(GameObject.Find("PublisherInterstitial"));
        Assert.Equal(PublisherActivity.PublisherPageUrl, Assert.Single(Runtime.App.OpenedUrls));
    }
}
