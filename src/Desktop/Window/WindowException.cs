namespace ScrapDerby.Desktop.Window;

/// <summary>The window could not be opened (no display, no OpenGL 3.3).</summary>
public sealed class WindowException(string message) : Exception(message);
