/*
 * Destruction requests are queued here and carried out in Flush, so their targets stay usable
 * until then. Delayed requests wait in _later until game time reaches their due time, then join
 * _now; components have their own queue, emptied before the objects in each pass. DestroyNow takes
 * down a whole subtree in a fixed order: disable, OnDestroy, mark destroyed, detach.
 * GameObject.DestroyImmediate calls it directly, bypassing the queues.
 */
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Engine.Core;

/// <summary>Destroys objects and components at the end of the frame, or after a delay in game time.</summary>
public sealed class Destroyer
{
    private readonly Runtime _runtime;
    private readonly List<GameObject> _now = new();
    private readonly List<Component> _components = new();
    private readonly List<(GameObject Go, double Due)> _later = new();

    internal Destroyer(Runtime runtime) => _runtime = runtime;

    internal int PendingCount => _now.Count + _components.Count + _later.Count;

    internal void Destroy(GameObject go, float delay)
    {
        if (go.IsDestroyed) return;
        // A delay of 2 requested at time 10 is due at 12 and goes in the first Flush at or after
        // that.
        if (delay > 0f) _later.Add((go, _runtime.Clock.Time + delay));
        else if (!_now.Contains(go)) _now.Add(go);
    }

    internal void Destroy(Component c)
    {
        if (!_components.Contains(c)) _components.Add(c);
    }

    /// <summary>End of frame: what is due goes now.</summary>
    internal void Flush()
    {
        double now = _runtime.Clock.Time;
        // Walks backwards so that RemoveAt shifts only entries already checked.
        for (int i = _later.Count - 1; i >= 0; i--)
        {
            if (_later[i].Due <= now)
            {
                if (!_now.Contains(_later[i].Go)) _now.Add(_later[i].Go);
                _later.RemoveAt(i);
            }
        }
        // OnDestroy handlers may destroy more; loop until quiet.
        int guard = 0;
        // After 64 passes, whatever handlers keep queuing stays in the lists for the next Flush.
        while ((_now.Count > 0 || _components.Count > 0) && guard++ < 64)
        {
            if (_components.Count > 0)
            {
                // Iterates over a copy because OnDestroy handlers can add to the live list.
                var comps = _components.ToArray();
                _components.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_now.Count > 0)
            {
                var gos = _now.ToArray();
                _now.Clear();
                foreach (var go in gos) DestroyNow(go);
            }
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Disable the whole subtree first, then OnDestroy children before parents' parents are gone.
        if (go.ActiveInHierarchy) go.PropagateDead();
        CallOnDestroy(go);
        // Must follow CallOnDestroy, which skips behaviours already marked destroyed.
        go.MarkDestroyedTree();
        var parent = go.Transform.Parent;
        if (parent != null) parent.DetachChild(go.Transform);
        else go.Scene?.RemoveRoot(go);
    }

    private void CallOnDestroy(GameObject go)
    {
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) CallOnDestroy(kids[i].GameObject);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b && b.Awoken && !b.IsDestroyed) _runtime.Call(b, LifecyclePhase.OnDestroy);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            // The Enabled setter runs OnDisable only while IsDestroyed is still false, and it
            // leaves coroutines running, hence the separate stop below.
            if (b.Live) b.Enabled = false;
            if (b.Awoken) _runtime.Call(b, LifecyclePhase.OnDestroy);
            b.StopAllCoroutines();
        }
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        c.NotifyRemoved();
        if (c is Behaviour bb) _runtime.Unregister(bb);
    }

    internal void Clear()
    {
        _now.Clear();
        _components.Clear();
        _later.Clear();
    }
}
