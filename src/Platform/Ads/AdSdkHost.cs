using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Platform.Ads;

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

    private static readonly Comparison<Pending> ByDue = static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly Stack<Pending> _spare = new(32);
    private long _sequence;

    /// <summary>
    /// One delivery: a handler of the app's (<see cref="Deliver"/>), or the outcome of an ad object's load
    /// (<see cref="Owner"/>), so that a load needs no closure. Reused once delivered.
    /// </summary>
    private sealed class Pending
    {
        public double Due;
        public long Sequence;
        public Func<bool>? Wanted;
        public Action? Deliver;
        public string Where = string.Empty;
        public SimulatedAdObject? Owner;
        public AdFormat Format;
        public int Generation;
        public bool Filled;
        public string Message = string.Empty;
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
        var p = Instance.Schedule(seconds);
        p.Wanted = wanted;
        p.Deliver = deliver;
        p.Where = where;
    }

    private Pending Schedule(double seconds)
    {
        var p = _spare.Count > 0 ? _spare.Pop() : new Pending();
        p.Due = Runtime.Clock.RealTime + Math.Max(0, seconds);
        p.Sequence = _sequence++;
        _pending.Add(p);
        return p;
    }

    /// <summary>
    /// Starts one simulated load of <paramref name="owner"/>: asks the fill source, and after the latency
    /// hands the outcome to the object (<see cref="SimulatedAdObject.Delivered"/>), which delivers it unless
    /// a later load or a destroy came first. A fault inside the network counts as a failed load.
    /// </summary>
    internal static void Load(SimulatedAdObject owner, AdFormat format, int generation)
    {
        var network = owner.Network;
        AdSdkRecorder.Note(network, format, AdActivityKind.LoadRequested);
        FillDecision decision;
        try
        {
            decision = AdFill.Decide(network, format);
            if (decision.Outcome == ScriptedOutcome.Throw)
                throw new SimulatedNetworkException($"{network} {owner.Subject}: internal fault while loading");
        }
        catch (Exception ex)
        {
            AdSdkRecorder.Record(network, $"{owner.Subject} fault {ex.Message}");
            decision = new FillDecision(false, AdFill.ScriptedLatency, ScriptedOutcome.Throw, "fault");
        }
        var p = Instance.Schedule(decision.Latency);
        p.Owner = owner;
        p.Format = format;
        p.Generation = generation;
        p.Filled = decision.Fills;
        p.Message = decision.Outcome == ScriptedOutcome.Throw ? "Internal error" : "No fill";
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
        _due.Sort(ByDue);
        for (int i = 0; i < _due.Count; i++)
        {
            var p = _due[i];
            if (p.Owner != null) DeliverLoad(p);
            else DeliverCall(p);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            var p = _due[i];
            p.Wanted = null;
            p.Deliver = null;
            p.Owner = null;
            _spare.Push(p);
        }
        _due.Clear();
    }

    private static void DeliverCall(Pending p)
    {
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
        if (wanted && p.Deliver != null) Runtime.Guard(p.Where, p.Deliver);
    }

    private static void DeliverLoad(Pending p)
    {
        var owner = p.Owner!;
        if (!owner.IsCurrentLoad(p.Generation)) return;
        AdSdkRecorder.Note(owner.Network, p.Format, p.Filled ? AdActivityKind.Loaded : AdActivityKind.Failed);
        try
        {
            owner.Delivered(p.Generation, p.Filled, p.Message);
        }
        catch (Exception ex)
        {
            PlatformLog.Exception($"{owner.Network} {owner.Subject} {(p.Filled ? "load" : "failure")}", ex);
        }
    }
}
