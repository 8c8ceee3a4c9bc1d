using System.Text.RegularExpressions;
using ScrapDerby.Engine.Services;
using Xunit.Abstractions;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// A screen that holds still is shown from a kept copy, and the copy is the picture drawing it gives: the
/// same frame of the same run, drawn every frame (a frame recording turns keeping off, and culling too)
/// and kept, is the same pixel for pixel.
/// </summary>
public sealed partial class StillFrameTests(ITestOutputHelper log) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "scrapderby-still-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static TheoryData<string, string[], string> Screens => new()
    {
        // The welcome card over the dimmed menu, the showroom car turning behind it.
        { "menu", ["--start-scene", "MainMenu"], "click PublisherPrivacyAccept\nwait 3\n" },
        // Level 9 paused: cars, smoke and tyre marks frozen under the pause dialog.
        { "level9-paused", ["--start-scene", "GamePlay", "--level", "9", "--autopilot"], "wait 3\nclick PauseButton\nwait 3\n" },
    };

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void A_kept_picture_is_the_drawn_picture(string name, string[] options, string steps)
    {
        Directory.CreateDirectory(_dir);
        var drawn = Shoot(name + "-drawn", options, steps, record: true);
        var kept = Shoot(name + "-kept", options, steps, record: false);

        var span = Span().Match(kept.Output);
        Assert.True(span.Success, kept.Output);
        long frames = long.Parse(span.Groups[1].Value), keptFrames = long.Parse(span.Groups[2].Value);
        Assert.True(keptFrames * 2 >= frames, $"{keptFrames} of {frames} frames kept");
        Assert.Contains(" 0 frames kept", drawn.Output);

        var a = new Images().DecodeImage(File.ReadAllBytes(drawn.Shot));
        var b = new Images().DecodeImage(File.ReadAllBytes(kept.Shot));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            if (a.Pixels[i] != b.Pixels[i] || a.Pixels[i + 1] != b.Pixels[i + 1] || a.Pixels[i + 2] != b.Pixels[i + 2]) differing++;
        }
        Assert.True(differing == 0, $"{differing} pixels differ between the drawn and the kept picture");
    }

    private (string Shot, string Output) Shoot(string tag, string[] options, string steps, bool record)
    {
        var shot = Path.Combine(_dir, tag + ".png");
        var script = Path.Combine(_dir, tag + ".txt");
        File.WriteAllText(script, steps + $"measure still 1\nscreenshot {shot}\nquit\n");
        string[] args = [.. options, "--seed", "1", "--fixed-dt", "0.05", "--no-vsync", "--script", script, "--data-dir", Path.Combine(_dir, tag + "-data")];
        if (record) args = [.. args, "--record", Path.Combine(_dir, tag + ".rec")];
        var (code, output) = WindowSmokeTests.Run(_dir, new Dictionary<string, string>(), log, args);
        Assert.True(code == 0 && File.Exists(shot), $"exit code {code}\n{output}");
        return (shot, output);
    }

    [GeneratedRegex(@"host: measured still: (\d+) frames, .*, (\d+) frames kept")]
    private static partial Regex Span();
}
