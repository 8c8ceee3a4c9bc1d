using ScrapDerby.Engine.Core;

namespace ScrapDerby.Desktop.Hosting;

/// <summary>Where frames are shown: the window. A headless run has none.</summary>
public interface IFrameSurface
{
    /// <summary>True once the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Whether the coming frame is measured (a recording window records it).</summary>
    bool Measuring { get; set; }

    /// <summary>Real seconds since the previous frame.</summary>
    float ElapsedSeconds();

    /// <summary>Writes this frame's pointer, keys, gamepad and focus into the runtime.</summary>
    void ReadInput(Runtime runtime);

    /// <summary>
    /// Whether a drawn frame is shown only after the next frame has run (decided once, when the surface
    /// opens): under a software renderer the frame is handed over (<see cref="Flush"/>) and rasterised on
    /// other threads while the next frame's simulation runs on this one; on a graphics card each frame is
    /// shown as soon as it is drawn, so input is never a frame later.
    /// </summary>
    bool PresentsLate { get; }

    /// <summary>Draws the world and the UI of the frame that just ran.</summary>
    void Draw(Runtime runtime);

    /// <summary>Hands what <see cref="Draw"/> drew to the renderer without waiting for it (before a late present).</summary>
    void Flush();

    /// <summary>Writes what <see cref="Draw"/> drew to a PNG file; false (and logged) when it could not.</summary>
    bool Screenshot(string file);

    /// <summary>Shows the frame.</summary>
    void Present();

    /// <summary>Frames so far that showed a picture kept from an earlier frame instead of drawing it again.</summary>
    long KeptFrames => 0;
}
