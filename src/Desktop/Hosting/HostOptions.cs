using ScrapDerby.Engine;

namespace ScrapDerby.Desktop.Hosting;

/// <summary>A screenshot asked for on the command line: the file and the frame after which it is taken.</summary>
public readonly record struct ScreenshotRequest(string File, long Frame)
{
    /// <summary>Parses "FILE@FRAME"; the last '@' separates, so file names may contain one.</summary>
    public static bool TryParse(string text, out ScreenshotRequest request, out string error)
    {
        request = default;
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1)
        {
            error = $"screenshot '{text}' must look like FILE@FRAME";
            return false;
        }
        var frameText = text[(at + 1)..];
        if (!long.TryParse(frameText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long frame) || frame < 1)
        {
            error = $"screenshot '{text}': frame '{frameText}' must be a whole number of 1 or more";
            return false;
        }
        if (!text[..at].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"screenshot '{text}': the file must be a .png";
            return false;
        }
        request = new ScreenshotRequest(text[..at], frame);
        error = string.Empty;
        return true;
    }
}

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

    public bool VSync { get; init; } = true;

    /// <summary>Samples of multisample anti-aliasing (0, 2 or 4); null takes the setting, else what the renderer handles at full rate.</summary>
    public int? Msaa { get; init; }

    /// <summary>Development: the frame recording to write (see the renderers' recorder).</summary>
    public string? RecordFile { get; init; }

    public static bool IsMsaaSamples(int n) => n is 0 or 2 or 4;

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    /// <summary>Options the game reads, by name without dashes; switches carry "true".</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Extra { get; init; } = new Dictionary<string, IReadOnlyList<string>>();

    /// <summary>The delta each frame advances by when it is fixed (always headless).</summary>
    public float HeadlessDelta => FixedDelta ?? DefaultFixedDelta;
}
