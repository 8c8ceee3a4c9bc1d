using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Adapters;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The mediation controller: the one persistent object through which the game asks for every ad and
/// through which the network adapters report back. It holds no ad objects; it owns the rotation
/// counters, the banner-loaded flags the adapters write, and the two process-wide events.
/// The dispatches live in the partial files beside this one; every step they take on a network goes
/// through its row in <see cref="MediationNetworks"/>.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// Shared state: reads the order store and the round-robin and StartApp switches of <c>KovalineAds</c>, the house-ad list, and the adapters' readiness (<see cref="AdReadiness"/>); writes its counters and statics; its banner flags are written by the adapters and the native presenter.
/// </summary>
[ProcessWide]
public sealed partial class AdsMainManagerController : Behaviour
{
    /// <summary>The end of every order-list walk.</summary>
    public const string NoNameFound = NativeInsterAdOrder.NoNameFound;

    /// <summary>Placement kind of an interstitial request; the names appear in log lines.</summary>
    public enum AdType
    {
        SELECTION = 0,
        GP = 1,
        EXIT = 2,
    }

    public static AdsMainManagerController? instance;

    /// <summary>A house ad was closed or the promotion scene was left.</summary>
    public static event EventHandler? crossbtn;

    /// <summary>A rewarded video earned its reward (raised once per <see cref="give_Reward"/>).</summary>
    public static event EventHandler? videocomplete;

    public static string priorityNative = string.Empty;
    public static int adcount = 1;

    // Round-robin and built-in rotation counters (interstitials), banner rotation slot.
    public int total_AdNetwork = 8;
    public int count_Network;
    public int max_attempt;
    public int total_attempt = 18;
    public int lastattempt;
    public int countlastattempt;
    public int lasttotalattempt = 6;
    public int ban_lastattempt;
    public int ban_attempt;
    public bool do_ban_load = true;

    // Banner-loaded flags, written by the banner adapters and the native ad presenter.
    public bool is_banner { get; set; }
    public bool is_admobbaner { get; set; }
    public bool is_ApLovinbaner { get; set; }
    public bool is_unitybanner { get; set; }
    public bool is_facebookbaner { get; set; }
    public bool is_mpbaner { get; set; }
    public bool is_nativebanercheck { get; set; }

    private MediationNetworks? _networks;

    /// <summary>The rows every dispatch goes through, made on first use.</summary>
    private MediationNetworks Networks => _networks ??= new MediationNetworks(this);

    /// <summary>Handlers subscribed to <see cref="videocomplete"/> (the inspector reads it).</summary>
    public static int VideoCompleteSubscriberCount => videocomplete?.GetInvocationList().Length ?? 0;

    public static int CrossButtonSubscriberCount => crossbtn?.GetInvocationList().Length ?? 0;

    public static void ResetToLaunch()
    {
        instance = null;
        crossbtn = null;
        videocomplete = null;
        priorityNative = string.Empty;
        adcount = 1;
    }

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        // Adapters that finished loading before this first frame have their flags cleared here.
        is_nativebanercheck = false;
        is_facebookbaner = false;
        is_mpbaner = false;
        is_banner = false;
        is_admobbaner = false;
        is_ApLovinbaner = false;
        is_unitybanner = false;
    }

    /// <summary>The token at position <paramref name="order"/> of list <paramref name="mp_id"/>, or "no_namefound".</summary>
    public string get_adnetworkname(int mp_id, int order) => KovalineAds.ni.get_adnetworkname(mp_id, order);

    /// <summary>The first network of the native order for a placement tag ("Loading", "Splash", "Panal").</summary>
    public string Get_Native_Priority(string tag)
    {
        PlatformLog.Write("********************************** tag " + tag);
        int list = tag switch
        {
            NativeAreaTag.Splash => OrderList.NativeSplash,
            NativeAreaTag.Panal => OrderList.NativePanel,
            _ => OrderList.NativeLoading,
        };
        string name = get_adnetworkname(list, 0);
        PlatformLog.Write("**********************************" + name);
        return name;
    }

    public void raise_fullinster_crossbtn_Event()
    {
        var handlers = crossbtn;
        handlers?.Invoke(null, EventArgs.Empty);
    }

    public void removeall_rewardevent() => videocomplete = null;

    /// <summary>
    /// The ad-event report: an app event on the social SDK (value 1.0) when it is initialised, then an
    /// analytics event, both named <paramref name="name"/>.
    /// </summary>
    public static void LogAdEvent(string name)
    {
        var (kind, source) = AdEventKinds.Of(name);
        LogAdEvent(name, kind, source);
    }

    /// <summary>
    /// The report, for a step that says itself what it is: the record stores <paramref name="kind"/> and
    /// <paramref name="source"/> with the placement being served, under the same name.
    /// </summary>
    public static void LogAdEvent(string name, string? kind, string? source = null)
    {
        AdEventSinks.Report(name, Platform.Analytics.AdReportContext.Tags(kind, source));
        MediationJournal.RecordEvent(name);
    }
}
