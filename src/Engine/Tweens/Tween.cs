/*
 * Animates values by handing eased progress to a callback once per frame. Tweens wraps each setter
 * in a closure and registers the tween at once, so settings chained on the returned object count
 * from its next step. TweenRunner steps its list with scaled or real frame time, and each tween
 * turns elapsed seconds into a loop number and a fraction for Easing to shape. Ending is only a
 * flag: a kill, a completion or a lost target clears IsAlive, and the runner drops dead tweens
 * after the pass.
 */
using System.Numerics;

namespace ScrapDerby.Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
    OutBounce,
    OutElastic,
}

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        // Only the input is clamped: OutBack and OutElastic exceed 1 on the way, so OutBack at 0.5
        // gives about 1.09 and a move overshoots before settling.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f, c3 = c1 + 1f;
                    return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
                }
            case Ease.OutBounce:
                {
                    // Four parabolas that meet at height 1. Each assignment shifts t to its arc's
                    // centre before the last factor is read, so the shifted value is squared: at t
                    // = 1.5 / 2.75 the second arc is at its low point, 0.75.
                    const float n1 = 7.5625f, d1 = 2.75f;
                    if (t < 1f / d1) return n1 * t * t;
                    if (t < 2f / d1) return n1 * (t -= 1.5f / d1) * t + 0.75f;
                    if (t < 2.5f / d1) return n1 * (t -= 2.25f / d1) * t + 0.9375f;
                    return n1 * (t -= 2.625f / d1) * t + 0.984375f;
                }
            case Ease.OutElastic:
                {
                    // At 1 the formula would give about 1.0005, so both ends are returned exactly.
                    if (t == 0f || t == 1f) return t;
                    const float c4 = 2f * MathF.PI / 3f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
                }
            default: return t;
        }
    }
}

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

    /// <summary>
    /// Does not run the completion callback or write an end value.
    /// </summary>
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
        // Checked before anything is written, so a tween whose target is gone ends without
        // touching it and without its completion callback.
        if (!GameObject.Alive(Target))
        {
            IsAlive = false;
            return false;
        }
        if (Delay > 0f)
        {
            // The rest of the frame after the delay goes into the animation: a delay of 0.05 s and
            // a frame of 0.08 s leave 0.03 s of progress.
            Delay -= dt;
            if (Delay > 0f) return true;
            dt = -Delay;
            Delay = 0f;
        }
        _elapsed += dt;
        // Guards the division below; easing and loops do not apply here.
        if (Duration <= 0f)
        {
            _apply(1f);
            Finish();
            return false;
        }
        // Whole loops done. With Duration 0.5 and 1.2 s elapsed this is 2: Loops = 2 finishes
        // here, Loops = 3 goes on with t = 0.4, and a negative Loops never finishes.
        int loop = (int)(_elapsed / Duration);
        if (Loops >= 0 && loop >= Loops)
        {
            // An even number of ping-pong loops ends on a backward run, so at the start value.
            bool backwards = PingPong && Loops % 2 == 0;
            _apply(Easing.Apply(Ease, backwards ? 0f : 1f));
            Finish();
            return false;
        }
        float t = (_elapsed - loop * Duration) / Duration;
        // Mirrored before easing, so a backward loop retraces the forward curve: 0.4 becomes 0.6.
        if (PingPong && loop % 2 == 1) t = 1f - t;
        _apply(Easing.Apply(Ease, t));
        return true;
    }

    private void Finish()
    {
        // Cleared before the callback runs, so a Complete call from inside it returns at once and
        // the callback cannot run twice.
        IsAlive = false;
        var done = _onComplete;
        _onComplete = null;
        if (done != null) Runtime.Guard("tween completion", done);
    }
}

/// <summary>Steps every live tween once per frame.</summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly List<Tween> _tweens = new();
    /// <summary>
    /// Snapshot walked by Tick, so a callback may add tweens to the main list during the pass;
    /// those get their first step in the next one.
    /// </summary>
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
                t.Kill();
                PlatformLog.Exception("tween", ex);
            }
        }
        _tweens.RemoveAll(static t => !t.IsAlive);
    }
}

/// <summary>Move, scale, fade and punch tweens on objects and UI elements.</summary>
public static class Tweens
{
    private static TweenRunner Runner => Runtime.Current.Tweens;

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tween Move(RectTransform rect, Vector2 to, float duration)
    {
        // The start is read at the call, not when a delay ends, so a move made meanwhile is
        // overwritten by the first step.
        var from = rect.AnchoredPosition;
        return Runner.Add(new Tween(rect.GameObject, duration, t => rect.AnchoredPosition = Vector2.Lerp(from, to, t)));
    }

    /// <summary>Moves an object's local position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
    {
        var from = transform.LocalPosition;
        return Runner.Add(new Tween(transform.GameObject, duration, t => transform.LocalPosition = Vector3.Lerp(from, to, t)));
    }

    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        var from = transform.LocalScale;
        return Runner.Add(new Tween(transform.GameObject, duration, t => transform.LocalScale = Vector3.Lerp(from, to, t)));
    }

    /// <summary>Fades a graphic's alpha.</summary>
    public static Tween Fade(Graphic graphic, float toAlpha, float duration)
    {
        float from = graphic.Color.A;
        return Runner.Add(new Tween(graphic.GameObject, duration, t => graphic.Color = graphic.Color.WithAlpha(from + (toAlpha - from) * t)));
    }

    public static Tween Fade(CanvasGroup group, float toAlpha, float duration)
    {
        float from = group.Alpha;
        return Runner.Add(new Tween(group.GameObject, duration, t => group.Alpha = from + (toAlpha - from) * t));
    }

    /// <summary>
    /// A punch: the scale swings out by <paramref name="punch"/> and settles back with a decaying
    /// oscillation of <paramref name="vibrato"/> swings, ending exactly at the start scale.
    /// </summary>
    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 6)
    {
        var start = transform.LocalScale;
        var tw = new Tween(transform.GameObject, duration, t =>
        {
            float decay = 1f - t;
            // With vibrato 6 the sine makes six half swings, alternately out and in; at t = 1/12
            // the wave is about 0.92. The decay reaches 0 at t = 1, which lands on the start
            // scale.
            float wave = MathF.Sin(t * MathF.PI * vibrato) * decay;
            transform.LocalScale = start + punch * wave;
        });
        // The default OutQuad would bunch the swings at the beginning.
        tw.SetEase(Ease.Linear);
        return Runner.Add(tw);
    }

    /// <summary>Any value: <paramref name="apply"/> gets the eased progress 0..1.</summary>
    public static Tween Value(GameObject owner, float duration, Action<float> apply) => Runner.Add(new Tween(owner, duration, apply));

    public static void Kill(GameObject target) => Runner.KillAll(target);
}
