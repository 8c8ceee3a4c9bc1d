using System.Runtime.InteropServices;

namespace ScrapDerby.Desktop.Window;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers before the window is opened: the window library
/// crashes the process, rather than failing, when there is no display or it does not answer.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>What the run says when the display stops answering while the window opens.</summary>
    public const string WentAway = " went away while the window was opening";

    /// <summary>Why no window can open here, or null when one may (or when the display cannot be checked).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY is not set): run under xvfb-run, or use --headless"
                : null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            // Null asks for the display DISPLAY names, exactly as the window library will.
            var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0) return $"the display '{display}' does not answer: start an X server there, run under xvfb-run, or use --headless";
            ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
