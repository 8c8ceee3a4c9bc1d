using System.Numerics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Window;

/// <summary>
/// Fits the reference canvas into the window at the largest uniform scale, centred, with bars on the
/// two sides that are left over; maps between window pixels and canvas coordinates.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float CanvasWidth, float CanvasHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float canvasWidth, float canvasHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(1f, 0f, 0f, canvasWidth, canvasHeight);
        float scale = MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight);
        float ox = MathF.Floor((windowWidth - canvasWidth * scale) / 2f);
        float oy = MathF.Floor((windowHeight - canvasHeight * scale) / 2f);
        return new Letterbox(scale, ox, oy, canvasWidth, canvasHeight);
    }

    /// <summary>The canvas area in window pixels.</summary>
    public UiRect Viewport => new(OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);

    public Vector2 ToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 canvas) => new(canvas.X * Scale + OffsetX, canvas.Y * Scale + OffsetY);

    public UiRect ToWindow(UiRect r) => new(r.X * Scale + OffsetX, r.Y * Scale + OffsetY, r.Width * Scale, r.Height * Scale);
}
