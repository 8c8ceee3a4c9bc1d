using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Vehicles.Controls;

/// <summary>
/// One of the on-screen steering controls: builds its parts as UI under its object and turns the pointer
/// into a <see cref="VehicleInput"/> every frame. A part only counts while it is the topmost thing under
/// the pointer, so a menu drawn over the controls takes the touches.
/// </summary>
public abstract class OnScreenControl : Behaviour
{
    protected static readonly Color PartColor = new(0.1f, 0.1f, 0.12f, 0.45f);
    protected static readonly Color HeldColor = new(0.95f, 0.75f, 0.2f, 0.7f);

    public abstract MobileInputMode Mode { get; }

    public VehicleInput Output { get; protected set; }

    /// <summary>Creates the parts (once, when the control wakes).</summary>
    protected abstract void Build();

    /// <summary>The input for this frame.</summary>
    protected abstract VehicleInput Read();

    protected override void Awake()
    {
        var rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rect.Stretch();
        Build();
    }

    private bool _carriedPress;

    protected override void Update()
    {
        Output = Read();
        _carriedPress = false;
    }

    protected override void OnDisable()
    {
        Output = VehicleInput.Idle;
        _carriedPress = false;
    }

    /// <summary>The press that brought the control on screen counts as its own first press.</summary>
    internal void CarryPress() => _carriedPress = true;

    /// <summary>The pointer went down this frame (or, still held, on the frame that showed this control).</summary>
    protected bool PointerWentDown => Input.PointerPressed || (_carriedPress && Input.PointerHeld);

    protected Image Part(string name, Vector2 anchor, Vector2 position, Vector2 size, string? label = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Transform);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Color = PartColor;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        image.Outline = new Color(1f, 1f, 1f, 0.5f);
        if (label != null)
        {
            var textGo = new GameObject(name + "Label", go.Transform);
            textGo.AddComponent<RectTransform>().Stretch();
            var text = textGo.AddComponent<Text>();
            text.Content = label;
            text.FontSize = 30f;
            text.Bold = true;
            text.Color = Color.White;
        }
        return image;
    }

    /// <summary>The pointer is down on this part (and nothing covers it there).</summary>
    protected bool Held(Image part)
    {
        if (!Input.PointerHeld) return false;
        var p = Input.PointerPosition;
        if (!part.Rect.WorldRect.Contains(p)) return false;
        var top = Runtime.Ui.HitTest(p).Graphic;
        for (var t = top?.Transform; t != null; t = t.Parent)
        {
            if (t == part.Transform) return true;
        }
        return false;
    }

    /// <summary>Held, tinted to show it.</summary>
    protected bool Pressed(Image part)
    {
        bool held = Held(part);
        part.Color = held ? HeldColor : PartColor;
        return held;
    }

    protected static Vector2 CentreOf(Image part) => part.Rect.WorldRect.Center;
}
