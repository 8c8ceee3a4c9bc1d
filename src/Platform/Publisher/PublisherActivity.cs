using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Platform.Publisher;

/// <summary>
/// The publisher's Android activity, simulated: the methods the game calls by name. Each call is recorded,
/// then acted on visibly (a card on top of the game) or logged. Calls return at once; what reports back
/// (the rewarded video, the first-run privacy dialog) does so later through <see cref="AndroidMessages"/>.
/// Interstitial requests are paced (<see cref="PublisherCardPacing"/>): each is recorded with whether its
/// card showed.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
[ProcessWide]
public sealed class PublisherActivity
{
    /// <summary>Object and method the rewarded video reports success to.</summary>
    public const string RewardReceiver = "AndroidObj";
    public const string RewardMethod = "AdSuccessCallBack";

    /// <summary>Object and method the first-run privacy dialog's accept calls back.</summary>
    public const string PrivacyReceiver = "yszc";
    public const string PrivacyMethod = "DiYiCiYinSi";

    public const string PublisherPageUrl = "https://publisher.example/games";
    public const string PrivacyPageUrl = "https://publisher.example/privacy";

    /// <summary>The activity's own preference: set once it has run, so only the first launch of an install is quiet.</summary>
    public const string LaunchedKey = "PublisherLaunched";

    /// <summary>
    /// Records kept of calls and of card requests; the oldest go first, the counts go on. Few enough that a
    /// long run stops growing early.
    /// </summary>
    public const int KeptRecords = 1_000;

    private static PublisherActivity? _current;
    private readonly List<PublisherCall> _calls = new();
    private readonly List<PublisherCardRequest> _cardRequests = new();
    private readonly Dictionary<string, int> _callCounts = new(StringComparer.Ordinal);
    private int _cardsShown;
    private PublisherCardPacing? _pacing;

    public static PublisherActivity Current => _current ??= new PublisherActivity();

    /// <summary>Seconds of real time a rewarded video plays before it pays.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>Whether calls put their cards on screen (the headless harness may turn it off).</summary>
    public bool ShowCards { get; set; } = true;

    /// <summary>The latest calls, oldest first (at most <see cref="KeptRecords"/>).</summary>
    public IReadOnlyList<PublisherCall> Calls => _calls;

    /// <summary>The latest interstitial requests with what became of them, oldest first (at most <see cref="KeptRecords"/>).</summary>
    public IReadOnlyList<PublisherCardRequest> CardRequests => _cardRequests;

    /// <summary>Cards that showed so far.</summary>
    public int CardsShown => _cardsShown;

    /// <summary>
    /// The pacing of the interstitial card: from the shipped settings, first launch or not by the
    /// activity's own preference, made on the first request (a host or test may set its own).
    /// </summary>
    public PublisherCardPacing Pacing
    {
        get => _pacing ??= new PublisherCardPacing(Android.PlatformSettings.Load().PublisherCards, IsFirstLaunch());
        set => _pacing = value;
    }

    /// <summary>What else is on screen; the game replaces the ad layer's view with one that knows its own cards too.</summary>
    public IFullScreenWatch FullScreens { get; set; } = AdLayerWatch.Instance;

    /// <summary>Calls of the method so far.</summary>
    public int CountOf(string method) => _callCounts.GetValueOrDefault(method);

    /// <summary>Calls an activity method by name; a name the activity does not have raises an error.</summary>
    public void Call(string method, string[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        args ??= Array.Empty<string>();
        switch (method)
        {
            case "chaping":
            case "ChaPing":
                Record(method, args);
                Interstitial(method);
                break;
            case "GameVideo1":
                Record(method, args);
                string reward = args.Length > 0 ? args[0] : string.Empty;
                if (ShowCards) PublisherCards.ShowRewardedVideo(reward, RewardedVideoSeconds);
                else AndroidMessages.Send(RewardReceiver, RewardMethod, reward);
                break;
            case "DiYiCiYinSi":
                Record(method, args);
                if (ShowCards) PublisherCards.ShowPrivacyDialog();
                break;
            case "moreGame":
            case "MoreGame":
                Record(method, args);
                Application.OpenUrl(PublisherPageUrl);
                break;
            case "yinsi":
                Record(method, args);
                Application.OpenUrl(PrivacyPageUrl);
                break;
            case "quitGame":
            case "QuitGame":
                Record(method, args);
                Application.Quit();
                break;
            case "KeFu":
            case "Hide":
                Record(method, args);
                PlatformLog.Write("publisher activity: " + method);
                break;
            default:
                throw new AndroidBridgeException($"the activity has no method '{method}'");
        }
    }

    /// <summary>The first-run dialog was accepted: tell the game.</summary>
    public static void AcceptPrivacy() => AndroidMessages.Send(PrivacyReceiver, PrivacyMethod, string.Empty);

    public static void ResetToLaunch() => _current = null;

    /// <summary>The event sink of the activity's reports of its cards.</summary>
    public const string Sink = "publisher";

    /// <summary>Whose ad a publisher card is, in the record.</summary>
    public const string CardSource = "publisher";

    private void Interstitial(string method)
    {
        double now = Runtime.Current.Clock.RealTime;
        var verdict = Pacing.Decide(now, FullScreens);
        Keep(_cardRequests, new PublisherCardRequest(method, now, verdict));
        if (verdict == PublisherCardVerdict.Shown) _cardsShown++;
        var line = "publisher card: " + Describe(verdict);
        PlatformLog.Write(line);
        // The activity's own report, under the placement the game was serving when it asked.
        var tags = ScrapDerby.Platform.Analytics.AdReportContext.Tags(
            verdict == PublisherCardVerdict.Shown ? ScrapDerby.Platform.Analytics.AdReportContext.ShowKind : null, CardSource);
        Runtime.Current.Services.EventSink.Record(Sink, line, null, DateTime.UtcNow, tags);
        if (verdict == PublisherCardVerdict.Shown && ShowCards) PublisherCards.ShowInterstitial();
    }

    private static string Describe(PublisherCardVerdict verdict) => verdict switch
    {
        PublisherCardVerdict.Shown => "shown",
        PublisherCardVerdict.FirstLaunch => "not shown (first launch, quiet minutes)",
        PublisherCardVerdict.OtherCard => "not shown (another full-screen card is up or due)",
        PublisherCardVerdict.InARow => "not shown (the last request showed one)",
        _ => "not shown (too soon after the last card)",
    };

    /// <summary>True the first time the activity runs on this install; it notes that it has.</summary>
    private static bool IsFirstLaunch()
    {
        bool first = Prefs.GetInt(LaunchedKey) == 0;
        if (first) Prefs.SetInt(LaunchedKey, 1);
        return first;
    }

    private void Record(string method, string[] args)
    {
        Keep(_calls, new PublisherCall(method, args));
        _callCounts[method] = _callCounts.GetValueOrDefault(method) + 1;
        PlatformLog.Write("publisher activity: " + method + (args.Length > 0 ? " " + string.Join(",", args) : string.Empty));
    }

    // A game left running for days would otherwise grow these lists for ever.
    private static void Keep<T>(List<T> list, T item)
    {
        if (list.Count >= KeptRecords) list.RemoveRange(0, KeptRecords / 10);
        list.Add(item);
    }
}
