using ScrapDerby.Engine;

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

    /// <summary>Draws the world and the UI of the frame that just ran.</summary>
    void Draw(Runtime runtime);

    /// <summary>Writes what <see cref="Draw"/> drew to a PNG file; false (and logged) when it could not.</summary>
    bool Screenshot(string file);

    /// <summary>Shows the frame.</summary>
    void Present();
}
