/*
 * Checks the path from a game screen's call to the ad walk: CallAdWarning puts up the loading
 * overlay, waits the configured delay and then dispatches the request. The delay is text in AdIDs
 * and must be set before the call. Time is stepped to just before and just after each deadline,
 * and the log and events tell whether the dispatch has happened. The overlay itself is checked for
 * its hiding time and for being rebuilt after a scene change.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.Tests.Mediation;

public sealed class CallSiteTests : MediationTest
{
    /// <summary>
    /// Logged when the wait is over; the slot takes the placement's name, or the bare number if it
    /// has none.
    /// </summary>
    private const string HelperLine = "*************Load_Instertitial from Helper  {0}  **************";

    [Theory]
    [InlineData(0, "1", "SELECTION")]
    [InlineData(1, "1", "GP")]
    [InlineData(2, "2.5", "EXIT")]
    public void The_request_waits_the_delay_in_real_time_while_the_game_is_paused(int placement, string delay, string name)
    {
        AdIDs.AdDelayValue = delay;
        // Each placement walks its own list: only the asked one names AdMob.
        for (int list = 0; list < 3; list++) KovalineAds.setdata_orderstring(list, list == placement ? "admob" : "fb");
        // Parsed with the invariant culture, so "2.5" reads the same on a machine that writes
        // decimals with a comma.
        float seconds = float.Parse(delay, System.Globalization.CultureInfo.InvariantCulture);

        AdLoadWarning.Instance.CallAdWarning(placement);
        // Stops game time, so a wait measured in it would never end.
        Time.TimeScale = 0f; // the result dialogs pause the game right after they ask
        double gameTime = Runtime.Clock.Time;

        Assert.True(GameObject.Find("AdLoading")!.ActiveSelf);
        Assert.Equal(placement, AdLoadWarning.Instance.LoadType);
        Assert.Equal(["Direct Ad Calling Without Mopub"], Events);
        // Stops 0.1 s short of the delay; the next step of 0.2 s ends 0.1 s past it.
        Runtime.RunSeconds(seconds - 0.1f);
        Assert.DoesNotContain(string.Format(HelperLine, name), Log);
        Runtime.RunSeconds(0.2f);

        Assert.Contains(string.Format(HelperLine, name), Log);
        // Counted twice, once for the request and once for the dispatch; the third event is the
        // fallback.
        Assert.Equal(2, EventCount("Direct Ad Calling Without Mopub"));
        Assert.Equal("ADShow Not AT ALL", Events[2]);
        // Three passes over a list of one give three AdMob calls. No Facebook call means the other
        // two lists were left alone.
        Assert.Equal(3, LogCount("Admob Func Called . . . . ."));
        Assert.Equal(0, LogCount("facebook Func Called . . . . ."));
        Assert.Equal(gameTime, Runtime.Clock.Time);
    }

    /// <summary>
    /// A bad delay faults before the helper is reached. Placement 7 does reach it, logged as "7",
    /// but matches no list and ends without a fault or a fallback.
    /// </summary>
    [Theory]
    // delay text, placement -> the helper line is reached, a fault is logged
    [InlineData("abc", 1, false, true)]
    [InlineData("NaN", 1, false, true)]
    [InlineData("Infinity", 0, false, true)]
    [InlineData("1", 7, true, false)]
    public void A_malformed_delay_or_an_unknown_placement_requests_nothing(string delay, int placement, bool helperLine, bool fault)
    {
        AdIDs.AdDelayValue = delay;

        AdLoadWarning.Instance.CallAdWarning(placement);
        Runtime.RunSeconds(2f);

        Assert.DoesNotContain("ADShow Not AT ALL", Events);
        Assert.Equal(helperLine, Log.Contains(string.Format(HelperLine, placement)));
        Assert.Equal(fault, Log.Exists(l => l.StartsWith("ERROR: exception", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_overlay_is_a_screen_object_made_again_after_a_scene_change()
    {
        Runtime.Scenes.Register(4, "MainMenu", _ => { });
        var first = AdLoadWarning.Instance;
        // "Null" is logged when Instance finds no overlay and makes one, so it serves below as the
        // sign of a rebuild.
        Assert.Contains("Null", Log);
        first.CallAdWarning(0);
        Assert.Contains(Runtime.Ui.DrawList, g => g.GameObject == first.GameObject);

        first.LoadIT();
        Assert.False(first.GameObject.ActiveSelf);
        Runtime.Scenes.LoadScene("MainMenu");
        Runtime.Frame(Dt);
        // Cleared so that the "Null" below can come only from the second access.
        Log.Clear();

        var second = AdLoadWarning.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(["Null"], Log);
    }

    /// <summary>
    /// The bounds lie 0.1 s either side of delay plus 0.5 s: a delay of 1 gives 1.5, tested at 1.4
    /// and 1.6.
    /// </summary>
    [Theory]
    [InlineData("1", 1.4f, 1.6f)]
    [InlineData("2.5", 2.9f, 3.1f)]
    public void The_overlay_stays_half_a_second_past_the_ad_delay_then_hides_itself(string delay, float stillUp, float gone)
    {
        AdIDs.AdDelayValue = delay;
        AdLoadWarning.Instance.CallAdWarning(1);
        Runtime.RunSeconds(stillUp);
        Assert.True(AdLoadWarning.Instance.IsShowing);
        Runtime.RunSeconds(gone - stillUp);

        Assert.False(AdLoadWarning.Instance.IsShowing);
    }

    [Fact]
    public void Two_quick_requests_each_dispatch_once()
    {
        AdLoadWarning.Instance.CallAdWarning(1);
        AdLoadWarning.Instance.CallAdWarning(1);
        Runtime.RunSeconds(1.2f);

        // The second call neither cancels the first one's wait nor merges with it.
        Assert.Equal(2, LogCount(string.Format(HelperLine, "GP")));
    }
}
