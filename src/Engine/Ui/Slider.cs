using System.Numerics;

namespace ScrapDerby.Engine.Ui;

/// <summary>A value between a minimum and a maximum, shown as a filled bar; doubles as a progress bar.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>How far one left/right press moves it; 0: one whole number, or a tenth of the range.</summary>
    public float Step { get; set; }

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
        float step = Step > 0f ? Step : WholeNumbers ? 1f : (MaxValue - MinValue) / 10f;
        Value += direction * step;
        return true;
    }
}
