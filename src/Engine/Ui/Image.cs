namespace ScrapDerby.Engine.Ui;

/// <summary>A picture, a plain colour panel when it has no sprite, optionally filled partially.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>When true only <see cref="FillAmount"/> of the image is drawn (progress bars, timers).</summary>
    public bool Filled { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    private float _fill = 1f;

    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>Rounded corners in pixels for colour panels (the renderer's skin).</summary>
    public float CornerRadius { get; set; }

    /// <summary>An outline drawn around panels; clear for none.</summary>
    public Color Outline { get; set; } = Color.Clear;
}
