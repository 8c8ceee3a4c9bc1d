using System.Runtime.InteropServices;

namespace ScrapDerby.Desktop.Window;

/// <summary>
/// The few OpenGL calls Raylib does not offer: the renderer's name, multisampled render buffers, a flush
/// and a clear of the colour alone. Found in the system's GL library through its own lookup (GLX or WGL),
/// once a context is current.
/// </summary>
[Engine.Core.ProcessWide]
internal static unsafe class GlFunctions
{
    public const uint Renderer = 0x1F01;
    public const uint Vendor = 0x1F00;
    public const uint RenderbufferTarget = 0x8D41;
    public const uint MaxSamples = 0x8D57;
    public const uint Rgba8 = 0x8058;
    public const uint Depth24 = 0x81A6;

    private static bool _loaded;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<uint, void> _clear;

    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    /// <summary>
    /// BlitColor passes only this bit, so depth is not copied to the window. Its source and
    /// destination rectangles are equal, so nothing is scaled.
    /// </summary>
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    /// <summary>Forgets the functions found (they are looked up again by the next <see cref="Load"/>).</summary>
    public static void ResetToLaunch()
    {
        _loaded = false;
        _getString = null;
        _getIntegerv = null;
        _genRenderbuffers = null;
        _deleteRenderbuffers = null;
        _bindRenderbuffer = null;
        _renderbufferStorageMultisample = null;
        _blitFramebuffer = null;
        _flush = null;
        _clear = null;
    }

    /// <summary>Looks the functions up in the current context; false when the GL library or a function is missing.</summary>
    public static bool Load()
    {
        if (_loaded) return _getString != null;
        _loaded = true;
        if (!TryOpen(out var lib, out var lookup)) return false;
        nint Find(string name)
        {
            nint p = 0;
            if (lookup != null)
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* b = bytes) p = lookup(b);
            }
            if (p == 0) NativeLibrary.TryGetExport(lib, name, out p);
            return p;
        }
        _getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        _flush = (delegate* unmanaged<void>)Find("glFlush");
        _clear = (delegate* unmanaged<uint, void>)Find("glClear");
        return _getString != null;
    }

    /// <summary>
    /// Has to be true before GetInteger, BlitColor or MultisampledRenderbuffer is called, as they
    /// use their pointers unchecked. When it is false, Antialiasing.Choose sets the samples to 0
    /// and so never reaches them.
    /// </summary>
    public static bool CanMultisample =>
        _genRenderbuffers != null && _deleteRenderbuffers != null && _bindRenderbuffer != null && _renderbufferStorageMultisample != null && _getIntegerv != null && _blitFramebuffer != null;

    /// <summary>Copies the colour of the bound read framebuffer into the bound draw framebuffer (resolving samples).</summary>
    public static void BlitColor(int width, int height) => _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    /// <summary>Starts the commands given so far without waiting for them (nothing when glFlush was not found).</summary>
    public static void Flush()
    {
        if (_flush != null) _flush();
    }

    /// <summary>Clears the colour buffer alone to the clear colour; false (nothing done) when glClear was not found.</summary>
    public static bool ClearColorOnly()
    {
        if (_clear == null) return false;
        _clear(ColorBufferBit);
        return true;
    }

    public static string? GetString(uint name)
    {
        if (_getString == null) return null;
        var p = _getString(name);
        // The text belongs to the GL, so it is copied into a managed string.
        return p == null ? null : Marshal.PtrToStringUTF8((nint)p);
    }

    public static int GetInteger(uint name)
    {
        // If the GL rejects the query and writes nothing, the result is 0, which
        // Antialiasing.Choose takes as no known limit.
        int v = 0;
        _getIntegerv(name, &v);
        return v;
    }

    /// <summary>A multisampled render buffer of the given format and size.</summary>
    public static uint MultisampledRenderbuffer(int samples, uint format, int width, int height)
    {
        uint id;
        // Storage is given to whichever buffer is bound, so the new one is bound first and unbound
        // afterwards. The caller owns the returned id and hands it back to DeleteRenderbuffer.
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(RenderbufferTarget, id);
        _renderbufferStorageMultisample(RenderbufferTarget, samples, format, width, height);
        _bindRenderbuffer(RenderbufferTarget, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        // Zero means no buffer was made. Antialiasing releases its ids even then, possibly with
        // the functions never found, so the check also avoids calling a null pointer.
        if (id != 0) _deleteRenderbuffers(1, &id);
    }

    /// <summary>
    /// True means that the library is open; the lookup may still be null, and Load then relies on
    /// exports alone.
    /// </summary>
    private static bool TryOpen(out nint lib, out delegate* unmanaged<byte*, nint> lookup)
    {
        lookup = null;
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out lib)) return false;
            if (NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var wgl)) lookup = (delegate* unmanaged<byte*, nint>)wgl;
            return true;
        }
        // No lookup function is set here, so every function comes from the framework's exports.
        if (OperatingSystem.IsMacOS()) return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out lib);
        // The first name that loads wins: libOpenGL.so.0 is tried only after both libGL names have
        // failed.
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" })
        {
            if (!NativeLibrary.TryLoad(name, out lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var glx)) lookup = (delegate* unmanaged<byte*, nint>)glx;
            return true;
        }
        lib = 0;
        return false;
    }
}
