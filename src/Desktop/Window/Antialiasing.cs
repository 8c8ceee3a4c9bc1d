using ScrapDerby.Engine.Diagnostics;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Window;

/// <summary>
/// Multisample anti-aliasing of the window: how many samples (asked for, or what the GL renderer handles
/// at full rate: none under a software renderer, four on a graphics card), and a multisampled framebuffer
/// the frame is drawn into and resolved from into the window. The window itself is always opened without
/// samples, so the renderer can be asked before anything is decided.
/// </summary>
public sealed class Antialiasing : IDisposable
{
    /// <summary>Samples on a graphics card when nothing else is asked for.</summary>
    public const int HardwareDefault = 4;

    private static readonly string[] SoftwareRenderers =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render", "gdi generic", "apple software renderer",
    ];

    private uint _framebuffer, _color, _depth;
    private int _width, _height;

    private Antialiasing(int samples, string? renderer, string reason)
    {
        Samples = samples;
        Renderer = renderer;
        Reason = reason;
    }

    /// <summary>Samples per pixel; 0 draws straight into the window.</summary>
    public int Samples { get; private set; }

    /// <summary>The GL renderer's name, when it could be read.</summary>
    public string? Renderer { get; }

    /// <summary>Why <see cref="Samples"/> is what it is (reported at start-up).</summary>
    public string Reason { get; private set; }

    public static bool IsSoftware(string? renderer)
    {
        if (renderer == null) return false;
        foreach (var s in SoftwareRenderers)
        {
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>What to use when neither the option nor the setting says: none under a software renderer.</summary>
    public static int DefaultFor(string? renderer) => IsSoftware(renderer) ? 0 : HardwareDefault;

    /// <summary>Decides the samples once the window's context is current: <paramref name="asked"/> (option or setting) wins.</summary>
    public static Antialiasing Choose(int? asked, string askedBy)
    {
        bool gl = GlFunctions.Load();
        string? renderer = gl ? GlFunctions.GetString(GlFunctions.Renderer) : null;
        int samples;
        string reason;
        if (asked is { } n)
        {
            samples = n;
            reason = "asked for by " + askedBy;
        }
        else
        {
            samples = DefaultFor(renderer);
            reason = renderer == null ? "the default (renderer unknown)" : IsSoftware(renderer) ? "the default under a software renderer" : "the default on a graphics card";
        }
        var aa = new Antialiasing(samples, renderer, reason);
        if (samples > 0 && !GlFunctions.CanMultisample)
        {
            aa.Samples = 0;
            aa.Reason = "off: this GL has no multisampled framebuffers";
        }
        else if (samples > 0)
        {
            int max = GlFunctions.GetInteger(GlFunctions.MaxSamples);
            if (max > 0 && max < samples)
            {
                aa.Samples = max;
                aa.Reason += $", limited to the renderer's {max}";
            }
        }
        return aa;
    }

    /// <summary>The start-up report: the renderer and the samples, with why.</summary>
    public string Describe() =>
        $"display: renderer '{Renderer ?? "unknown"}'{(IsSoftware(Renderer) ? " (software)" : "")}; MSAA {(Samples == 0 ? "off" : Samples + "x")}, {Reason} (--msaa 0|2|4, or \"msaa\" in settings.json)";

    /// <summary>Right after BeginDrawing: draws the frame into the multisampled framebuffer (made or remade for the size).</summary>
    public void Begin(int width, int height)
    {
        if (Samples == 0) return;
        if (_framebuffer == 0 || width != _width || height != _height)
        {
            Release();
            if (!Make(width, height))
            {
                PlatformLog.Warning($"display: the {Samples}x multisampled framebuffer could not be made; drawing without MSAA");
                Release();
                Samples = 0;
                return;
            }
        }
        Rl.Rlgl.EnableFramebuffer(_framebuffer);
    }

    /// <summary>Before anything reads the window (screenshots, presenting): resolves the samples into it.</summary>
    public void Resolve()
    {
        if (Samples == 0 || _framebuffer == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.BindFramebuffer(GlFunctions.ReadFramebuffer, _framebuffer);
        Rl.Rlgl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        GlFunctions.BlitColor(_width, _height);
        Rl.Rlgl.DisableFramebuffer();
    }

    private bool Make(int width, int height)
    {
        _width = width;
        _height = height;
        _framebuffer = Rl.Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return false;
        _color = GlFunctions.MultisampledRenderbuffer(Samples, GlFunctions.Rgba8, width, height);
        _depth = GlFunctions.MultisampledRenderbuffer(Samples, GlFunctions.Depth24, width, height);
        Rl.Rlgl.FramebufferAttach(_framebuffer, _color, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Renderbuffer, 0);
        Rl.Rlgl.FramebufferAttach(_framebuffer, _depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rl.Rlgl.FramebufferComplete(_framebuffer);
        Rl.Rlgl.DisableFramebuffer();
        return complete;
    }

    private void Release()
    {
        GlFunctions.DeleteRenderbuffer(_color);
        GlFunctions.DeleteRenderbuffer(_depth);
        if (_framebuffer != 0) Rl.Rlgl.UnloadFramebuffer(_framebuffer);
        _framebuffer = _color = _depth = 0;
    }

    public void Dispose() => Release();
}
