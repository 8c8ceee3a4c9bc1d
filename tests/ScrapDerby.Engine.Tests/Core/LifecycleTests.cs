/*
 * Pins down the order in which a behaviour's callbacks run, by having Recorder components write
 * labelled entries such as "a.Awake" to a shared list and comparing the whole list. A test builds
 * objects, switches or destroys them, runs single frames and then checks the entries, so a
 * missing, extra or misplaced callback fails it. Spawner covers the case of an object created from
 * inside another behaviour's Update and keeps a journal of its own.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    private readonly List<string> _j = new();

    public LifecycleTests() => Recorder.CurrentJournal = _j;

    private Recorder Add(GameObject go, string label)
    {
        // Set before the Recorder is built, because the journal is a static that other code, such
        // as Spawner, also changes.
        Recorder.CurrentJournal = _j;
        var r = new Recorder { Label = label };
        // The label is already in place here, which matters because Awake and OnEnable can run
        // inside this call.
        go.AddComponent(r);
        return r;
    }

    [Fact]
    public void Added_to_an_active_object_awakes_and_enables_at_once_and_starts_before_the_first_update()
    {
        var go = new GameObject("a");
        Add(go, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _j);

        Runtime.Frame(Dt);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, _j);
    }

    [Fact]
    public void Added_to_an_inactive_object_waits_for_activation_and_a_second_activation_does_not_awake_again()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, "a");
        Runtime.Frame(Dt);
        Assert.Empty(_j);

        // No frame runs between these three switches, so Start is still pending after the last one
        // and appears once, after the second OnEnable.
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Runtime.Frame(Dt);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, _j);
    }

    [Fact]
    public void Parent_activation_reaches_children_parent_first_and_skips_inactive_children()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var off = new GameObject("off", parent.Transform);
        // Both are switched off before the recorders are added, so nothing awakes early and the
        // journal holds just what the activation causes.
        parent.SetActive(false);
        off.SetActive(false);
        Add(parent, "p");
        Add(child, "c");
        Add(off, "off");

        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, _j);
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys_children_too()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        Runtime.Frame(Dt);
        // Drops the start-up entries, leaving those of the frame in which the destruction takes
        // effect.
        _j.Clear();

        GameObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Runtime.Frame(Dt);

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The doomed objects still get a full frame first. Disabling then goes from parent to
        // child, but OnDestroy goes from child to parent.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy" }, _j);
        Assert.Null(GameObject.Find("p"));
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_update_and_never_saw_awake_gets_no_destroy()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, "a");
        // This object was never active, so it had no Awake, and its destruction must leave the
        // journal empty.
        GameObject.Destroy(go);
        Runtime.Frame(Dt);
        Assert.Empty(_j);

        var go2 = new GameObject("b");
        var r = Add(go2, "b");
        // Disabled before its first frame: OnDisable runs at once, and neither Start nor Update
        // follows.
        r.Enabled = false;
        Runtime.Frame(Dt);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.OnDisable" }, _j);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Journal { get; } = new();
        private int _frames;

        protected override void Update()
        {
            // True in the first Update alone, so a single object is spawned however many frames
            // run.
            if (_frames++ == 0)
            {
                Recorder.CurrentJournal = Journal;
                var go = new GameObject("spawned");
                go.AddComponent(new Recorder { Label = "s", Journal = Journal });
                // Written after AddComponent returns, so its place behind "s.OnEnable" proves that
                // both callbacks ran inside that call.
                Journal.Add("spawned-in-frame-" + Time.FrameCount);
            }
        }
    }

    [Fact]
    public void An_object_made_during_update_starts_and_updates_on_the_next_frame()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        Runtime.Frame(Dt); // spawner starts, updates, spawns
        // Awake and OnEnable at once; no LateUpdate either, since it has not started.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "spawned-in-frame-1" }, spawner.Journal);

        Runtime.Frame(Dt);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "spawned-in-frame-1", "s.Start", "s.Update", "s.LateUpdate" }, spawner.Journal);
    }
}
