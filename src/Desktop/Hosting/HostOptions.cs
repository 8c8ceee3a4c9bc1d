using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Engine.App;

namespace ScrapDerby.Desktop.Hosting;

/// <summary>Everything the command line decided about this run.</summary>
public sealed class HostOptions
{
    public const float DefaultFixedDelta = 1f / 60f;

    public bool Headless { get; init; }

    /// <summary>Fixed frame delta; null means real elapsed time in a window and <see cref="DefaultFixedDelta"/> headless.</summary>
    public float? FixedDelta { get; init; }

    public int? Seed { get; init; }

    /// <summary>Frames to run before ending; null runs until something else ends the run.</summary>
    public long? Frames { get; init; }

    /// <summary>Ends the run when this scene becomes the active one.</summary>
    public string? UntilScene { get; init; }

    public string? ScriptFile { get; init; }

    /// <summary>Headless: seconds of game time a download takes; null takes the setting.</summary>
    public double? NetLatency { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = Array.Empty<ScreenshotRequest>();

    public string? DataDirectory { get; init; }

    public string? LogFile { get; init; }

    public string? StartScene { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>--width or --height was given: the window takes that size, not the one kept from last time.</summary>
    public bool SizeGiven { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Samples of multisample anti-aliasing (0, 2 or 4); null takes the setting, else what the renderer handles at full rate.</summary>
    public int? Msaa { get; init; }

    /// <summary>Development: no picture is kept and shown again; every frame is drawn.</summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>How the world is shaded; null takes the "Graphics" preference, else what suits the renderer.</summary>
    public WorldLook? Graphics { get; init; }

    /// <summary>A field test's cohorts for the embedded configuration server ("NAME=FOLDER:PERCENT"); empty takes the setting.</summary>
    public IReadOnlyList<string> ConfigSplit { get; init; } = [];

    /// <summary>Development: the frame recording to write (see the renderers' recorder).</summary>
    public string? RecordFile { get; init; }

    public static bool IsMsaaSamples(int n) => n is 0 or 2 or 4;

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    /// <summary>Options the game reads, by name without dashes; switches carry "true".</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Extra { get; init; } = new Dictionary<string, IReadOnlyList<string>>();

    /// <summary>The delta each frame advances by when it is fixed (always headless).</summary>
    public float HeadlessDelta => FixedDelta ?? DefaultFixedDelta;
}
