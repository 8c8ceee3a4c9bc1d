/*
 * Pins down when a publisher card may appear after a request. Most tests set a PublisherCardPacing
 * on the current activity, send requests at chosen real times through RequestsAt, and compare the
 * verdict recorded for each. The fixture owns one runtime and one data folder; NewProcess resets
 * the process state and starts a runtime on the same folder, which is how a second launch of one
 * install is played. Other tests cover the records, the log lines and the settings file.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Android;
using ScrapDerby.Platform.Publisher;
using V = ScrapDerby.Platform.Publisher.PublisherCardVerdict;

namespace ScrapDerby.Platform.Tests.Publisher;

public sealed class PublisherCardPacingTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "sd-pacing-" + Guid.NewGuid().ToString("N"));
    private Runtime _runtime;

    public PublisherCardPacingTests() => _runtime = NewProcess();

    private static PublisherActivity Activity => PublisherActivity.Current;

    /// <summary>A new process on the same data folder (the same install).</summary>
    private Runtime NewProcess()
    {
        ProcessState.ResetAll(typeof(PublisherActivity).Assembly);
        return new Runtime(new RuntimeOptions { Seed = 1, PersistentDataPath = _data });
    }

    private void Pace(float interval, float quiet = 0f, bool firstLaunch = false) =>
        Activity.Pacing = new PublisherCardPacing(new PublisherCardSettings(interval, quiet), firstLaunch);

    /// <summary>Sends one request at each of the given real times and returns what became of them.</summary>
    private V[] RequestsAt(params float[] seconds)
    {
        var verdicts = new V[seconds.Length];
        for (int i = 0; i < seconds.Length; i++)
        {
            // The times are absolute on the runtime's real clock, so a second call carries on from
            // the first. Steps are 0.25 s and can overshoot a little, and a time already past
            // sends its request at once.
            float wait = seconds[i] - (float)_runtime.Clock.RealTime;
            if (wait > 0f) _runtime.RunSeconds(wait, 0.25f);
            Activity.Call("chaping", []);
            verdicts[i] = Activity.CardRequests[^1].Verdict;
        }
        return verdicts;
    }

    /// <summary>
    /// A row holds the interval, the quiet time, the first-launch flag, the request times and the
    /// verdicts. In the first row the card at 1 s makes 10 s InARow; the request at 40 s follows a
    /// refusal, so it is judged by the interval, and 39 s is too soon. At 62 s, 61 s have passed
    /// and a card shows. The request at 130 s is refused though 68 s have passed, because the one
    /// before it showed a card.
    /// </summary>
    public static TheoryData<float, float, bool, float[], V[]> Rules => new()
    {
        // At most one per interval; the request right after a card never shows one.
        { 60f, 0f, false, [1f, 10f, 40f, 62f, 130f], [V.Shown, V.InARow, V.Interval, V.Shown, V.InARow] },
        // With no interval left, still never two in a row.
        { 0f, 0f, false, [1f, 2f, 3f, 4f], [V.Shown, V.InARow, V.Shown, V.InARow] },
        // The quiet minutes of a first launch, then the normal pacing.
        { 60f, 180f, true, [5f, 100f, 179f, 181f, 200f], [V.FirstLaunch, V.FirstLaunch, V.FirstLaunch, V.Shown, V.InARow] },
        // A later launch has no quiet minutes.
        { 60f, 180f, false, [5f], [V.Shown] },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Cards_follow_the_pacing_rules(float interval, float quiet, bool firstLaunch, float[] at, V[] expected)
    {
        Pace(interval, quiet, firstLaunch);
        Assert.Equal(expected, RequestsAt(at));
    }

    [Fact]
    public void The_interval_runs_on_real_time_while_the_game_is_paused()
    {
        Pace(60f);
        Time.TimeScale = 0f;
        RequestsAt(1f);
        // The card at 1 s makes 50 s InARow and 55 s, only 54 s after it, Interval; at 62 s the 60
        // s are over.
        Assert.Equal([V.InARow, V.Interval, V.Shown], RequestsAt(50f, 55f, 62f));
        Assert.True(_runtime.Clock.Time < 0.1, "the game clock stood still");
    }

    [Fact]
    public void Every_request_is_recorded_with_whether_its_card_showed()
    {
        Pace(60f);
        var lines = new List<string>();
        PlatformLog.LineWritten += lines.Add;
        try
        {
            RequestsAt(1f, 2f);
            // This spelling is recorded as its own method and left out of CountOf("chaping"), yet
            // it shares the same pacing.
            Activity.Call("ChaPing", []);
        }
        finally
        {
            // The log event outlives this test, so the handler is taken off even when a call
            // throws.
            PlatformLog.LineWritten -= lines.Add;
        }

        Assert.Equal(["chaping", "chaping", "ChaPing"], Activity.CardRequests.Select(r => r.Method));
        Assert.Equal([true, false, false], Activity.CardRequests.Select(r => r.Shown));
        Assert.Equal(1, Activity.CardsShown);
        Assert.Equal(2, Activity.CountOf("chaping"));
        Assert.Equal(1f, Activity.CardRequests[0].RealTime, 1);
        Assert.Equal(["publisher card: shown", "publisher card: not shown (the last request showed one)", "publisher card: not shown (too soon after the last card)"],
            lines.Where(l => l.StartsWith("publisher card:", StringComparison.Ordinal)));
        // Only the shown request put a card on screen.
        Assert.NotNull(GameObject.Find("PublisherInterstitial"));
    }

    [Fact]
    public void A_long_run_keeps_the_latest_records_and_counts_every_call()
    {
        Pace(0f);
        // CardsShown goes by the verdicts, so it still rises with the cards themselves switched
        // off.
        Activity.ShowCards = false;
        // Goes 15 % past the limit, so old records must be dropped. The verdicts alternate,
        // starting with Shown, so the last one is InARow only while this number is even.
        int calls = PublisherActivity.KeptRecords + PublisherActivity.KeptRecords * 3 / 20;
        for (int i = 0; i < calls; i++) Activity.Call("chaping", []);

        // At most KeptRecords of each kept; a full list drops its oldest tenth.
        Assert.InRange(Activity.CardRequests.Count, PublisherActivity.KeptRecords * 9 / 10, PublisherActivity.KeptRecords);
        Assert.InRange(Activity.Calls.Count, PublisherActivity.KeptRecords * 9 / 10, PublisherActivity.KeptRecords);
        Assert.Equal(calls, Activity.CountOf("chaping"));
        // With no interval every other request shows a card.
        Assert.Equal((calls + 1) / 2, Activity.CardsShown);
        Assert.Equal(V.InARow, Activity.CardRequests[^1].Verdict);
    }

    [Fact]
    public void A_card_is_never_put_over_or_straight_after_a_full_screen_ad_of_the_networks()
    {
        Pace(60f);
        var ad = AdLayer.Current.OpenFullScreen(AdNetworks.AdMob, "interstitial", rewarded: false);
        Assert.Equal([V.OtherCard], RequestsAt(1f));
        ad.Close();
        // The ad opened at 0 s: the interval counts from it.
        Assert.Equal([V.Interval, V.Shown], RequestsAt(30f, 61f));
        Assert.NotNull(GameObject.Find("PublisherInterstitial"));
    }

    [Fact]
    public void Only_the_first_launch_of_an_install_is_quiet()
    {
        Assert.True(Activity.Pacing.FirstLaunch);
        Assert.Equal([V.FirstLaunch], RequestsAt(2f));
        _runtime.Shutdown();

        // The process state is reset here, so the knowledge of the earlier launch has to come from
        // the data folder.
        _runtime = NewProcess();
        Assert.False(Activity.Pacing.FirstLaunch);
        Assert.Equal([V.Shown], RequestsAt(2f));
    }

    /// <summary>
    /// A negative number or a text falls back to the same defaults as a missing section, 60 and
    /// 180, while a quiet time of 0 is accepted.
    /// </summary>
    [Theory]
    [InlineData("""{ "publisherCards": { "intervalSeconds": 90, "firstLaunchQuietSeconds": 0 } }""", 90f, 0f)]
    [InlineData("""{ "publisherCards": { "intervalSeconds": -5, "firstLaunchQuietSeconds": "soon" } }""", 60f, 180f)]
    [InlineData("""{ "installedPackages": [] }""", 60f, 180f)]
    public void The_pacing_comes_from_the_shipped_settings(string json, float interval, float quiet)
    {
        var file = Path.Combine(_data, "settings.json");
        Directory.CreateDirectory(_data);
        File.WriteAllText(file, json);
        Assert.Equal(new PublisherCardSettings(interval, quiet), PlatformSettings.Load(file).PublisherCards);
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        // A folder that is missing or still in use raises an IOException, which must not fail the
        // test.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
