/*
 * Opens each kind of full-screen card twice, closing it first by a click on its close button and
 * then by a back key press, and requires both runs to leave the same events and log lines. The
 * constructor hooks the ad networks, the publisher activity and the platform log to two lists.
 * Open brings up a card by its kind; OpenAndClose takes it from there to its end and returns what
 * was collected. The hooks stay attached over both runs, so the lists are cleared or marked at the
 * start of each.
 */
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Publisher;
using ScrapDerby.Platform.Store;

namespace ScrapDerby.Platform.Tests.Ads;

/// <summary>The back key (Escape, a pad's B) on the platform's full-screen cards, as a phone's back key.</summary>
public sealed class BackKeyTests : AdTest, IDisposable
{
    private const float Dt = 1f / 60f;
    private const string Confirm = "AdCloseConfirm";
    private readonly List<string> _events = new();
    private readonly List<string> _log = new();

    public BackKeyTests()
    {
        PlatformLog.LineWritten += _log.Add;
        PublisherActivity.Current.Pacing = new PublisherCardPacing(new PublisherCardSettings(0f, 0f), firstLaunch: false);
        PublisherActivity.Current.RewardedVideoSeconds = 3f;
        Runtime.App.StoreLinkHandler = StorePage.TryOpen;
        // The object bears the name the publisher activity has for its reward receiver, so a
        // reward paid by mistake would show up in _events.
        new GameObject(PublisherActivity.RewardReceiver).AddComponent(new RewardReceiver(_events));
        AdSdkRecorder.Activity += a => _events.Add($"{a.Network} {a.Format} {a.Kind}");
        AdSdkRecorder.Recorded += call => _events.Add(call.ToString());
        var video = AdMobRewardedVideo.Instance;
        video.OnAdClosed += (_, _) => _events.Add("video closed");
        // The text has to contain "reward", as the receiver's does: the theory searches for that
        // word to prove that nothing was earned.
        video.OnAdRewarded += (_, _) => _events.Add("video rewarded");
    }

    /// <summary>
    /// A method group on the same list gives an equal delegate each time, so this removes the one
    /// the constructor added to the static event.
    /// </summary>
    public void Dispose() => PlatformLog.LineWritten -= _log.Add;

    private sealed class RewardReceiver(List<string> events) : Behaviour, IAndroidMessageReceiver
    {
        public void OnAndroidMessage(string method, string argument) => events.Add("publisher reward " + argument);
    }

    /// <summary>A card of the kind on screen; its close button's name and the real seconds before it shows.</summary>
    private (string Close, float Delay) Open(string kind)
    {
        switch (kind)
        {
            case "network interstitial":
                AdFill.Script(AdNetworks.AdMob, AdFormat.Interstitial, true);
                var ad = new AdMobInterstitial("u");
                ad.OnAdClosed += (_, _) => _events.Add("interstitial closed");
                ad.LoadAd(AdMobRequest.Default());
                Deliver();
                ad.Show();
                return (AdLayer.CloseButtonName, AdLayer.InterstitialCloseDelay);
            case "network video":
                AdFill.Script(AdNetworks.AdMob, AdFormat.Video, true);
                AdMobRewardedVideo.Instance.LoadAd(AdMobRequest.Default(), "v");
                Deliver();
                AdMobRewardedVideo.Instance.Show();
                return (AdLayer.CloseButtonName, AdLayer.VideoCloseDelay);
            case "publisher card":
                // Publisher cards and the store page report a delay of 0, so OpenAndClose skips
                // its too-early presses for them.
                PublisherActivity.Current.Call("chaping", []);
                return ("PublisherAdClose", 0f);
            case "publisher video":
                PublisherActivity.Current.Call("GameVideo1", ["1"]);
                return ("PublisherVideoClose", 0f);
            case "store page":
                Application.OpenUrl(StorePage.DetailsPrefix + "com.x.monster");
                return ("StoreClose", 0f);
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    private bool AnyCard() =>
        Layer.OpenFullScreens.Count > 0 || GameObject.Find("PublisherInterstitial") != null
        || GameObject.Find("PublisherVideo") != null || GameObject.Find(StorePage.PageName) != null;

    /// <summary>
    /// Any input but "Escape" means the pad's East button. It goes down before the frame that has
    /// to see it and up after, so one call is one press.
    /// </summary>
    private void Press(string input)
    {
        if (input == "Escape") Runtime.Input.PressKey(Key.Escape);
        else Runtime.Input.SetGamepadButton(GamepadButton.East, true);
        Runtime.Frame(Dt);
        Runtime.Input.SetGamepadButton(GamepadButton.East, false);
        Runtime.RunFrames(2, Dt);
    }

    /// <summary>Opens a card, closes it once its button shows, and returns what it raised and logged.</summary>
    private List<string> OpenAndClose(string kind, Action<string> close)
    {
        _events.Clear();
        var (button, delay) = Open(kind);
        Runtime.Frame(Dt);
        // Taken after the card opened, so log lines from opening are not compared, while events
        // from opening are.
        int from = _log.Count;
        if (delay > 0f)
        {
            // Before its close button shows the card stays, as it would under a phone's back key.
            Press("Escape");
            Press("B");
            Assert.True(AnyCard());
            Runtime.RunSeconds(delay, Dt);
        }
        close(button);
        Runtime.RunFrames(2, Dt);
        // Matches "network video" and "publisher video". The second close request brings the
        // question back, and this time it is answered by a click in both runs, so only the way of
        // asking differs.
        if (kind.EndsWith("video", StringComparison.Ordinal))
        {
            // A video before its reward asks first; the back key answers "keep watching".
            Assert.True(AnyCard());
            Assert.NotNull(GameObject.Find(Confirm));
            Press("Escape");
            Assert.Null(GameObject.Find(Confirm));
            Assert.True(AnyCard());
            close(button);
            Runtime.RunFrames(2, Dt);
            Assert.True(Runtime.Ui.ClickByName("AdConfirmClose"));
            Runtime.RunFrames(2, Dt);
        }
        Assert.False(AnyCard());
        Assert.False(Runtime.Input.Blocked);
        // A video closed early earns nothing, whichever way it was closed.
        Runtime.RunSeconds(PublisherActivity.Current.RewardedVideoSeconds + AdLayer.VideoSeconds, 0.1f);
        // A copy is needed: the next run clears _events, which would empty the first run's result
        // before the two are compared.
        var seen = new List<string>(_events);
        seen.AddRange(_log.Skip(from));
        return seen;
    }

    [Theory]
    [InlineData("network interstitial", "Escape")]
    [InlineData("network interstitial", "B")]
    [InlineData("network video", "Escape")]
    [InlineData("publisher card", "Escape")]
    [InlineData("publisher card", "B")]
    [InlineData("publisher video", "Escape")]
    [InlineData("store page", "Escape")]
    public void The_back_key_closes_a_card_once_its_close_button_shows(string kind, string press)
    {
        var byButton = OpenAndClose(kind, button => Assert.True(Runtime.Ui.ClickByName(button)));
        // The first run has used the pacing, so a new one lets the second card open from the same
        // state.
        PublisherActivity.Current.Pacing = new PublisherCardPacing(new PublisherCardSettings(0f, 0f), firstLaunch: false);
        var byKey = OpenAndClose(kind, _ => Press(press));

        // Order counts as well as content: events first, then log lines.
        Assert.Equal(byButton, byKey);
        Assert.DoesNotContain(byKey, e => e.Contains("reward", StringComparison.Ordinal));
        // The network tells the app once that its ad closed.
        if (kind.StartsWith("network", StringComparison.Ordinal)) Assert.Single(byKey, e => e is "interstitial closed" or "video closed");
    }
}
