/*
 * Checks that an exception thrown by game code is contained by the engine loop and leaves the
 * other work running. Faulty throws from the place its Where property names, while a healthy
 * Counter on a second object shows whether the loop still reaches everyone else. The first test
 * covers behaviour callbacks and reads the captured log. The other two cover button handlers and
 * work posted to the main thread, where the entries after the failing one must still run.
 */
using System.Collections;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Tests.Core;

public class FaultContainmentTests : EngineTest
{
    private sealed class Faulty : Behaviour
    {
        public string Where { get; set; } = "Update";
        public int Updates { get; private set; }

        protected override void Start()
        {
            if (Where == "Start") throw new InvalidOperationException("boom in start");
        }

        protected override void Update()
        {
            // Counted before the throw, so a failing Update still shows that the loop called it.
            Updates++;
            if (Where == "Update") throw new InvalidOperationException("boom in update");
        }

        public IEnumerator Routine()
        {
            // The first yield puts the throw into a later step, which the loop resumes, and not
            // into the StartCoroutine call itself.
            yield return null;
            throw new InvalidOperationException("boom in routine");
        }

        public void Delayed() => throw new InvalidOperationException("boom in delayed call");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }

    [Theory]
    [InlineData("Start", "boom in start")]
    [InlineData("Update", "boom in update")]
    [InlineData("Routine", "boom in routine")]
    [InlineData("Delayed", "boom in delayed call")]
    public void A_throwing_callback_is_logged_with_its_stack_and_the_loop_goes_on(string where, string message)
    {
        var log = CapturedLog();
        var f = new GameObject("faulty").AddComponent(new Faulty { Where = where });
        var other = new GameObject("other").AddComponent<Counter>();
        if (where == "Routine") f.StartCoroutine(f.Routine());
        if (where == "Delayed") f.Invoke(f.Delayed, 0.01f);

        Runtime.RunFrames(5);

        var lines = log.Where(l => l.Contains(message)).ToList();
        Assert.Equal(where == "Update" ? 5 : 1, lines.Count); // an Update that always throws is reported each frame
        Assert.All(lines, l => Assert.Contains("exception in", l));
        Assert.All(lines, l => Assert.Contains(" at ", l)); // the stack
        Assert.Equal(5, other.Updates);
        // Holds for the Start case too: a Start that threw is not retried, and the behaviour still
        // gets its five updates.
        Assert.Equal(5, f.Updates);
    }

    [Fact]
    public void A_throwing_click_handler_does_not_stop_the_other_handlers()
    {
        var log = CapturedLog();
        var go = new GameObject("b");
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        int second = 0;
        b.OnClick += () => throw new InvalidOperationException("bad handler");
        // Added after the throwing handler, so it is reached only if that exception is caught per
        // handler.
        b.OnClick += () => second++;
        Assert.True(b.Click());
        Assert.Equal(1, second);
        Assert.Contains(log, l => l.Contains("bad handler"));
    }

    [Fact]
    public async Task Posted_work_runs_on_the_loop_in_order_and_a_fault_in_one_item_spares_the_rest()
    {
        var order = new List<int>();
        await Task.Run(() =>
        {
            Runtime.MainThread.Post(() => order.Add(1));
            Runtime.MainThread.Post(() => throw new InvalidOperationException("posted boom"));
            Runtime.MainThread.Post(() => order.Add(3));
        });
        // The awaited task has finished posting by now, so an empty list shows that posting queues
        // the work and does not run it.
        Assert.Empty(order);
        Runtime.Frame(Dt);
        Assert.Equal(new[] { 1, 3 }, order);
    }
}
