using ScrapDerby.Desktop.Audio;
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Window;

/// <summary>
/// The native window: the reference canvas letterboxed into it, the 3D world, then the UI, then the GUI
/// pass; input mapped back to canvas coordinates; focus loss pauses the app; screenshots of what was drawn.
/// F11 or Alt+Enter switch between the window and full screen (a borderless window over the whole monitor);
/// the size, position and full-screen state are kept in the data folder for the next launch.
/// </summary>
public sealed class GameWindow : IFrameSurface, IDisposable
{
    private readonly InputMapper _input = new();
    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;
    private readonly WorldRenderer _world;
    private readonly Antialiasing _antialiasing;
    private readonly StillFrame _still = new();
    private readonly HostOptions _options;
    private FrameRecorder? _recorder;
    private AudioOutput? _audio;
    private Runtime? _runtime;
    private float _canvasWidth = 1280f;
    private float _canvasHeight = 720f;
    private Letterbox _box;
    private bool _focusedOnce;
    private bool _drawing;
    private bool _presented;
    private readonly string _placementFile;
    private (int X, int Y, int Width, int Height) _windowed;
    private bool _fullscreen;

    /// <summary>Opens the window; the fonts may still be being looked up (they are waited for after the window is open).</summary>
    public GameWindow(HostOptions options, Task<FontSources> fonts)
    {
        using var probe = DisplayProbe.Open(out var problem);
        if (problem != null) throw new WindowException(problem);
        // Never the window's own multisampling: the renderer is asked first (see Antialiasing).
        var flags = Rl.ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(flags);
        _placementFile = Path.Combine(options.DataDirectory ?? Folders.DefaultPersistentDataPath(), WindowPlacement.FileName);
        // A size asked for on the command line wins over the remembered one.
        var placement = options.SizeGiven ? null : WindowPlacement.Load(_placementFile);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        using (WindowOpeningGuard.Arm($"ScrapDerby: the display '{display}'{DisplayProbe.WentAway}: start an X server there, run under xvfb-run, or use --headless\n"))
        {
            Rl.Raylib.InitWindow(placement?.Width ?? options.Width, placement?.Height ?? options.Height, "ScrapDerby");
        }
        if (!Rl.Raylib.IsWindowReady()) throw new WindowException("the window could not be opened (is there a display? try xvfb-run)");
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Restore(placement);
        if (!options.VSync) Rl.Raylib.SetTargetFPS(0);
        var setting = Game.Config.ConfigSettings.Current.Msaa;
        _antialiasing = Antialiasing.Choose(options.Msaa ?? setting, options.Msaa != null ? "--msaa" : "\"msaa\" of settings.json");
        PlatformLog.Write(_antialiasing.Describe());
        // A software renderer rasterises on its own threads: the next frame runs while it does, and a
        // frame's world is handed over in parts, each rasterised while the next one's calls are made.
        PresentsLate = Antialiasing.IsSoftware(_antialiasing.Renderer);
        PlatformLog.Write(PresentsLate
            ? "display: each frame is shown after the next one has run (a software renderer draws it meanwhile)"
            : "display: each frame is shown as soon as it is drawn");

        _fonts = new FontSet(fonts.GetAwaiter().GetResult());
        PlatformLog.Write($"fonts: latin '{_fonts.LatinFile ?? "built-in"}', chinese '{_fonts.ChineseFile ?? "none"}'");
        _ui = new UiRenderer(_fonts);
        _world = new WorldRenderer { HandsOverInParts = PresentsLate };
        _options = options;
        ChooseLook();
    }

    /// <summary>
    /// The look the world is drawn with (<see cref="GraphicsQuality"/>): taken each frame, so a change of
    /// the preference shows at once; kept while a recording is written, whose shaders are that look's.
    /// </summary>
    private void ChooseLook()
    {
        if (_recorder != null) return;
        int preference = _runtime?.Services.Prefs.GetInt(Game.Menus.ProgressKeys.Graphics) ?? GraphicsQuality.Automatic;
        var look = GraphicsQuality.Choose(_options.Graphics, preference, Antialiasing.IsSoftware(_antialiasing.Renderer));
        if (look == _world.Look && _lookReported) return;
        _lookReported = true;
        _world.Look = look;
        string why = _options.Graphics != null ? "--graphics" : preference is GraphicsQuality.Fast or GraphicsQuality.Full ? "the \"Graphics\" preference" : "the default for this renderer";
        PlatformLog.Write($"display: the world is drawn with the {(look == WorldLook.Fast ? "fast look" : "full look")}, {why} (--graphics full|fast)");
    }

    private bool _lookReported;

    /// <summary>The recording (--record) starts with the first measured frame, in the look of that frame.</summary>
    private void StartRecording()
    {
        if (_recorder != null || _options.RecordFile == null) return;
        ChooseLook();
        _recorder = new FrameRecorder(_options.RecordFile, new RecordingHeader(Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight(), _antialiasing.Samples, _options.VSync, WorldShader.Vertex(_world.Look), WorldShader.FragmentShaders(_world.Look)));
        _world.Recorder = _recorder;
        _ui.Recorder = _recorder;
    }

    /// <summary>Joins the window to the game's runtime: its canvas, its sound, its links, its full-screen keys.</summary>
    public void Attach(Runtime runtime)
    {
        _canvasWidth = runtime.Options.CanvasWidth;
        _canvasHeight = runtime.Options.CanvasHeight;
        _audio = new AudioOutput(runtime.Audio);
        _runtime = runtime;
        runtime.App.UrlOpener = url => UrlOpener.Open(url, runtime);
        runtime.HostKeys = input =>
        {
            if (FullscreenKeys.Pressed(input)) ToggleFullscreen();
        };
    }

    public bool Fullscreen => _fullscreen;

    /// <summary>Between the window and a borderless window covering the monitor; the windowed place is kept for the way back.</summary>
    public void ToggleFullscreen()
    {
        if (!_fullscreen) _windowed = Current();
        Rl.Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        if (!_fullscreen)
        {
            Rl.Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Rl.Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }
        PlatformLog.Write(_fullscreen
            ? $"display: full screen ({Rl.Raylib.GetMonitorWidth(Rl.Raylib.GetCurrentMonitor())}x{Rl.Raylib.GetMonitorHeight(Rl.Raylib.GetCurrentMonitor())})"
            : $"display: windowed ({_windowed.Width}x{_windowed.Height})");
    }

    private static (int X, int Y, int Width, int Height) Current()
    {
        var p = Rl.Raylib.GetWindowPosition();
        return ((int)p.X, (int)p.Y, Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
    }

    /// <summary>Puts the window back where it was last time: its position if a monitor still shows it, then full screen.</summary>
    private void Restore(WindowPlacement? placement)
    {
        _windowed = Current();
        if (placement == null) return;
        var monitors = new List<(int, int, int, int)>();
        for (int i = 0; i < Rl.Raylib.GetMonitorCount(); i++)
        {
            var at = Rl.Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Rl.Raylib.GetMonitorWidth(i), Rl.Raylib.GetMonitorHeight(i)));
        }
        if (placement.IsVisibleOn(monitors)) Rl.Raylib.SetWindowPosition(placement.X, placement.Y);
        _windowed = Current();
        if (placement.Fullscreen) ToggleFullscreen();
    }

    private void SavePlacement()
    {
        var w = _fullscreen ? _windowed : Current();
        var placement = new WindowPlacement(w.X, w.Y, w.Width, w.Height, _fullscreen);
        if (!placement.Save(_placementFile, out var problem))
            PlatformLog.Warning($"window: its size and place could not be kept in '{_placementFile}' ({problem})");
    }

    public bool CloseRequested => Rl.Raylib.WindowShouldClose();

    public bool Measuring
    {
        get => _recorder?.Active ?? false;
        set
        {
            if (value) StartRecording();
            if (_recorder != null) _recorder.Active = value;
        }
    }

    /// <summary>Frames written to the recording (--record).</summary>
    public int RecordedFrames => _recorder?.FramesWritten ?? 0;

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
        ChooseLook();
        // Once the first frame is on screen, the world's shaders are made while the first screen shows.
        if (_presented && !_world.Ready) _world.Prepare();
        int w = Rl.Raylib.GetRenderWidth(), h = Rl.Raylib.GetRenderHeight();
        _box = Letterbox.Fit(w, h, _canvasWidth, _canvasHeight);
        _audio?.Update(runtime.Audio);
        Rl.Raylib.BeginDrawing();
        _antialiasing.Begin(w, h);
        _drawing = true;
        var rec = _recorder is { Active: true } r ? r.Writer : null;
        rec?.FrameBegin();
        // A UI that covers the whole canvas leaves nothing of the world to see.
        bool covered = _ui.Plan(runtime, _box);
        bool worldSame = _world.Collect(runtime, _box, w, h, covered, _ui.Opaque);
        // A picture that holds still is kept and shown again rather than drawn again (not while recording:
        // the recording is every frame as drawn).
        bool keep = _recorder == null && _antialiasing.Samples == 0 && !_options.DrawEveryFrame;
        var plan = _still.Choose(worldSame, _ui.Same, keep, w, h);
        if (plan == StillFrame.Plan.Draw)
        {
            _world.Draw(_box, w, h, covered, _ui.Opaque);
            // The world is rasterised while the UI's calls are made.
            if (PresentsLate && !covered)
            {
                Rl.Rlgl.DrawRenderBatchActive();
                GlFunctions.Flush();
            }
            if (worldSame && keep) _still.Capture(StillFrame.Held.World, w, h);
        }
        else _still.Restore();
        if (plan != StillFrame.Plan.KeptFrame)
        {
            var vp = _box.Viewport;
            Rl.Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);
            rec?.ScissorBegin(new System.Numerics.Vector4((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height));
            _ui.Draw(runtime, _box);
            Rl.Raylib.EndScissorMode();
            rec?.ScissorEnd();
            if (plan == StillFrame.Plan.KeptWorld && _ui.Same) _still.Capture(StillFrame.Held.Frame, w, h);
        }
        Rl.Rlgl.DrawRenderBatchActive();
        _antialiasing.Resolve();
        rec?.FrameEnd();
    }

    public bool PresentsLate { get; }

    public long KeptFrames => _still.KeptFrames;

    public void Flush()
    {
        if (!_drawing) return;
        GlFunctions.Flush();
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
        _presented = true;
    }

    public void Dispose()
    {
        SavePlacement();
        _recorder?.Dispose();
        _still.Dispose();
        _antialiasing.Dispose();
        _audio?.Dispose();
        _world.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        Rl.Raylib.CloseWindow();
    }
}
