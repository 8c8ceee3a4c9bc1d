using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

/// <summary>Thrown by a simulated network that breaks down inside a load; the SDK turns it into a failed load.</summary>
public sealed class SimulatedNetworkException : Exception
{
    public SimulatedNetworkException(string message)
        : base(message)
    {
    }
}

/// <summary>
/// The simulated phone's ad runtime: one persistent object that delivers SDK events on the main thread once
/// their latency (real time) has passed, and that carries the ad layer. Created on first use in the running
/// loop; a new loop (a test's new runtime) gets a new host.
/// </summary>
[ProcessWide]
public sealed class AdSdkHost : Behaviour
{
    public const string ObjectName = "AdSdk";

    private static AdSdkHost? _instance;
    private static Runtime? _instanceRuntime;

    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private long _sequence;

    private sealed class Pending
    {
        public double Due;
        public long Sequence;
        public Func<bool>? Wanted;
        public Action Deliver = static () => { };
        public string Where = string.Empty;
    }

    /// <summary>The host of the running loop, created when first needed.</summary>
    public static AdSdkHost Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed || !ReferenceEquals(_instanceRuntime, Runtime.Current))
            {
                var go = new GameObject(ObjectName);
                GameObject.DontDestroyOnLoad(go);
                _instanceRuntime = Runtime.Current;
                _instance = go.AddComponent<AdSdkHost>();
                go.AddComponent<AdLayer>();
            }
            return _instance;
        }
    }

    public static void ResetToLaunch()
    {
        // A host left in a live loop must not deliver the old process's loads.
        _instance?._pending.Clear();
        _instance = null;
        _instanceRuntime = null;
    }

    /// <summary>Deliveries waiting for their time.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Real time at which the next delivery is due; infinity when none waits.</summary>
    public double NextDue
    {
        get
        {
            double next = double.PositiveInfinity;
            for (int i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].Due < next) next = _pending[i].Due;
            }
            return next;
        }
    }

    public AdLayer Layer => GameObject.GetComponent<AdLayer>()!;

    /// <summary>The ad layer of the running loop if the host exists already; never creates one.</summary>
    public static AdLayer? ExistingLayer =>
        _instance != null && !_instance.IsDestroyed && ReferenceEquals(_instanceRuntime, Runtime.Current) ? _instance.Layer : null;

    /// <summary>Runs <paramref name="deliver"/> on the main thread after <paramref name="seconds"/> of real time,
    /// unless <paramref name="wanted"/> says no by then (the ad object was destroyed).</summary>
    public static void After(double seconds, Func<bool>? wanted, Action deliver, string where)
    {
        var host = Instance;
        var clock = host.Runtime.Clock;
        host._pending.Add(new Pending
        {
            Due = clock.RealTime + Math.Max(0, seconds),
            Sequence = host._sequence++,
            Wanted = wanted,
            Deliver = deliver,
            Where = where,
        });
    }

    /// <summary>
    /// Starts one simulated load: asks the fill source, records the load, and after the latency delivers
    /// either <paramref name="loaded"/> or <paramref name="failed"/> with an error text (the SDK records the event it raises). A fault inside the
    /// network counts as a failed load. Nothing is delivered once <paramref name="alive"/> is false.
    /// </summary>
    public static void Load(string network, AdFormat format, string subject, Func<bool> alive, Action loaded, Action<string> failed)
    {
        AdSdkRecorder.Note(network, format, AdActivityKind.LoadRequested);
        Action<string> failedNoted = message =>
        {
            AdSdkRecorder.Note(network, format, AdActivityKind.Failed);
            failed(message);
        };
        FillDecision decision;
        try
        {
            decision = AdFill.Decide(network, format);
            if (decision.Outcome == ScriptedOutcome.Throw)
                throw new SimulatedNetworkException($"{network} {subject}: internal fault while loading");
        }
        catch (Exception ex)
        {
            AdSdkRecorder.Record(network, $"{subject} fault {ex.Message}");
            After(AdFill.ScriptedLatency, alive, () => failedNoted("Internal error"), $"{network} {subject} failure");
            return;
        }
        if (decision.Fills)
        {
            After(decision.Latency, alive, () =>
            {
                AdSdkRecorder.Note(network, format, AdActivityKind.Loaded);
                loaded();
            }, $"{network} {subject} load");
        }
        else
        {
            After(decision.Latency, alive, () => failedNoted("No fill"), $"{network} {subject} failure");
        }
    }

    /// <summary>Invokes an app handler with fault containment: a broken handler must not break the SDK.</summary>
    public static void Raise(Action? handler, string where)
    {
        if (handler == null) return;
        Runtime.Guard(where, handler);
    }

    protected override void Update()
    {
        if (_pending.Count == 0) return;
        double now = Runtime.Clock.RealTime;
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due <= now)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < _due.Count; i++)
        {
            var p = _due[i];
            bool wanted;
            try
            {
                wanted = p.Wanted?.Invoke() ?? true;
            }
            catch (Exception ex)
            {
                PlatformLog.Exception(p.Where, ex);
                wanted = false;
            }
            if (wanted) Runtime.Guard(p.Where, p.Deliver);
        }
        _due.Clear();
    }
}
