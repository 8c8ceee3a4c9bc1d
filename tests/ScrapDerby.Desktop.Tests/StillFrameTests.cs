using System.Text.RegularExpressions;
using ScrapDerby.Engine.Services;
using Xunit.Abstractions;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// A screen that holds still is shown from a kept copy, and the copy is the picture drawing it gives: the
/// same frame of the same run, drawn every frame (--draw-every-frame) and kept, is the same pixel for pixel.
/// Drawn the plain way (while recording: no mesh left out as hidden under the UI, no merging, scene order),
/// it differs at most in a few pixels where faces lie in one plane.
/// </summary>
[Trait("Category", "Window")]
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
        var drawn = Shoot(name + "-drawn", options, steps, keep: false);
        var kept = Shoot(name + "-kept", options, steps, keep: true);
        var plain = Shoot(name + "-plain", options, steps, keep: true, record: true);

        var span = Span().Match(kept.Output);
        Assert.True(span.Success, kept.Output);
        long frames = long.Parse(span.Groups[1].Value), keptFrames = long.Parse(span.Groups[2].Value);
        Assert.True(keptFrames * 2 >= frames, $"{keptFrames} of {frames} frames kept");
        Assert.Contains(" 0 frames kept", drawn.Output);

        Assert.Equal(0, Differing(drawn.Shot, kept.Shot));
        int plainly = Differing(plain.Shot, kept.Shot);
        Assert.True(plainly <= 50, $"{plainly} pixels differ between the plain and the kept picture");
    }

    private static int Differing(string first, string second)
    {
        var a = new Images().DecodeImage(File.ReadAllBytes(first));
        var b = new Images().DecodeImage(File.ReadAllBytes(second));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            if (a.Pixels[i] != b.Pixels[i] || a.Pixels[i + 1] != b.Pixels[i + 1] || a.Pixels[i + 2] != b.Pixels[i + 2]) differing++;
        }
        return differing;
    }

    private (string Shot, string Output) Shoot(string tag, string[] options, string steps, bool keep, bool record = false)
    {
        var shot = Path.Combine(_dir, tag + ".png");
        var script = Path.Combine(_dir, tag + ".txt");
        File.WriteAllText(script, steps + $"measure still 1\nscreenshot {shot}\nquit\n");
        string[] args = [.. options, "--seed", "1", "--fixed-dt", "0.05", "--no-vsync", "--script", script, "--data-dir", Path.Combine(_dir, tag + "-data")];
        if (!keep) args = [.. args, "--draw-every-frame"];
        if (record) args = [.. args, "--record", Path.Combine(_dir, tag + ".rec")];
        var (code, output) = WindowSmokeTests.Run(_dir, new Dictionary<string, string>(), log, args);
        Assert.True(code == 0 && File.Exists(shot), $"exit code {code}\n{output}");
        return (shot, output);
    }

    [GeneratedRegex(@"host: measured still: (\d+) frames, .*, (\d+) frames kept")]
    private static partial Regex Span();
}
