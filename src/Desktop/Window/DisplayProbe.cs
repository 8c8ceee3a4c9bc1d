using System.Runtime.InteropServices;

namespace ScrapDerby.Desktop.Window;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers before the window is opened: the window library
/// crashes the process, rather than failing, when there is no display or it does not answer. The probe's
/// connection stays open until the window's own is: an X server resets when its last client leaves, and a
/// window connecting during that reset is turned away.
/// </summary>
public sealed unsafe class DisplayProbe : IDisposable
{
    /// <summary>What the run says when the display stops answering while the window opens.</summary>
    public const string WentAway = " went away while the window was opening";

    private nint _x11;
    private nint _close;
    private nint _connection;

    private DisplayProbe(nint x11, nint close, nint connection)
    {
        _x11 = x11;
        _close = close;
        _connection = connection;
    }

    /// <summary>
    /// Connects to the display; <paramref name="problem"/> says why no window can open here, or is null when
    /// one may (or when the display cannot be checked). Dispose the probe once the window is open.
    /// </summary>
    public static DisplayProbe Open(out string? problem)
    {
        problem = null;
        var none = new DisplayProbe(0, 0, 0);
        if (!OperatingSystem.IsLinux()) return none;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                problem = "no display to open the window on (DISPLAY is not set): run under xvfb-run, or use --headless";
            }
            return none;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return none;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return none;
        }
        // Null asks for the display DISPLAY names, exactly as the window library will.
        var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (connection == 0)
        {
            problem = $"the display '{display}' does not answer: start an X server there, run under xvfb-run, or use --headless";
            NativeLibrary.Free(x11);
            return none;
        }
        return new DisplayProbe(x11, close, connection);
    }

    public void Dispose()
    {
        if (_connection != 0) ((delegate* unmanaged<nint, int>)_close)(_connection);
        if (_x11 != 0) NativeLibrary.Free(_x11);
        _connection = _x11 = _close = 0;
    }
}
