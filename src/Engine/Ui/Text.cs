namespace ScrapDerby.Engine.Ui;

/// <summary>A line or block of text.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = string.Empty;

    public float FontSize { get; set; } = 28f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Wraps at the rectangle's width when true.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>A drop shadow behind the glyphs; clear for none.</summary>
    public Color Shadow { get; set; } = Color.Clear;
}
