using System.Numerics;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Ui;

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
