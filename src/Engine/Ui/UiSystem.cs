using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Engine.Ui;

/// <summary>
/// The retained UI of all loaded scenes: draw order, topmost hit-testing, pointer clicks and drags,
/// key and gamepad navigation (arrows, d-pad or the left stick move the focus; Enter, Space or A press), and
/// the commands of the immediate GUI pass.
/// Draw order: by the sort order of the nearest <see cref="Canvas"/> above an element (0 without one),
/// then depth-first in hierarchy order; later is on top.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<DrawItem> _items = new();
    private readonly List<Graphic> _drawList = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<GuiCommand> _gui = new();
    private readonly List<KeyShortcut> _shortcuts = new();
    private readonly StickSteps _stick = new();
    private long _builtFrame = -1;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    public Selectable? Hovered { get; private set; }
    public Selectable? Pressed { get; private set; }
    public Selectable? Selected { get; private set; }

    /// <summary>Arrow keys, Enter and the gamepad move through and press buttons (menus); off in driving screens.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>Commands recorded by the last GUI pass, drawn above the retained UI.</summary>
    public IReadOnlyList<GuiCommand> GuiCommands => _gui;

    /// <summary>Graphics of the loaded scenes that are drawn, back to front.</summary>
    public IReadOnlyList<Graphic> DrawList
    {
        get
        {
            Rebuild();
            return _drawList;
        }
    }

    public void Select(Selectable? s) => Selected = s;

    /// <summary>The topmost graphic that catches the pointer at this canvas point, and the selectable it belongs to.</summary>
    public (Graphic? Graphic, Selectable? Selectable) HitTest(Vector2 p)
    {
        Rebuild();
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.RaycastTarget || !BlocksRaycasts(g)) continue;
            if (!g.Rect.WorldRect.Contains(p)) continue;
            if (g.Clip is { } clip && !clip.Contains(p)) continue;
            var s = g.GetComponentInParentSelectable();
            return (g, s != null && s.IsInteractableInHierarchy ? s : null);
        }
        return (null, null);
    }

    /// <summary>Clicks the active button with this object name as the player would (scripts, tests).</summary>
    public bool ClickByName(string name)
    {
        var go = GameObject.Find(name);
        var b = go?.GetComponent<Button>();
        return b != null && b.Click();
    }

    /// <summary>True when the button with this name is on screen and the topmost thing at its centre.</summary>
    public bool IsReachable(Button b)
    {
        if (!b.IsInteractableInHierarchy || b.Rect == null) return false;
        return HitTest(b.Rect.WorldRect.Center).Selectable == b;
    }

    internal void ProcessInput(InputState input)
    {
        if (!KeyboardNavigation) _stick.Release();
        _builtFrame = -1;
        // A pointer off the canvas (none yet, in a headless run) is over nothing: no walk of the whole UI for it.
        var (_, hit) = input.PointerOnCanvas || input.PointerHeld || input.PointerReleased ? HitTest(input.PointerPosition) : default;
        Hovered = hit;
        if (input.PointerPressed)
        {
            Pressed = hit;
            if (hit != null) Selected = hit;
        }
        if (Pressed != null && input.PointerHeld) Pressed.Drag(input.PointerPosition);
        if (input.PointerReleased)
        {
            var pressed = Pressed;
            Pressed = null;
            if (pressed != null && pressed == hit && pressed.IsInteractableInHierarchy) pressed.Submit();
        }
        RunShortcuts(input);
        if (KeyboardNavigation) Navigate(input);
    }

    internal void AddShortcut(KeyShortcut s)
    {
        if (!_shortcuts.Contains(s)) _shortcuts.Add(s);
    }

    internal void RemoveShortcut(KeyShortcut s) => _shortcuts.Remove(s);

    /// <summary>
    /// Gives a shortcut press to one button: of the live shortcuts pressed this frame, the one whose button
    /// is topmost at its centre (drawn last), like a tap there. The press is then taken, so nothing else
    /// (a screen's own key check, a button beneath) acts on it too.
    /// </summary>
    private void RunShortcuts(InputState input)
    {
        KeyShortcut? best = null;
        int bestDepth = -1;
        for (int i = 0; i < _shortcuts.Count; i++)
        {
            var s = _shortcuts[i];
            var b = s.Target;
            if (b == null || !s.PressedIn(input) || !b.IsInteractableInHierarchy || b.Rect == null) continue;
            var centre = b.Rect.WorldRect.Center;
            // A button still sliding in from beyond the edge cannot be tapped, so it takes no key either.
            if (!OnCanvas(centre)) continue;
            var (graphic, hit) = HitTest(centre);
            if (hit != b) continue;
            int depth = _drawList.IndexOf(graphic!);
            if (depth > bestDepth)
            {
                best = s;
                bestDepth = depth;
            }
        }
        if (best == null) return;
        best.TakeFrom(input);
        best.Target!.Click();
        // The click may have opened or closed something: later queries this frame see the new tree.
        _builtFrame = -1;
    }

    private bool OnCanvas(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= _runtime.Options.CanvasWidth && p.Y <= _runtime.Options.CanvasHeight;

    private void Navigate(InputState input)
    {
        int dx = 0, dy = 0;
        if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft)) dx = -1;
        else if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight)) dx = 1;
        else if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DpadUp)) dy = -1;
        else if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DpadDown)) dy = 1;
        else (dx, dy) = _stick.Step(input, _runtime.Clock.UnscaledDeltaTime);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South);
        if (dx == 0 && dy == 0 && !submit) return;

        if (Selected != null && (!Selected.IsInteractableInHierarchy || !IsOnTop(Selected))) Selected = null;
        if (Selected == null)
        {
            if (dx != 0 || dy != 0) Selected = FirstReachable();
            return;
        }
        if (submit)
        {
            Selected.Submit();
            return;
        }
        if (dx != 0 && Selected.Adjust(dx)) return;
        var next = Neighbour(Selected, dx, dy);
        if (next != null) Selected = next;
    }

    private bool IsOnTop(Selectable s) => s.Rect != null && HitTest(s.Rect.WorldRect.Center).Selectable == s;

    private Selectable? FirstReachable()
    {
        CollectSelectables();
        Selectable? best = null;
        float bestKey = float.MaxValue;
        foreach (var s in _selectables)
        {
            if (!IsOnTop(s)) continue;
            var c = s.Rect!.WorldRect.Center;
            float key = c.Y * 4f + c.X;
            if (key < bestKey)
            {
                bestKey = key;
                best = s;
            }
        }
        return best;
    }

    private Selectable? Neighbour(Selectable from, int dx, int dy)
    {
        CollectSelectables();
        var origin = from.Rect!.WorldRect.Center;
        var dir = new Vector2(dx, dy);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _selectables)
        {
            if (s == from || !IsOnTop(s)) continue;
            var d = s.Rect!.WorldRect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dx != 0 ? d.Y : d.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private void CollectSelectables()
    {
        _selectables.Clear();
        Rebuild();
        foreach (var g in _drawList)
        {
            var s = g.GetComponentInParentSelectable();
            if (s != null && s.IsInteractableInHierarchy && s.Rect != null && !_selectables.Contains(s)) _selectables.Add(s);
        }
    }

    private static bool BlocksRaycasts(Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var cg = t.GameObject.GetComponent<CanvasGroup>();
            if (cg != null && !cg.BlocksRaycasts) return false;
        }
        return true;
    }

    private void Rebuild()
    {
        if (_builtFrame == _runtime.Clock.FrameCount) return;
        _builtFrame = _runtime.Clock.FrameCount;
        _items.Clear();
        int seq = 0;
        var scenes = _runtime.Scenes;
        for (int slot = 0; slot < scenes.SceneSlots; slot++)
        {
            var roots = scenes.SceneAt(slot).Roots;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i], 0, null, ref seq);
        }
        SortByOrder(_items);
        _drawList.Clear();
        for (int i = 0; i < _items.Count; i++) _drawList.Add(_items[i].Graphic);
    }

    /// <summary>
    /// Stable insertion sort on the canvas order: items arrive in hierarchy order and mostly share an
    /// order, so this is linear in practice and, unlike List.Sort with a comparer, allocates nothing.
    /// </summary>
    private static void SortByOrder(List<DrawItem> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Order > x.Order)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    /// <summary>Forces the next query to rebuild the draw list (after the scene tree changed mid-frame).</summary>
    public void Invalidate() => _builtFrame = -1;

    private void Collect(GameObject go, int order, UiRect? clip, ref int seq)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas c && c.Enabled) order = c.SortOrder;
            // A mask clips its own graphics as well as its children's.
            else if (comps[i] is RectMask m && m.Enabled)
            {
                var r = m.Rect.WorldRect;
                clip = clip is { } outer ? outer.Intersect(r) : r;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.Clip = clip;
                _items.Add(new DrawItem(order, seq++, g));
            }
        }
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].GameObject, order, clip, ref seq);
    }

    // ---- immediate GUI -----------------------------------------------------------------------

    internal void BeginGuiPass() => _gui.Clear();

    internal void EndGuiPass()
    {
    }

    internal void AddGui(in GuiCommand c) => _gui.Add(c);

    internal InputState Input => _runtime.Input;

    private readonly record struct DrawItem(int Order, int Sequence, Graphic Graphic);

}
