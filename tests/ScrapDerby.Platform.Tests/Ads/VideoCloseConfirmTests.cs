/*
 * Exercises the question that appears when a rewarded video is closed early, for the ad network's
 * full-screen video and for the publisher's own. A test opens a video, advances the runtime until
 * closing is offered, clicks objects by name, and reads _events, which the reward and close
 * handlers fill. While the question is open the video does not advance; one answer resumes it and
 * the other ends it unpaid. An interstitial carries no reward and closes at once.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Platform.Tests.Ads;

/// <summary>Closing a rewarded video before its reward asks first; the answer decides, and the video waits for it.</summary>
public sealed class VideoCloseConfirmTests : AdTest
{
    private const float Dt = 1f / 60f;
    private const string Question = "AdCloseConfirm";

    private readonly List<string> _events = new();

    /// <summary>
    /// Loads, delivers and shows in that order, then waits until the close button is up, 0.1 s past
    /// its delay. Each call attaches two more handlers to AdMobRewardedVideo.Instance, so a test
    /// that calls it twice should not count the entries in _events.
    /// </summary>
    private AdFullScreen OpenNetworkVideo()
    {
        AdFill.Script(AdNetworks.AdMob, AdFormat.Video, true);
        var video = AdMobRewardedVideo.Instance;
        video.OnAdRewarded += (_, _) => _events.Add("rewarded");
        video.OnAdClosed += (_, _) => _events.Add("closed");
        video.LoadAd(AdMobRequest.Default(), "v");
        Deliver();
        video.Show();
        var screen = Layer.Top!;
        Runtime.RunSeconds(AdLayer.VideoCloseDelay + 0.1f, Dt);
        Assert.True(screen.CloseButtonVisible);
        return screen;
    }

    private void Click(string name) => Assert.True(Runtime.Ui.ClickByName(name), name);

    [Fact]
    public void The_close_button_asks_and_the_video_holds_still_until_keep_watching_then_pays_at_its_end()
    {
        var screen = OpenNetworkVideo();
        Click(AdLayer.CloseButtonName);
        Assert.True(screen.Confirming);
        var question = GameObject.Find(Question)!;
        Assert.Contains(question.GetComponentsInChildren<Text>(), t => t.Content == "Close and lose the reward?");

        float at = screen.Elapsed;
        // Twice the length of the video would have finished it had it kept running; the exact
        // equality of Elapsed shows that not one frame was added.
        Runtime.RunSeconds(AdLayer.VideoSeconds * 2, Dt);
        Assert.Equal(at, screen.Elapsed);
        Assert.False(screen.IsClosed);
        Assert.Empty(_events);

        Click("AdKeepWatching");
        Assert.False(screen.Confirming);
        // Only the unwatched rest has to pass. The reward comes at the end, but the video stays
        // open until it is closed.
        Runtime.RunSeconds(AdLayer.VideoSeconds - at + 0.1f, Dt);
        Assert.Equal(["rewarded"], _events);

        // Once the reward is earned the close button closes at once.
        Click(AdLayer.CloseButtonName);
        Assert.True(screen.IsClosed);
        Assert.Equal(["rewarded", "closed"], _events);
    }

    [Fact]
    public void Closing_through_the_question_records_the_same_as_a_close_and_pays_nothing()
    {
        List<string> Recorded(Action<AdFullScreen> close)
        {
            // The recorder keeps adding to one list, so the start position is noted and only this
            // run's lines are returned.
            int from = AdSdkRecorder.Calls(AdNetworks.AdMob).Count;
            var screen = OpenNetworkVideo();
            bool? watched = null;
            screen.ClosedWith += w => watched = w;
            close(screen);
            Runtime.RunSeconds(AdLayer.VideoSeconds, Dt);
            Assert.True(screen.IsClosed);
            // Assert.False fails on null as well, so this also proves that ClosedWith was raised.
            Assert.False(watched);
            Assert.False(Runtime.Input.Blocked);
            return AdSdkRecorder.Calls(AdNetworks.AdMob).Skip(from).ToList();
        }

        var asked = Recorded(_ =>
        {
            Click(AdLayer.CloseButtonName);
            Click("AdConfirmClose");
        });
        var direct = Recorded(screen => screen.Close());

        Assert.Equal(["video load v", "video loaded", "video show", "video opening", "video closed"], direct);
        Assert.Equal(direct, asked);
        Assert.DoesNotContain("rewarded", _events);
    }

    [Fact]
    public void An_interstitial_closes_without_a_question()
    {
        AdFill.Script(AdNetworks.AdMob, AdFormat.Interstitial, true);
        var ad = new AdMobInterstitial("u");
        ad.LoadAd(AdMobRequest.Default());
        Deliver();
        ad.Show();
        var screen = Layer.Top!;
        Runtime.RunSeconds(AdLayer.InterstitialCloseDelay + 0.1f, Dt);
        Click(AdLayer.CloseButtonName);
        Assert.True(screen.IsClosed);
        Assert.Null(GameObject.Find(Question));
    }

    private sealed class RewardReceiver(List<string> events) : Behaviour, IAndroidMessageReceiver
    {
        public void OnAndroidMessage(string method, string argument) => events.Add("publisher reward " + argument);
    }

    [Theory]
    [InlineData("AdConfirmClose", new string[0])]
    [InlineData("AdKeepWatching", new[] { "publisher reward 1" })]
    public void The_publisher_video_asks_too_and_pays_only_when_watched_on_to_its_end(string answer, string[] paid)
    {
        // The reward is sent to the object with this name, so it must exist before the video ends.
        new GameObject(PublisherActivity.RewardReceiver).AddComponent(new RewardReceiver(_events));
        PublisherActivity.Current.RewardedVideoSeconds = 3f;
        PublisherActivity.Current.Call("GameVideo1", ["1"]);
        Runtime.RunSeconds(1f, Dt);
        Click("PublisherVideoClose");
        Assert.NotNull(GameObject.Find(Question));
        // Held still: five seconds more would have finished a three-second video.
        Runtime.RunSeconds(5f, Dt);
        Assert.Empty(_events);
        Assert.NotNull(GameObject.Find("PublisherVideo"));

        Click(answer);
        // After one second watched, two are left: three seconds are enough to finish and pay, or
        // to show that a confirmed close pays nothing. The publisher's video goes away by itself
        // at its end.
        Runtime.RunSeconds(3f, Dt);
        Assert.Equal(paid, _events);
        Assert.Null(GameObject.Find("PublisherVideo"));
        Assert.False(Runtime.Input.Blocked);
    }
}
