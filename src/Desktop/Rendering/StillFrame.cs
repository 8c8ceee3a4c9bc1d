using ScrapDerby.Desktop.Window;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// A copy of the window's picture for frames where nothing moves: a world that is what the last frame drew
/// is copied once, after it is drawn, and from then on copied back instead of shaded again; once the 2D
/// layer over it holds still too, the whole picture is kept the same way. A software renderer shades every
/// pixel of the world and of a dialog's dimmed backdrop on the processor; copying a picture back is a
/// fraction of that. Off while a frame recording runs and with multisampling (a copy cannot be put back
/// into a multisampled picture).
/// </summary>
public sealed class StillFrame : IDisposable
{
    private uint _framebuffer, _color;
    private int _width, _height;

    /// <summary>What the kept copy holds.</summary>
    public enum Held
    {
        Nothing,

        /// <summary>The world (with the clears), before the 2D layer was drawn.</summary>
        World,

        /// <summary>The whole picture.</summary>
        Frame,
    }

    public Held Holds { get; private set; }

    /// <summary>How this frame is made.</summary>
    public enum Plan
    {
        /// <summary>World and 2D layer drawn.</summary>
        Draw,

        /// <summary>The kept world copied back, the 2D layer drawn over it.</summary>
        KeptWorld,

        /// <summary>The kept picture copied back; nothing drawn.</summary>
        KeptFrame,
    }

    /// <summary>Frames that showed a kept copy (for the measurements).</summary>
    public long KeptFrames { get; private set; }

    /// <param name="worldSame">The world is what the last frame drew (and the window the same size).</param>
    /// <param name="layerSame">The 2D layer is what the last frame drew.</param>
    /// <param name="allowed">Copies may be used this frame.</param>
    public Plan Choose(bool worldSame, bool layerSame, bool allowed, int width, int height)
    {
        if (!allowed || width != _width || height != _height || !worldSame)
        {
            Holds = Held.Nothing;
            if (!allowed) Release();
            return Plan.Draw;
        }
        if (Holds == Held.Frame && layerSame) return Keep(Plan.KeptFrame);
        if (Holds == Held.Frame) Holds = Held.Nothing;
        return Holds == Held.World ? Keep(Plan.KeptWorld) : Plan.Draw;
    }

    private Plan Keep(Plan plan)
    {
        KeptFrames++;
        return plan;
    }

    /// <summary>Copies the picture drawn so far (the world, or the whole frame) to be shown again.</summary>
    public void Capture(Held what, int width, int height)
    {
        if (!Ensure(width, height)) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.BindFramebuffer(GlFunctions.ReadFramebuffer, 0);
        Rl.Rlgl.BindFramebuffer(GlFunctions.DrawFramebuffer, _framebuffer);
        GlFunctions.BlitColor(width, height);
        Rl.Rlgl.DisableFramebuffer();
        Holds = what;
    }

    /// <summary>Puts the kept copy back into the window.</summary>
    public void Restore()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.BindFramebuffer(GlFunctions.ReadFramebuffer, _framebuffer);
        Rl.Rlgl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        GlFunctions.BlitColor(_width, _height);
        Rl.Rlgl.DisableFramebuffer();
    }

    private bool Ensure(int width, int height)
    {
        if (_framebuffer != 0 && width == _width && height == _height) return true;
        Release();
        _framebuffer = Rl.Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return false;
        _color = GlFunctions.MultisampledRenderbuffer(0, GlFunctions.Rgba8, width, height);
        Rl.Rlgl.FramebufferAttach(_framebuffer, _color, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rl.Rlgl.FramebufferComplete(_framebuffer);
        Rl.Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Release();
            return false;
        }
        _width = width;
        _height = height;
        return true;
    }

    private void Release()
    {
        Holds = Held.Nothing;
        GlFunctions.DeleteRenderbuffer(_color);
        if (_framebuffer != 0) Rl.Rlgl.UnloadFramebuffer(_framebuffer);
        _framebuffer = _color = 0;
        _width = _height = 0;
    }

    public void Dispose() => Release();
}
