/*
 * Turns frame time into eased progress and passes it to a callback that does the actual change.
 * Each Tick checks that the tween and its target are alive, uses up the delay, then applies either
 * a value within the current loop or the final one. Reaching the end or calling Complete runs the
 * completion callbacks, while Kill or a dead target ends the tween without them. A tween that is
 * no longer alive ignores further ticks.
 */
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Tweening;

/// <summary>
/// A running tween. It animates one value from a start to an end over a duration, on game time or
/// (with <see cref="UseRealTime"/>) real time; it dies with its target object.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private Action? _onComplete;
    private float _elapsed;

    internal Tween(GameObject target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        _apply = apply;
    }

    public GameObject Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool UseRealTime { get; private set; }
    public float Delay { get; private set; }
    public bool PingPong { get; private set; }
    public int Loops { get; private set; } = 1;
    public bool IsAlive { get; private set; } = true;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        UseRealTime = realTime;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    /// <summary>Repeats (-1 for ever); with ping-pong every other loop runs backwards.</summary>
    public Tween SetLoops(int loops, bool pingPong = false)
    {
        Loops = loops;
        PingPong = pingPong;
        return this;
    }

    public Tween OnComplete(Action done)
    {
        _onComplete += done;
        return this;
    }

    public void Kill() => IsAlive = false;

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete()
    {
        if (!IsAlive) return;
        _apply(Easing.Apply(Ease, 1f));
        Finish();
    }

    internal bool Tick(float dt)
    {
        if (!IsAlive) return false;
        if (!GameObject.Alive(Target))
        {
            IsAlive = false;
            return false;
        }
        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f) return true;
            // The part of the frame left after the delay counts as animation: a delay of 0.05 with
            // a step of 0.08 leaves 0.03.
            dt = -Delay;
            Delay = 0f;
        }
        _elapsed += dt;
        // Ends a zero-length tween on its first tick past the delay, whatever its loop count, and
        // keeps the divisions below from dividing by zero.
        if (Duration <= 0f)
        {
            _apply(1f);
            Finish();
            return false;
        }
        int loop = (int)(_elapsed / Duration);
        // A negative loop count never gets in here, so such a tween runs until it is killed,
        // completed or loses its target.
        if (Loops >= 0 && loop >= Loops)
        {
            // With ping-pong an even number of loops ends on a backward run, so two loops finish
            // at the start value.
            bool backwards = PingPong && Loops % 2 == 0;
            _apply(Easing.Apply(Ease, backwards ? 0f : 1f));
            Finish();
            return false;
        }
        // With duration 2 and 2.5 elapsed, loop is 1 and t is 0.25, which ping-pong mirrors to
        // 0.75.
        float t = (_elapsed - loop * Duration) / Duration;
        if (PingPong && loop % 2 == 1) t = 1f - t;
        _apply(Easing.Apply(Ease, t));
        return true;
    }

    private void Finish()
    {
        // Marked dead and cleared before the callbacks run, so a Complete call from inside one
        // returns at once.
        IsAlive = false;
        var done = _onComplete;
        _onComplete = null;
        if (done != null) Runtime.Guard("tween completion", done);
    }
}
