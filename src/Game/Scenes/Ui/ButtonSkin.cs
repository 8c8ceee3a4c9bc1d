using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>
/// Paints a button by its state each frame: hover lightens, pressed darkens, keyboard/gamepad focus adds
/// a bright ring, disabled dims the face and its label. The engine's own state tints are neutralised so
/// this is the one source of the look.
/// </summary>
public sealed class ButtonSkin : Behaviour
{
    private Selectable? _selectable;
    private Image? _face;
    private Text? _label;
    private Color _labelColor;

    public ButtonStyle Style { get; private set; }

    public Color FaceColor { get; private set; }

    public Color BorderColor { get; private set; }

    public void Bind(Selectable selectable, Image face, Text? label, ButtonStyle style)
    {
        _selectable = selectable;
        _face = face;
        _label = label;
        _labelColor = label?.Color ?? UiPalette.Text;
        Style = style;
        (FaceColor, BorderColor) = Colours(style);
        selectable.NormalColor = selectable.HighlightedColor = selectable.PressedColor = selectable.SelectedColor = selectable.DisabledColor = Color.White;
        Apply(SelectionState.Normal);
    }

    public static (Color Face, Color Border) Colours(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (UiPalette.Accent, UiPalette.Shade(UiPalette.Accent, 0.25f)),
        ButtonStyle.Danger => (UiPalette.Danger, UiPalette.Shade(UiPalette.Danger, 0.25f)),
        ButtonStyle.Ghost => (UiPalette.Surface.WithAlpha(0.72f), UiPalette.Border),
        ButtonStyle.Choice => (UiPalette.SurfaceSunken, UiPalette.Border),
        _ => (UiPalette.SurfaceRaised, UiPalette.Border),
    };

    protected override void LateUpdate()
    {
        if (_selectable != null) Apply(_selectable.State);
    }

    /// <summary>Paints the face for a state (also used once at bind time, before the first frame).</summary>
    public void Apply(SelectionState state)
    {
        if (_face == null) return;
        switch (state)
        {
            case SelectionState.Highlighted:
                _face.Color = UiPalette.Shade(FaceColor, 0.14f);
                _face.Outline = UiPalette.Shade(BorderColor, 0.3f);
                break;
            case SelectionState.Pressed:
                _face.Color = UiPalette.Shade(FaceColor, -0.22f);
                _face.Outline = BorderColor;
                break;
            case SelectionState.Selected:
                _face.Color = UiPalette.Shade(FaceColor, 0.08f);
                _face.Outline = UiPalette.Focus;
                break;
            case SelectionState.Disabled:
                _face.Color = Color.Lerp(FaceColor, UiPalette.SurfaceSunken, 0.6f).WithAlpha(0.7f);
                _face.Outline = UiPalette.Border.WithAlpha(0.5f);
                break;
            default:
                _face.Color = FaceColor;
                _face.Outline = BorderColor;
                break;
        }
        if (_label != null) _label.Color = state == SelectionState.Disabled ? _labelColor.WithAlpha(0.45f) : _labelColor;
    }
}
