using ScrapDerby.Desktop.Audio;
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Engine;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Window;

/// <summary>The window could not be opened (no display, no OpenGL 3.3).</summary>
public sealed class WindowException(string message) : Exception(message);

/// <summary>
/// The native window: the reference canvas letterboxed into it, the 3D world, then the UI, then the GUI
/// pass; input mapped back to canvas coordinates; focus loss pauses the app; screenshots of what was drawn.
/// </summary>
public sealed class GameWindow : IFrameSurface, IDisposable
{
    private readonly InputMapper _input = new();
    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;
    private readonly WorldRenderer _world;
    private readonly AudioOutput _audio;
    private readonly float _canvasWidth;
    private readonly float _canvasHeight;
    private Letterbox _box;
    private bool _focusedOnce;
    private bool _drawing;

    public GameWindow(HostOptions options, Runtime runtime)
    {
        // Raylib crashes rather than fail when there is no display to open a window on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new WindowException("no display to open the window on (DISPLAY is not set): run under xvfb-run, or use --headless");
        }
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(options.Width, options.Height, "ScrapDerby");
        if (!Rl.Raylib.IsWindowReady()) throw new WindowException("the window could not be opened (is there a display? try xvfb-run)");
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetWindowMinSize(320, 180);
        if (!options.VSync) Rl.Raylib.SetTargetFPS(0);

        _canvasWidth = runtime.Options.CanvasWidth;
        _canvasHeight = runtime.Options.CanvasHeight;
        _fonts = new FontSet(FontLocator.Match(FontLocator.LatinPattern), FontLocator.Match(FontLocator.ChinesePattern));
        PlatformLog.Write($"fonts: latin '{_fonts.LatinFile ?? "built-in"}', chinese '{_fonts.ChineseFile ?? "none"}'");
        _ui = new UiRenderer(_fonts);
        _world = new WorldRenderer();
        _audio = new AudioOutput(runtime.Audio);
        runtime.App.UrlOpener = url => UrlOpener.Open(url, runtime);
    }

    public bool CloseRequested => Rl.Raylib.WindowShouldClose();

    public FontSet Fonts => _fonts;

    public float ElapsedSeconds() => Math.Clamp(Rl.Raylib.GetFrameTime(), 0f, GameClock.MaximumDeltaTime);

    public void ReadInput(Runtime runtime)
    {
        _box = Letterbox.Fit(Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight(), _canvasWidth, _canvasHeight);
        // Only a real loss of focus pauses: a window that never had it (no window manager) runs on.
        bool focused = Rl.Raylib.IsWindowFocused();
        if (focused) _focusedOnce = true;
        if (_focusedOnce) runtime.SetApplicationPaused(!focused);
        _input.Read(runtime.Input, _box);
    }

    public void Draw(Runtime runtime)
    {
        int w = Rl.Raylib.GetRenderWidth(), h = Rl.Raylib.GetRenderHeight();
        _box = Letterbox.Fit(w, h, _canvasWidth, _canvasHeight);
        _audio.Update(runtime.Audio);
        Rl.Raylib.BeginDrawing();
        _drawing = true;
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 255));
        _world.Draw(runtime, _box, w, h);
        var vp = _box.Viewport;
        Rl.Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);
        _ui.Draw(runtime, _box);
        Rl.Raylib.EndScissorMode();
        Rl.Rlgl.DrawRenderBatchActive();
    }

    public bool Screenshot(string file)
    {
        if (!_drawing) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error($"screenshot '{file}': {ex.Message}");
            return false;
        }
        var image = Rl.Raylib.LoadImageFromScreen();
        bool ok = Rl.Raylib.ExportImage(image, file);
        Rl.Raylib.UnloadImage(image);
        if (ok) PlatformLog.Write($"screenshot: {file} ({image.Width}x{image.Height})");
        else PlatformLog.Error($"screenshot '{file}' could not be written");
        return ok;
    }

    public void Present()
    {
        if (!_drawing) return;
        Rl.Raylib.EndDrawing();
        _drawing = false;
    }

    public void Dispose()
    {
        _audio.Dispose();
        _world.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        Rl.Raylib.CloseWindow();
    }
}
