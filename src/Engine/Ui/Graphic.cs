using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Ui;

/// <summary>Base of everything the UI draws: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>True when the element takes pointer hits (and so hides what is beneath it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Where the <see cref="RectMask"/>s above it let it show (as of the last draw-list build); null when none does.</summary>
    public UiRect? Clip { get; internal set; }

    /// <summary>Alpha after the canvas groups above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null) a *= g.Alpha;
            }
            return a;
        }
    }

    protected override void OnAttached() => _ = Rect;
}
