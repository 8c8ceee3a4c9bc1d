using System.Text.Json;
using System.Text.Json.Serialization;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Window;

/// <summary>
/// Where the window was when the game last closed: its windowed size and position and whether it was full
/// screen, kept in <see cref="FileName"/> in the data folder. A missing, damaged or out-of-range file is no
/// placement at all (the window opens at its default), and a position off every monitor is dropped.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxSide = 16384;

    /// <summary>How much of the window must lie on a monitor for its position to be kept.</summary>
    public const int MinVisible = 64;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static WindowPlacement? Load(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(file), Json);
            if (stored is { Width: >= MinWidth and <= MaxSide, Height: >= MinHeight and <= MaxSide } s)
                return new WindowPlacement(s.X, s.Y, s.Width, s.Height, s.Fullscreen);
            PlatformLog.Warning($"window: '{file}' holds no usable size; the window opens at its default");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            PlatformLog.Warning($"window: '{file}' could not be read ({ex.Message}); the window opens at its default");
        }
        return null;
    }

    /// <summary>Writes the placement; false (said once in the log by the caller) when the folder refuses it.</summary>
    public bool Save(string file, out string? problem)
    {
        problem = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Written beside and moved over, so a crash mid-write never leaves half a file.
            string temp = file + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new Stored(X, Y, Width, Height, Fullscreen), Json));
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>True when at least <see cref="MinVisible"/> pixels each way of the window lie on one of the monitors.</summary>
    public bool IsVisibleOn(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
        {
            int w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            int h = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (w >= MinVisible && h >= MinVisible) return true;
        }
        return false;
    }

    private sealed record Stored(
        [property: JsonPropertyName("x")] int X,
        [property: JsonPropertyName("y")] int Y,
        [property: JsonPropertyName("width")] int Width,
        [property: JsonPropertyName("height")] int Height,
        [property: JsonPropertyName("fullscreen")] bool Fullscreen);
}
