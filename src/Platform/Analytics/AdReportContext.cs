using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Platform.Analytics;

/// <summary>
/// Where in the game the ad layer is working right now: the placement of the request being served and its
/// number within the launch. The game enters it around each request (and again when a delayed step of the
/// same request runs), and every report made meanwhile carries it, so the record says where each request
/// and show happened without a name of its own.
/// </summary>
[ProcessWide]
public static class AdReportContext
{
    public const string Splash = "splash";
    public const string MenuReturn = "menuReturn";
    public const string GameplayResult = "gameplayResult";
    public const string Pause = "pause";
    public const string Exit = "exit";
    public const string Rewarded = "rewarded";
    public const string Banner = "banner";
    public const string Native = "native";

    /// <summary>A placement was asked for an ad.</summary>
    public const string RequestKind = "request";

    /// <summary>A delayed request's dispatch ran (its second report).</summary>
    public const string DispatchKind = "dispatch";

    /// <summary>An ad came on screen.</summary>
    public const string ShowKind = "show";

    /// <summary>The built-in fallback ran (nothing of the order was ready).</summary>
    public const string FallbackKind = "fallback";

    /// <summary>A rewarded video was watched to its end.</summary>
    public const string RewardKind = "reward";

    /// <summary>A dialog of the game's own took the whole screen (the new-game dialog).</summary>
    public const string DialogKind = "dialog";

    /// <summary>A document was applied; its digest is the report's detail.</summary>
    public const string DocumentKind = "document";

    private static int _lastRequest;

    public static string? Placement { get; private set; }

    public static int Request { get; private set; }

    public static void ResetToLaunch()
    {
        _lastRequest = 0;
        Placement = null;
        Request = 0;
    }

    /// <summary>A new request of <paramref name="placement"/>: its number, for the steps that serve it later.</summary>
    public static int Open(string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        return ++_lastRequest;
    }

    /// <summary>Serves request <paramref name="request"/> of <paramref name="placement"/> until the scope ends.</summary>
    public static Scope Enter(string placement, int request)
    {
        var scope = new Scope(Placement, Request);
        Placement = placement;
        Request = request;
        return scope;
    }

    /// <summary>Opens a request of <paramref name="placement"/> and serves it until the scope ends.</summary>
    public static Scope EnterNew(string placement) => Enter(placement, Open(placement));

    /// <summary>
    /// Serves <paramref name="placement"/>: the request already being served when it is that placement's
    /// (a dispatch run by its own delayed request), else a new one until the scope ends.
    /// </summary>
    public static Scope Ensure(string placement) => Placement == placement ? default : EnterNew(placement);

    /// <summary>The tags of a report made now: the launch's real time and the placement being served.</summary>
    public static EventTags Tags(string? kind = null, string? source = null, string? detail = null) =>
        new(Runtime.Current.Clock.RealTime, Placement, source, kind, Request, detail);

    /// <summary>Puts the placement that was served before back when it ends (a default scope changes nothing).</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly string? _placement;
        private readonly int _request;
        private readonly bool _restore;

        internal Scope(string? placement, int request)
        {
            _placement = placement;
            _request = request;
            _restore = true;
        }

        public void Dispose()
        {
            if (!_restore) return;
            Placement = _placement;
            Request = _request;
        }
    }
}
