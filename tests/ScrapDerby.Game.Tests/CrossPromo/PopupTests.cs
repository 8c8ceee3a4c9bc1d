/*
 * Follows the new-game dialog from PopupView through the recorded calls of PopupManager to a
 * button press and the step that comes after it. Tests boot first, and UseNewGame must fill the
 * static texts before OnDialogPopUp reads them. The answer travels back as a message, so frames
 * have to run before its effects can be checked; frames of zero length let it through without
 * using up the delay that follows. What comes next depends on static flags: the store page, the
 * house picture or the splash step.
 */
using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Platform.Popup;
using ScrapDerby.Platform.Store;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>The new-game dialog through the device's popup class, its answer, and the steps that follow it.</summary>
public sealed class PopupTests : CrossPromoFixture
{
    private PopupView OpenPopupView()
    {
        // The frame lets the new view start and enable itself before a test calls it.
        var view = new GameObject(PopupView.ObjectName).AddComponent<PopupView>();
        Runtime.Frame(Dt);
        return view;
    }

    /// <summary>
    /// Remote and local names and addresses differ, so an assert can tell which pair was used. The
    /// message joins body text and game name with a space: "Try" and "Remote Racer" give "Try
    /// Remote Racer".
    /// </summary>
    private static void UseNewGame(bool local)
    {
        AdIDs.NativeTitle = "New game!";
        AdIDs.NativeBodyText = "Try";
        AdIDs.NativeGameName = "Remote Racer";
        AdIDs.NativeURL = "com.promo.remote";
        AdIDs.LocalNativeGameName = "Local Racer";
        AdIDs.LocalNativeURL = "com.promo.local";
        KovalineAds.NativeLocalFlag = local;
    }

    /// <summary>Presses a button of the drawn dialog, once the UI thread has drawn it.</summary>
    private void Press(string button)
    {
        // The condition does the pressing itself: ClickByName is tried again until it finds the
        // drawn button, and the wait ends with the first successful click.
        Settle(() => Runtime.Ui.ClickByName(button));
        // The answer comes back as a message, and the web page goes out on the UI thread: a frame each.
        Runtime.RunFrames(2, 0f);
    }

    [Theory]
    [InlineData(false, "Try Remote Racer", "com.promo.remote")]
    [InlineData(true, "Try Local Racer", "com.promo.local")]
    public void The_dialog_promotes_the_remote_or_local_game_and_ok_opens_its_web_store_page(bool local, string message, string package)
    {
        Boot();
        var view = OpenPopupView();
        UseNewGame(local);

        view.OnDialogPopUp();
        Press("NativeDialogYes");

        // The order of the calls matters: the dialog is requested first, and the web page only
        // once OK has been answered.
        Assert.Equal("ShowDialogPopup", PopupManager.Calls[0].Method);
        Assert.Equal(["New game!", message, "Ok", "Cancel"], PopupManager.Calls[0].Args);
        Assert.Equal("OpenWebPage", PopupManager.Calls[1].Method);
        Assert.Contains(StoreWebPage.For(package), Runtime.App.OpenedUrls);
        Assert.Contains("OK button pressed", Log);
        Assert.Null(GameObject.Find(AndroidDialog.ObjectName));
    }

    /// <summary>
    /// Answer "0" raises OK and "1" raises Cancel. "2" is a number without a meaning here, so it
    /// raises nothing but still ends the dialog. "x" fails to parse, and the exception leaves the
    /// dialog object alive.
    /// </summary>
    [Theory]
    [InlineData("0", MessageState.OK, true)]
    [InlineData("1", MessageState.Cancel, true)]
    [InlineData("2", null, true)]
    [InlineData("x", null, false)]
    public void An_answer_raises_ok_or_cancel_once_and_ends_the_dialog_unless_it_is_no_number(string index, MessageState? raised, bool destroyed)
    {
        Boot();
        // With the device's own dialog not drawn, the test is the only one to answer, through
        // OnDialogPopUpCallBack.
        PopupManager.ShowCards = false;
        var states = new List<MessageState>();
        AndroidDialog.onDialogPopupComplete += states.Add;
        var dialog = new NativeDialog("t", "m");
        dialog.SetUrlString("https://store.example/page");
        var shown = dialog.init();
        Runtime.Frame(0f);

        if (destroyed) shown.OnDialogPopUpCallBack(index);
        else Assert.Throws<FormatException>(() => shown.OnDialogPopUpCallBack(index));
        // The frames let the object's removal and the opening of the page take effect before they
        // are checked.
        Runtime.Frame(0f);
        Runtime.Frame(0f);

        Assert.Equal(raised is { } s ? [s] : [], states);
        Assert.Equal(raised == MessageState.OK, Runtime.App.OpenedUrls.Contains("https://store.example/page"));
        Assert.Equal(destroyed, !GameObject.Alive(shown.GameObject));
    }

    [Fact]
    public void Ok_with_the_home_ad_on_shows_the_cached_picture_a_second_later_at_splash_scale_with_the_clock_paused()
    {
        // The poster must be served, listed and walked into the cache before the answer, since the
        // home ad is shown only from a cached picture.
        Boot();
        ServePoster(Packages[0]);
        ListPosters(Packages[0]);
        WalkPosters();
        KovalineAds.AD_FullScreenHomeFlag = true;
        Kovalinelocal.admanagercreated = true;
        UseNewGame(local: false);
        var view = OpenPopupView();
        view.OnDialogPopUp();
        // Pausing here shows that the answer itself sets the clock running again; the house scene
        // later pauses it a second time.
        Time.TimeScale = 0f;

        Press("NativeDialogYes");
        Assert.Equal(1f, Time.TimeScale);
        // Brackets the one-second delay: nothing is loaded after 0.9 s, and by 1.1 s the scene is
        // on its way, with Settle waiting for its picture.
        Runtime.RunSeconds(0.9f, Dt);
        Assert.False(HouseSceneLoaded);
        Runtime.RunSeconds(0.2f, Dt);
        Settle(() => Presenter?.picture?.Sprite != null);

        Assert.Contains(StoreWebPage.For("com.promo.remote"), Runtime.App.OpenedUrls);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), Presenter!.Transform.LocalScale);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Kovalinelocal.admanagercreated);
        Assert.Contains(PopupView.FullScreenEvent, EventNames());

        CloseHouseScene(click: false);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// No row meets both conditions of the home ad: the flag is off although a picture is cached,
    /// the flag is on without a picture, or both are missing. ShowstartAppFlag starts as "yes" and
    /// turns to "no" only in the rows where StartApp is disabled.
    /// </summary>
    [Theory]
    // home ad on; picture cached; StartApp disabled → house scene shown, ShowstartAppFlag after
    [InlineData(false, true, true, false, "no")]
    [InlineData(true, false, true, false, "no")]
    [InlineData(false, false, false, false, "yes")]
    public void Cancel_without_a_home_ad_goes_on_to_the_splash_step(bool homeAd, bool cached, bool disabled, bool house, string flag)
    {
        Boot();
        if (cached) ServePoster(Packages[0]);
        ListPosters(Packages[0]);
        WalkPosters();
        KovalineAds.AD_FullScreenHomeFlag = homeAd;
        KovalineAds.AD_DisableStartApp = disabled;
        Kovalinelocal.ShowstartAppFlag = "yes";
        UseNewGame(local: false);
        var view = OpenPopupView();
        view.OnDialogPopUp();

        Press("NativeDialogNo");
        Runtime.RunSeconds(1.1f, Dt);

        Assert.Contains("Cancel button pressed", Log);
        Assert.Equal(house, HouseSceneLoaded);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(flag, Kovalinelocal.ShowstartAppFlag);
        Assert.DoesNotContain(StoreWebPage.For("com.promo.remote"), Runtime.App.OpenedUrls);
    }

    [Fact]
    public void A_popup_view_that_is_not_active_does_not_follow_the_answer()
    {
        Boot();
        var view = OpenPopupView();
        // The dialog can still be opened by a direct call, but the inactive view must not react to
        // the answer. Its log therefore ends with the start and enable lines.
        view.GameObject.SetActive(false);
        UseNewGame(local: false);
        view.OnDialogPopUp();

        Press("NativeDialogNo");
        Runtime.RunSeconds(1.1f, Dt);

        Assert.DoesNotContain("Cancel button pressed", Log);
        Assert.Equal(["Native Start", "Native Enabled"], Log.Where(l => l.StartsWith("Native ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The local flag changes only the dialog's game. The image uses NativeURL in both rows, and
    /// opens a market address instead of the web page.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_image_opens_the_store_app_page_of_the_remote_game_whatever_the_local_flag(bool local)
    {
        Boot();
        UseNewGame(local);
        OpenPopupView().OnImageClick();
        Assert.Equal(["market://details?id=com.promo.remote"], Runtime.App.OpenedUrls);
    }

    [Fact]
    public void The_home_ad_opens_the_house_scene_with_the_clock_paused_and_the_cross_rearms_the_start_up()
    {
        Boot();
        var view = OpenPopupView();

        view.HomeAd();
        Runtime.Frame(0f);
        Assert.True(HouseSceneLoaded);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(" homead true", Log);

        // The cross undoes the pause made by HomeAd and sets fourthcheck, which lets the start-up
        // go on.
        view.OnCrossClick();
        Assert.True(Kovalinelocal.fourthcheck);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Off_android_the_dialog_is_not_drawn_and_nothing_breaks()
    {
        Boot(RuntimePlatform.LinuxPlayer);
        UseNewGame(local: false);
        OpenPopupView().OnDialogPopUp();
        Runtime.Frame(0f);

        Assert.Empty(PopupManager.Calls);
        Assert.Contains(Log, l => l.StartsWith("native popup not shown: ShowDialogPopup", StringComparison.Ordinal));
        // No answer can arrive without a drawn dialog, so the object that waits for one stays
        // alive.
        Assert.NotNull(GameObject.Find(AndroidDialog.ObjectName));
    }

    private List<string> EventNames()
    {
        var names = new List<string>();
        foreach (var e in Runtime.Services.Events.All()) names.Add(e.Name);
        return names;
    }
}
