using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>Moves a slider's knob to its value and writes the value beside it, only when the value changed.</summary>
public sealed class SliderFace : Behaviour
{
    private float _shown = float.NaN;

    public Slider? Slider { get; set; }

    public RectTransform? Knob { get; set; }

    public Text? Readout { get; set; }

    /// <summary>Width the knob travels, from the track's left end.</summary>
    public float Travel { get; set; }

    protected override void LateUpdate() => Show();

    public void Show()
    {
        if (Slider == null || Slider.Value == _shown) return;
        _shown = Slider.Value;
        if (Knob != null) Knob.AnchoredPosition = new Vector2(Slider.NormalizedValue * Travel, 0f);
        if (Readout != null) Readout.Content = _shown <= Slider.MinValue ? "Off" : MathF.Round(_shown).ToString(CultureInfo.InvariantCulture);
    }
}
