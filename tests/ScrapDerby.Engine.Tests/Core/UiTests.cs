/*
 * Drives the UI through the engine's frame loop and checks click counts, the selection, layout
 * rectangles and animator states. A test builds its buttons with MakeButton, sets pointer, key or
 * gamepad state on Runtime.Input, then runs a frame in which the UI acts on it, so input goes
 * before the frame and the assertion after it. ClickAt wraps that order for a full press and
 * release. Click handlers count into locals, so a wrong target or a double click shows in the
 * number. The base constructor makes a new Runtime for each test.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Tests.Core;

public class UiTests : EngineTest
{
    /// <summary>
    /// The position is the top left corner, with y growing downwards, so the rectangle runs from
    /// pos to pos + size. Without a parent the button is a root object.
    /// </summary>
    private static Button MakeButton(string name, Vector2 pos, Vector2 size, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // Order 0 adds no Canvas, so such a button ranks by its place in the hierarchy; another
        // value gives it a canvas of its own to sort by.
        if (order != 0) go.AddComponent<Canvas>().SortOrder = order;
        go.AddComponent<RectTransform>().Place(Anchor.TopLeft, pos, size);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Press and release each get a frame, so the UI sees the pointer go down and then come up over
    /// the same point. With a single frame at the end it could not tell the two apart.
    /// </summary>
    private void ClickAt(Vector2 p)
    {
        Runtime.Input.SetPointer(p, true);
        Runtime.Frame(Dt);
        Runtime.Input.SetPointer(p, false);
        Runtime.Frame(Dt);
    }

    /// <summary>
    /// The rectangles overlap in pairs: low spans x 100 to 300 and y 100 to 200, high starts at
    /// (150, 120), so (160, 130) lies in both and (110, 110) in low alone. The last two share (420,
    /// 420) to (500, 500), where (450, 450) falls.
    /// </summary>
    [Fact]
    public void The_topmost_element_takes_the_click_by_sort_order_then_hierarchy()
    {
        int low = 0, high = 0, later = 0;
        var a = MakeButton("low", new Vector2(100, 100), new Vector2(200, 100));
        var b = MakeButton("high", new Vector2(150, 120), new Vector2(200, 100), order: 10);
        var c = MakeButton("later", new Vector2(400, 400), new Vector2(100, 100));
        var d = MakeButton("laterStill", new Vector2(420, 420), new Vector2(100, 100));
        a.OnClick += () => low++;
        b.OnClick += () => high++;
        c.OnClick += () => later++;
        // Adds 10 instead of 1 so that one counter tells the siblings apart: 10 means only the
        // upper one was clicked, 1 only the lower one, 11 both.
        d.OnClick += () => later += 10;

        ClickAt(new Vector2(160, 130)); // both: the sort order wins
        ClickAt(new Vector2(110, 110)); // only low
        ClickAt(new Vector2(450, 450)); // both siblings: the later one is on top

        Assert.Equal((1, 1, 10), (low, high, later));
    }

    [Theory]
    [InlineData("interactable", 1)]
    [InlineData("not-interactable", 0)]
    [InlineData("group-not-interactable", 0)]
    [InlineData("covered", 0)]
    [InlineData("inactive", 0)]
    public void A_button_clicks_only_when_it_can(string situation, int clicks)
    {
        var root = new GameObject("root");
        root.AddComponent<RectTransform>().Stretch();
        // Spans (10, 10) to (110, 60), so the click at (50, 30) would land on it in every
        // situation; only the state set up in the switch can stop it.
        var b = MakeButton("b", new Vector2(10, 10), new Vector2(100, 50), parent: root.Transform);
        int n = 0;
        b.OnClick += () => n++;
        // The plain "interactable" situation has no case and leaves the button as built, which
        // shows that the setup clicks when nothing blocks it.
        switch (situation)
        {
            case "not-interactable": b.Interactable = false; break;
            // Set on the parent, not on the button, so the block has to come down through the
            // hierarchy.
            case "group-not-interactable": root.AddComponent<CanvasGroup>().Interactable = false; break;
            case "inactive": b.GameObject.SetActive(false); break;
            case "covered":
                var cover = new GameObject("cover");
                cover.AddComponent<Canvas>().SortOrder = 100;
                cover.AddComponent<RectTransform>().Stretch();
                // The cover has an Image but no Button: it swallows the click without acting on
                // it, and the press must not fall through to the button below.
                cover.AddComponent<Image>();
                break;
        }
        ClickAt(new Vector2(50, 30));
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void Press_and_release_must_be_on_the_same_button()
    {
        var a = MakeButton("a", new Vector2(0, 0), new Vector2(100, 100));
        int n = 0;
        a.OnClick += () => n++;
        Runtime.Input.SetPointer(new Vector2(50, 50), true);
        Runtime.Frame(Dt);
        // The pointer comes up far outside the 100 by 100 button, so the press that began on it
        // must be dropped.
        Runtime.Input.SetPointer(new Vector2(500, 500), false);
        Runtime.Frame(Dt);
        Assert.Equal(0, n);
    }

    [Fact]
    public void Keys_move_the_selection_to_the_neighbour_and_enter_clicks_it()
    {
        // Both buttons have the same y and size, so the one on the right is the plain neighbour
        // for Key.Right.
        var left = MakeButton("left", new Vector2(100, 300), new Vector2(100, 60));
        var right = MakeButton("right", new Vector2(400, 300), new Vector2(100, 60));
        int clicked = 0;
        right.OnClick += () => clicked++;
        Runtime.Frame(Dt);
        Runtime.Input.PressKey(Key.Right); // nothing selected: picks the first
        Runtime.Frame(Dt);
        Assert.Same(left, Runtime.Ui.Selected);
        Runtime.Input.PressKey(Key.Right);
        Runtime.Frame(Dt);
        Assert.Same(right, Runtime.Ui.Selected);
        Runtime.Input.PressKey(Key.Enter);
        Runtime.Frame(Dt);
        Assert.Equal(1, clicked);
    }

    /// <summary>
    /// Follows one selection index through the whole test, so each phase depends on where the one
    /// before left it: 0 after the first push, 1 after the second, 4 and then 5 while held, 4 after
    /// one push up.
    /// </summary>
    [Fact]
    public void The_left_stick_steps_the_focus_once_per_push_and_repeats_while_held()
    {
        var buttons = new List<Button>();
        for (int i = 0; i < 6; i++) buttons.Add(MakeButton("b" + i, new Vector2(100, 40 + i * 100), new Vector2(200, 60)));
        int pressed = 0;
        buttons[1].OnClick += () => pressed++;
        Runtime.Frame(Dt);
        // Gives -1 when nothing is selected, because the list holds no null, so a missing
        // selection fails the comparison.
        int At() => buttons.IndexOf((Button)Runtime.Ui.Selected!);

        Runtime.Input.SetAxis(GamepadAxis.LeftY, 0.9f); // nothing focused yet: the first button
        Runtime.Frame(Dt);
        Assert.Equal(0, At());
        Runtime.Frame(Dt); // held, not yet repeating
        Assert.Equal(0, At());
        Runtime.Input.SetAxis(GamepadAxis.LeftY, 0.4f); // easing off without letting go: no new push
        Runtime.Frame(Dt);
        Runtime.Input.SetAxis(GamepadAxis.LeftY, 0.9f);
        Runtime.Frame(Dt);
        Assert.Equal(0, At());
        // The stick has to come back to rest before another push counts; 0.4 above was not low
        // enough for that.
        Runtime.Input.SetAxis(GamepadAxis.LeftY, 0f);
        Runtime.Frame(Dt);
        Runtime.Input.SetAxis(GamepadAxis.LeftY, 0.9f); // a new push: one step down
        Runtime.Frame(Dt);
        Assert.Equal(1, At());

        // Held on: after the repeat delay a step every repeat period, down to the last.
        Runtime.RunSeconds(StickStepsDelay + 2.5f * StickStepsEvery, Dt);
        Assert.Equal(4, At());
        // Long enough for many more steps, yet the index stops at 5: the selection neither wraps
        // round nor gets lost at the end.
        Runtime.RunSeconds(2f, Dt);
        Assert.Equal(5, At());

        // Negative is up, so one frame moves from 5 to 4.
        Runtime.Input.SetAxis(GamepadAxis.LeftY, -1f);
        Runtime.Frame(Dt);
        Runtime.Input.SetAxis(GamepadAxis.LeftY, 0f);
        Runtime.Input.SetAxis(GamepadAxis.LeftX, 0.2f); // a diagonal drift below the push moves nothing
        Runtime.RunFrames(3, Dt);
        Assert.Equal(4, At());
        // Selecting from code must count like stepping there, since South then clicks this button.
        Runtime.Ui.Select(buttons[1]);
        Runtime.Input.SetGamepadButton(GamepadButton.South, true);
        Runtime.Frame(Dt);
        Assert.Equal(1, pressed);
    }

    /// <summary>
    /// Seconds from the push to the first repeat, and below it the seconds between repeats. The
    /// hold above relies on both: its length must cover exactly three steps.
    /// </summary>
    private const float StickStepsDelay = 0.4f;
    private const float StickStepsEvery = 0.15f;

    /// <summary>What game code sees of Escape in its Update, after the UI has had the press.</summary>
    private sealed class EscapeReader : Behaviour
    {
        public int Seen { get; private set; }

        protected override void Update()
        {
            // True only in the frame of the press, so Seen counts presses and not frames. It stays
            // 0 when the UI has used the press up.
            if (Input.GetKeyDown(Key.Escape)) Seen++;
        }
    }

    [Theory]
    // situation; clicks of the dialog's and the screen's back button; presses game code still sees
    [InlineData("both", 1, 0, 0)]
    [InlineData("pad", 1, 0, 0)]
    [InlineData("dialog hidden", 0, 1, 0)]
    [InlineData("dialog hidden, screen covered", 0, 0, 1)]
    [InlineData("dialog not interactable", 0, 1, 0)]
    public void A_back_press_goes_to_the_topmost_back_button_alone_and_is_used_up(string situation, int dialogClicks, int screenClicks, int seen)
    {
        // Apart on the canvas, so both are reachable; the dialog's canvas is drawn above the screen's.
        var screen = MakeButton("screenBack", new Vector2(20, 20), new Vector2(100, 50));
        var dialog = MakeButton("dialogClose", new Vector2(600, 400), new Vector2(100, 50), order: 10);
        KeyShortcut.Back(screen);
        KeyShortcut.Back(dialog);
        int d = 0, s = 0;
        dialog.OnClick += () => d++;
        screen.OnClick += () => s++;
        var reader = new GameObject("reader").AddComponent<EscapeReader>();
        // The prefix matches two situations, "dialog hidden" and the one that also covers the
        // screen's button.
        if (situation.StartsWith("dialog hidden", StringComparison.Ordinal)) dialog.GameObject.SetActive(false);
        if (situation == "dialog not interactable") dialog.Interactable = false;
        if (situation.EndsWith("screen covered", StringComparison.Ordinal))
        {
            var cover = new GameObject("cover");
            // Order 5 lies between the screen's button, which has no canvas order, and the
            // dialog's 10. The 300 by 200 area covers the screen button at (20, 20) but not the
            // dialog's at (600, 400).
            cover.AddComponent<Canvas>().SortOrder = 5;
            cover.AddComponent<RectTransform>().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(300, 200));
            cover.AddComponent<Image>();
        }
        Runtime.Frame(Dt);

        if (situation == "pad")
        {
            Runtime.Input.SetGamepadButton(GamepadButton.East, true);
            Runtime.Frame(Dt);
            Runtime.Input.SetGamepadButton(GamepadButton.East, false);
        }
        else
        {
            Runtime.Input.PressKey(Key.Escape);
        }
        Runtime.Frame(Dt);
        // A further frame with no new input, so a press that was handled twice or reached game
        // code late would show in the counts.
        Runtime.Frame(Dt);

        Assert.Equal((dialogClicks, screenClicks, seen), (d, s, reader.Seen));
    }

    /// <summary>
    /// The expected 2 is one click for Start, however long it is held, and one for Escape, which
    /// the same shortcut also answers to; Q adds none.
    /// </summary>
    [Fact]
    public void A_shortcut_acts_once_per_press_and_again_on_the_next()
    {
        var b = MakeButton("b", new Vector2(20, 20), new Vector2(100, 50));
        KeyShortcut.Pause(b);
        int n = 0;
        b.OnClick += () => n++;
        Runtime.Input.SetGamepadButton(GamepadButton.Start, true);
        Runtime.RunFrames(5, Dt); // held: one press
        Runtime.Input.SetGamepadButton(GamepadButton.Start, false);
        Runtime.Frame(Dt);
        Runtime.Input.PressKey(Key.Escape);
        Runtime.Frame(Dt);
        Runtime.Input.PressKey(Key.Q); // not its key
        Runtime.Frame(Dt);
        Assert.Equal(2, n);
    }

    [Theory]
    [InlineData(150f, 150f, "inner")]   // inside both masks
    [InlineData(260f, 150f, "under")]   // on the inner button, but outside the inner mask
    [InlineData(150f, 290f, "under")]   // inside the inner mask, outside the outer one
    public void A_mask_clips_its_subtree_and_the_pointer_reaches_it_only_inside(float x, float y, string clicked)
    {
        // A list and not a counter, so the check also proves that just one of the two buttons was
        // clicked.
        var seen = new List<string>();
        // Made first, so it lies beneath the masked button and takes the clicks that the masks
        // keep from it.
        var under = MakeButton("under", new Vector2(0, 0), new Vector2(400, 400));
        under.OnClick += () => seen.Add("under");
        var outer = new GameObject("outer");
        outer.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(100, 100), new Vector2(300, 180));
        outer.AddComponent<RectMask>();
        var window = new GameObject("window", outer.Transform);
        // Relative to outer, so it spans x 100 to 250 and y 100 to 350 on the canvas, while outer
        // spans x 100 to 400 and y 100 to 280. Each mask is the tighter one on one axis.
        window.AddComponent<RectTransform>().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(150, 250));
        window.AddComponent<RectMask>();
        // Larger than both windows: only the part they share shows and takes the pointer.
        var inner = MakeButton("inner", new Vector2(0, 0), new Vector2(400, 400), parent: window.Transform);
        inner.OnClick += () => seen.Add("inner");

        ClickAt(new Vector2(x, y));

        Assert.Equal([clicked], seen);
        // The overlap of both masks: x 100 to 250 and y 100 to 280, hence 150 by 180. Without a
        // mask above it, an image has a null clip.
        Assert.Equal(new UiRect(100, 100, 150, 180), inner.GetComponent<Image>()!.Clip);
        Assert.Null(under.GetComponent<Image>()!.Clip);
    }

    [Fact]
    public void Anchors_pivot_and_scale_place_a_child_inside_its_parent()
    {
        var panel = new GameObject("panel");
        panel.AddComponent<RectTransform>().Place(Anchor.Center, Vector2.Zero, new Vector2(400, 200));
        var child = new GameObject("child", panel.Transform);
        var rt = child.AddComponent<RectTransform>().Place(Anchor.BottomRight, new Vector2(-10, -10), new Vector2(50, 20));
        // The 400 by 200 panel is centred at (640, 360), so its corner is at (440, 260). The
        // child's own bottom right corner sits 10 in from the panel's, which puts its left edge 10
        // + 50 = 60 and its top edge 10 + 20 = 30 before the panel's far edges: (780, 430).
        Assert.Equal(new UiRect(440 + 400 - 60, 260 + 200 - 30, 50, 20), rt.WorldRect);

        // Scaling works about the panel's centre: the child's left edge was 140 right of x = 640
        // and is now 70 right of it, at 710. The rectangle is read without a frame in between, so
        // it must follow the transform at once.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var scaled = rt.WorldRect;
        Assert.Equal(25, scaled.Width, 3);
        Assert.Equal(640 + (780 - 640) * 0.5f, scaled.X, 3);
    }

    [Fact]
    public void Animator_triggers_are_consumed_by_the_transition_they_fire()
    {
        var anim = new GameObject("a").AddComponent<Animator>();
        var entered = new List<string>();
        anim.StateEntered += entered.Add;
        // The way back has no trigger, only a condition, so "keep" must be true before the trigger
        // fires or Open could be left before the test looks at it.
        anim.AddState("Idle").AddState("Open").AddTriggerTransition("Idle", "Open", "show").AddTransition("Open", "Idle", a => !a.GetBool("keep"));
        anim.SetBool("keep", true);
        Runtime.Frame(Dt);
        anim.SetTrigger("show");
        Runtime.Frame(Dt);
        Assert.Equal("Open", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("show"));
        anim.SetBool("keep", false);
        Runtime.Frame(Dt);
        // Idle appears only for the return: beginning in the first state raises no StateEntered.
        Assert.Equal(new[] { "Open", "Idle" }, entered);
    }
}
