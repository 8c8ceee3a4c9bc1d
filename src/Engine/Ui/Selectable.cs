using System.Numerics;

namespace ScrapDerby.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>
/// Something the player can point at, press and navigate to with keys or a gamepad. It tints its target
/// graphic by state (normal, hover, pressed, selected, disabled).
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted by state; by default the object's own image.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color SelectedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    public SelectionState State
    {
        get
        {
            if (!IsInteractableInHierarchy) return SelectionState.Disabled;
            var ui = Runtime.Ui;
            if (ui.Pressed == this) return SelectionState.Pressed;
            if (ui.Hovered == this) return SelectionState.Highlighted;
            if (ui.Selected == this) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    public Color StateTint => State switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>Interactable, and no canvas group above it forbids interaction.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!_interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && !g.Interactable) return false;
            }
            return true;
        }
    }

    public RectTransform? Rect => GameObject.GetComponent<RectTransform>();

    protected override void OnAttached()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        var ui = Runtime.Ui;
        if (ui.Selected == this) ui.Select(null);
    }

    /// <summary>Pointer or key press released over it.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>Pointer dragged while pressed (sliders).</summary>
    internal virtual void Drag(Vector2 pointer)
    {
    }

    /// <summary>Left/right while selected (sliders); false when the move should navigate instead.</summary>
    internal virtual bool Adjust(int direction) => false;
}

/// <summary>A button: a click when pressed and released over it while interactable.</summary>
[ProcessWide]
public sealed class Button : Selectable
{
    private Action? _onClick;

    /// <summary>Sound played by the UI on every click, when set (menus set it from the sound setting).</summary>
    public static Action? ClickFeedback { get; set; }

    public event Action OnClick
    {
        add => _onClick += value;
        remove => _onClick -= value;
    }

    public void RemoveAllListeners() => _onClick = null;

    public static void ResetToLaunch() => ClickFeedback = null;

    /// <summary>Clicks it as the player would; false (and nothing happens) when it cannot be clicked.</summary>
    public bool Click()
    {
        if (!IsInteractableInHierarchy) return false;
        Submit();
        return true;
    }

    internal override void Submit()
    {
        ClickFeedback?.Invoke();
        var handlers = _onClick;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception ex)
            {
                PlatformLog.Exception($"click handler of button '{(IsDestroyed ? "(destroyed)" : Name)}'", ex);
            }
        }
    }
}

/// <summary>A value between a minimum and a maximum, shown as a filled bar; doubles as a progress bar.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>The image whose fill shows the value.</summary>
    public Image? Fill { get; set; }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float v) => SetValue(v, notify: false);

    private void SetValue(float v, bool notify)
    {
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (Fill != null)
        {
            Fill.Filled = true;
            Fill.FillAmount = NormalizedValue;
        }
        if (notify) ValueChanged?.Invoke(v);
    }

    internal override void Drag(Vector2 pointer)
    {
        var rect = Rect?.WorldRect;
        if (rect == null || rect.Value.Width <= 0) return;
        float t = Math.Clamp((pointer.X - rect.Value.X) / rect.Value.Width, 0f, 1f);
        Value = MinValue + (MaxValue - MinValue) * t;
    }

    internal override bool Adjust(int direction)
    {
        float step = WholeNumbers ? 1f : (MaxValue - MinValue) / 10f;
        Value += direction * step;
        return true;
    }
}
