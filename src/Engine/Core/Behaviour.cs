using System.Collections;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Routines;

namespace ScrapDerby.Engine.Core;

/// <summary>
/// A scripted component. Lifecycle, in the order the loop calls it:
/// <list type="number">
/// <item><c>Awake</c> — once, when the object is first active in the hierarchy (at once if it already is
/// when the component is added; scene builders therefore see Awake run while they build).</item>
/// <item><c>OnEnable</c> — right after Awake, and each time the behaviour becomes live again
/// (object active in the hierarchy and the behaviour enabled).</item>
/// <item><c>Start</c> — once, before the behaviour's first <c>Update</c>: at the start of the next update
/// phase after it became live (a behaviour made live during a frame's update starts on the next frame).</item>
/// <item>Each frame, for live behaviours: posted main-thread work, then <c>Start</c>s, then fixed physics steps
/// with <c>OnTriggerEnter</c>/<c>OnTriggerExit</c>/<c>OnCollisionEnter</c>, then UI pointer events (clicks),
/// then <c>Update</c>, then coroutines, then delayed calls, then tweens, then <c>LateUpdate</c>; the host's
/// render then runs the GUI pass <c>OnGUI</c>. At the end of the frame destroyed objects go, then a pending
/// replacing scene load happens, then additive loads and unloads.</item>
/// <item><c>OnDisable</c> — when the behaviour stops being live (disabled, object deactivated, or destroyed).
/// Deactivating the object also stops the behaviour's coroutines; disabling the behaviour alone does not.</item>
/// <item><c>OnDestroy</c> — once, when destroyed, after OnDisable; only if Awake ran. Coroutines and delayed
/// calls of a destroyed behaviour never run again.</item>
/// <item><c>OnApplicationPause(bool)</c> — when the host window loses or regains focus/visibility.</item>
/// </list>
/// An exception thrown by any of these is logged with its stack and ends that call only.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool PendingStart;
    internal readonly List<Coroutine> Coroutines = new();

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            if (value && GameObject.ActiveInHierarchy) BecameLive();
            else if (!value && Live) GoDead(stopCoroutines: false);
        }
    }

    public bool IsActiveAndEnabled => Live && !IsDestroyed;

    protected Runtime Runtime => GameObject.Runtime;

    // ---- lifecycle (override what you need) ---------------------------------------------------

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnGUI()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    // ---- coroutines ----------------------------------------------------------------------------

    /// <summary>
    /// Runs a routine that yields waits: null (a frame), <see cref="WaitForSeconds"/> (game time),
    /// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, any <see cref="IWaitable"/>
    /// (a download), or another routine or <see cref="Coroutine"/> to wait for. The first step runs now.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"cannot start a coroutine on inactive or destroyed '{Name}'");
        var co = new Coroutine(this, routine);
        Coroutines.Add(co);
        Runtime.Routines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co == null || co.Owner != this) return;
        co.Stop();
    }

    public void StopAllCoroutines()
    {
        for (int i = Coroutines.Count - 1; i >= 0; i--) Coroutines[i].Stop();
        Coroutines.Clear();
    }

    // ---- delayed calls (game time) -----------------------------------------------------------

    /// <summary>Calls <paramref name="method"/> once after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(Action method, float delaySeconds) => Runtime.Delayed.Schedule(this, method, delaySeconds, -1f);

    /// <summary>Calls after a delay, then every <paramref name="repeatRate"/> game seconds until cancelled.</summary>
    public void InvokeRepeating(Action method, float delaySeconds, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "repeat rate must be positive");
        Runtime.Delayed.Schedule(this, method, delaySeconds, repeatRate);
    }

    public bool IsInvoking(Action method) => Runtime.Delayed.IsPending(this, method);

    public bool IsInvoking() => Runtime.Delayed.IsPending(this, null);

    public void CancelInvoke(Action method) => Runtime.Delayed.Cancel(this, method);

    public void CancelInvoke() => Runtime.Delayed.Cancel(this, null);

    // ---- engine side -------------------------------------------------------------------------

    internal void Dispatch(LifecyclePhase phase)
    {
        switch (phase)
        {
            case LifecyclePhase.Awake: Awake(); break;
            case LifecyclePhase.OnEnable: OnEnable(); break;
            case LifecyclePhase.Start: Start(); break;
            case LifecyclePhase.Update: Update(); break;
            case LifecyclePhase.LateUpdate: LateUpdate(); break;
            case LifecyclePhase.OnGUI: OnGUI(); break;
            case LifecyclePhase.OnDisable: OnDisable(); break;
            case LifecyclePhase.OnDestroy: OnDestroy(); break;
        }
    }

    internal void DispatchPause(bool paused) => OnApplicationPause(paused);

    /// <summary>Physics events, delivered by the physics world after its step (fault-contained by the caller).</summary>
    internal void DispatchTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void DispatchTriggerExit(Collider other) => OnTriggerExit(other);

    internal void DispatchCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void BecameLive()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            Runtime.Register(this);
            Runtime.Call(this, LifecyclePhase.Awake);
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        }
        if (!_enabled || Live) return;
        Live = true;
        Runtime.Call(this, LifecyclePhase.OnEnable);
        if (!Started && !PendingStart && Live)
        {
            PendingStart = true;
            Runtime.QueueStart(this);
        }
    }

    internal void BecameDead()
    {
        if (Live) GoDead(stopCoroutines: true);
        else StopAllCoroutines();
    }

    private void GoDead(bool stopCoroutines)
    {
        Live = false;
        Runtime.Call(this, LifecyclePhase.OnDisable);
        if (stopCoroutines) StopAllCoroutines();
    }
}
