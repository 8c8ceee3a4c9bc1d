using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Services;

/// <summary>One frame of an animation, already composed onto the frames before it.</summary>
/// <param name="DelayMs">How long the frame stays on screen, as the file says (0 when it says nothing).</param>
public sealed record GifFrame(ImageData Image, int DelayMs);
