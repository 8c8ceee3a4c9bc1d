/*
 * Holds the running tweens and steps each with the clock's scaled or unscaled frame time. Killing
 * only marks a tween; the sweep at the end of Tick takes it off the list, so Count may include
 * dead ones until then.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Engine.Tweening;

/// <summary>Steps every live tween once per frame.</summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _iteration = new();

    internal TweenRunner(GameClock clock) => _clock = clock;

    public int Count => _tweens.Count;

    public Tween Add(Tween t)
    {
        _tweens.Add(t);
        return t;
    }

    /// <summary>Stops every tween on this object.</summary>
    public void KillAll(GameObject target)
    {
        foreach (var t in _tweens)
        {
            if (t.Target == target) t.Kill();
        }
    }

    internal void Tick()
    {
        if (_tweens.Count == 0) return;
        // Steps a copy, because callbacks may add tweens while the loop runs; those get their
        // first step on the next Tick.
        _iteration.Clear();
        _iteration.AddRange(_tweens);
        for (int i = 0; i < _iteration.Count; i++)
        {
            var t = _iteration[i];
            float dt = t.UseRealTime ? _clock.UnscaledDeltaTime : _clock.DeltaTime;
            try
            {
                t.Tick(dt);
            }
            catch (Exception ex)
            {
                // A tween that throws is dropped, so it neither fails again each frame nor stops
                // the others.
                t.Kill();
                PlatformLog.Exception("tween", ex);
            }
        }
        _tweens.RemoveAll(static t => !t.IsAlive);
    }
}
