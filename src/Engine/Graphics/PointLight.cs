using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Graphics;

/// <summary>
/// A light at its object's position that fades out to nothing at <see cref="Range"/> (fire, explosions,
/// showroom lamps). The renderer lights with the <see cref="MaxDrawn"/> brightest near the camera.
/// </summary>
public sealed class PointLight : Behaviour
{
    public const int MaxDrawn = 8;

    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness at the light; 0 switches it off.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Metres at which the light has faded out.</summary>
    public float Range { get; set; } = 8f;
}
