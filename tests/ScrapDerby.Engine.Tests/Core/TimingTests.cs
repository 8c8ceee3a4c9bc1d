/*
 * Covers everything in the engine that waits: coroutines, delayed and repeating calls, tweens, and
 * the two clocks they follow. Game time is real time multiplied by TimeScale and stops at scale
 * zero, while real time runs on regardless. Waiter runs a coroutine around any wait object and
 * Caller counts delayed calls, so each test sets a scale, advances the loop and looks at Done or
 * Calls. Two tests also check NextWake, with which a headless loop learns how far it may skip
 * ahead.
 */
using System.Collections;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Tweening;

namespace ScrapDerby.Engine.Tests.Core;

public class TimingTests : EngineTest
{
    private sealed class Waiter : Behaviour
    {
        public bool Done { get; private set; }

        /// <summary>
        /// Takes any object a coroutine may yield, null included, and sets Done once the loop
        /// resumes it after that wait.
        /// </summary>
        public IEnumerator Wait(object wait)
        {
            yield return wait;
            Done = true;
        }
    }

    private sealed class Caller : Behaviour
    {
        public int Calls { get; private set; }

        public void Hit() => Calls++;
    }

    /// <summary>
    /// Public because it is a parameter type of public test methods.
    /// </summary>
    public enum WaitKind
    {
        GameSeconds,
        RealSeconds,
    }

    /// <summary>
    /// The limits sit just either side of one second on the clock in question. At scale 0.5, 1.9
    /// real seconds make 0.95 game seconds, too few, and 2.1 make 1.05. The realtime wait ends
    /// after 1.05 real seconds whether the scale is 0 or 2.
    /// </summary>
    [Theory]
    [InlineData(WaitKind.GameSeconds, 1f, 0.9f, false)]
    [InlineData(WaitKind.GameSeconds, 1f, 1.05f, true)]
    [InlineData(WaitKind.GameSeconds, 0f, 5f, false)]
    [InlineData(WaitKind.GameSeconds, 0.5f, 1.9f, false)]
    [InlineData(WaitKind.GameSeconds, 0.5f, 2.1f, true)]
    [InlineData(WaitKind.RealSeconds, 0f, 1.05f, true)]
    [InlineData(WaitKind.RealSeconds, 0f, 0.9f, false)]
    [InlineData(WaitKind.RealSeconds, 2f, 1.05f, true)]
    public void A_one_second_wait_ends_by_its_own_clock(WaitKind kind, float timeScale, float realSeconds, bool done)
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Time.TimeScale = timeScale;
        object wait = kind == WaitKind.GameSeconds ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        w.StartCoroutine(w.Wait(wait));
        Runtime.RunSeconds(realSeconds, 0.05f);
        Assert.Equal(done, w.Done);
    }

    /// <summary>
    /// The delay is one game second: 0.55 real seconds at scale 2 give 1.1 and the call is made,
    /// while ten seconds at scale 0 give none.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.95f, 0)]
    [InlineData(1f, 1.05f, 1)]
    [InlineData(0f, 10f, 0)]
    [InlineData(2f, 0.55f, 1)]
    public void A_delayed_call_runs_once_on_game_time(float timeScale, float realSeconds, int calls)
    {
        var c = new GameObject("c").AddComponent<Caller>();
        Time.TimeScale = timeScale;
        c.Invoke(c.Hit, 1f);
        Runtime.RunSeconds(realSeconds, 0.05f);
        Assert.Equal(calls, c.Calls);
        // Five more seconds show that the call does not repeat, and that at scale zero it is still
        // waiting.
        Runtime.RunSeconds(5f, 0.05f);
        Assert.Equal(timeScale > 0f ? 1 : 0, c.Calls);
    }

    [Fact]
    public void A_repeating_call_fires_at_its_rate_until_cancelled_and_stops_with_its_owner()
    {
        var c = new GameObject("c").AddComponent<Caller>();
        c.InvokeRepeating(c.Hit, 0.5f, 1f);
        Runtime.RunSeconds(3.0f, 0.05f); // at 0.5, 1.5, 2.5
        Assert.Equal(3, c.Calls);
        Assert.True(c.IsInvoking(c.Hit));

        GameObject.Destroy(c.GameObject);
        // Long enough for three more calls if the repetition had outlived its owner.
        Runtime.RunSeconds(3f, 0.05f);
        Assert.Equal(3, c.Calls);
    }

    [Fact]
    public void Cancel_stops_a_pending_call_and_delayed_calls_keep_running_while_the_object_is_inactive()
    {
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke(c.Hit, 1f);
        c.CancelInvoke(c.Hit);
        Assert.False(c.IsInvoking(c.Hit));
        // Scheduled again after the cancel: a count of one at the end means this call ran and the
        // cancelled one did not.
        c.Invoke(c.Hit, 1f);
        c.GameObject.SetActive(false);
        Runtime.RunSeconds(1.1f, 0.05f);
        Assert.Equal(1, c.Calls);
    }

    [Theory]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    [InlineData("disable", true)]
    public void A_coroutine_stops_with_its_object_but_not_when_only_the_behaviour_is_disabled(string how, bool survives)
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Wait(new WaitForSeconds(0.5f)));
        // Puts the wait under way before the object or behaviour is stopped, with most of its 0.5
        // s still to go.
        Runtime.Frame(Dt);
        switch (how)
        {
            case "deactivate": w.GameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(w.GameObject); break;
            default: w.Enabled = false; break;
        }
        Runtime.RunSeconds(1f);
        Assert.Equal(survives, w.Done);
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame_and_a_condition_is_checked_every_frame()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        bool flag = false;
        w.StartCoroutine(w.Wait(new WaitUntil(() => flag)));
        var f = new GameObject("f").AddComponent<Waiter>();
        // Started next to a condition that stays false, so one frame must finish this wait and
        // leave the other pending.
        f.StartCoroutine(f.Wait(null!));
        Assert.False(f.Done);
        Runtime.Frame(Dt);
        Assert.True(f.Done);
        Runtime.RunFrames(10);
        Assert.False(w.Done);
        flag = true;
        Runtime.Frame(Dt);
        Assert.True(w.Done);
    }

    /// <summary>A headless simulation jumps to the time the loop names and runs one frame there: the wait must end in it.</summary>
    [Theory]
    [InlineData(WaitKind.GameSeconds, 1f, 1.0)]
    [InlineData(WaitKind.GameSeconds, 0.5f, 2.0)]
    [InlineData(WaitKind.RealSeconds, 0f, 1.0)]
    [InlineData(WaitKind.RealSeconds, 2f, 1.0)]
    public void The_loop_names_when_a_timed_wait_ends_and_a_frame_there_after_a_skip_ends_it(WaitKind kind, float timeScale, double after)
    {
        var waiter = new GameObject("W").AddComponent<Waiter>();
        // A behaviour not yet started is due at once: the next frame starts it.
        Assert.Equal(Runtime.Clock.RealTime, Runtime.NextWake(out _));
        // Gets the pending Start out of the way; otherwise it would be reported as due at once and
        // hide the timed wait.
        Runtime.Frame(Dt);
        Runtime.Clock.TimeScale = timeScale;
        double start = Runtime.Clock.RealTime;
        waiter.StartCoroutine(waiter.Wait(kind == WaitKind.GameSeconds ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f)));

        double wake = Runtime.NextWake(out bool everyFrame);
        Assert.False(everyFrame);
        // The wake time is in real seconds: one game second at scale 0.5 is due two real seconds
        // after the start, and a realtime wait is due after one at any scale.
        Assert.Equal(start + after, wake, 6);

        // Skips to two frames before the wake time. The next frame ends one Dt short of it, so the
        // wait must still hold, and the double-length frame after that ends one Dt past it.
        Runtime.Clock.Skip(wake - Runtime.Clock.RealTime - 2 * Dt);
        Runtime.Frame(Dt);
        Assert.False(waiter.Done);
        Runtime.Frame(2 * Dt);
        Assert.True(waiter.Done);
        // With the wait over nothing is scheduled, which is reported as infinity.
        Assert.Equal(double.PositiveInfinity, Runtime.NextWake(out _));
    }

    [Fact]
    public void Nothing_timed_is_due_while_game_time_stands_still_and_a_frame_wait_asks_for_every_frame()
    {
        var waiter = new GameObject("W").AddComponent<Waiter>();
        var caller = new GameObject("C").AddComponent<Caller>();
        // Starts both behaviours, since one not yet started would count as due now.
        Runtime.Frame(Dt);
        Runtime.Clock.TimeScale = 0f;
        waiter.StartCoroutine(waiter.Wait(new WaitForSeconds(1f)));
        caller.Invoke(caller.Hit, 2f);
        Assert.Equal(double.PositiveInfinity, Runtime.NextWake(out bool everyFrame));
        Assert.False(everyFrame);

        double gameTime = Runtime.Clock.Time;
        // Skipping a hundred seconds at scale zero must leave game time where it was.
        Runtime.Clock.Skip(100);
        Assert.Equal(gameTime, Runtime.Clock.Time);
        // A null wait has no end time to name, so it shows up in the everyFrame flag.
        waiter.StartCoroutine(waiter.Wait(null!));
        Runtime.NextWake(out everyFrame);
        Assert.True(everyFrame);
    }

    [Fact]
    public void Game_time_stands_still_at_scale_zero_and_real_time_runs_on()
    {
        Time.TimeScale = 0f;
        // Sixty default frames add up to one real second.
        Runtime.RunFrames(60);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(1f, Time.RealTime, 3);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(Dt, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_stalled_frame_counts_as_at_most_a_third_of_a_second()
    {
        Runtime.Frame(5f);
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
    }

    [Fact]
    public void Tweens_on_real_time_run_at_scale_zero_and_game_time_tweens_wait()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        Time.TimeScale = 0f;
        Tweens.Scale(a.Transform, new System.Numerics.Vector3(2), 0.5f).SetRealTime();
        Tweens.Scale(b.Transform, new System.Numerics.Vector3(2), 0.5f);
        // Runs past the 0.5 s duration, so the real-time tween has reached its target of 2 while
        // the other has not left 1.
        Runtime.RunSeconds(0.6f);
        Assert.Equal(2f, a.Transform.LocalScale.X, 3);
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_punch_scale_swings_and_comes_back_to_where_it_started()
    {
        var a = new GameObject("a");
        bool done = false;
        Tweens.PunchScale(a.Transform, new System.Numerics.Vector3(0.3f), 0.5f).OnComplete(() => done = true);
        // Looks in the middle of the 0.5 s punch, where the scale must be off its starting value;
        // the next run takes the total to 0.6 s, past its end.
        Runtime.RunSeconds(0.1f);
        Assert.NotEqual(1f, a.Transform.LocalScale.X);
        Runtime.RunSeconds(0.5f);
        Assert.True(done);
        Assert.Equal(1f, a.Transform.LocalScale.X, 3);
    }
}
