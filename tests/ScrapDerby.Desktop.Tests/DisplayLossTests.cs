using System.Diagnostics;
using Xunit.Abstractions;

namespace ScrapDerby.Desktop.Tests;

/// <summary>Runs only on Linux with the Xvfb server installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || DisplayCut.Xvfb == null) Skip = "needs Linux and Xvfb (the xvfb package)";
    }
}

/// <summary>A display that goes away while the window opens ends the run with exit 5 and says so, never a crash.</summary>
[Trait("Category", "Window")]
public sealed class DisplayLossTests(ITestOutputHelper log) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("scrapderby-display-").FullName;

    /// <summary>
    /// Cut points through the opening: at connection (the window library's display fails to open, after the
    /// game's own check passed), in the connection's set-up, and in the GL driver's queries, where the
    /// library and the driver read replies that never came.
    /// </summary>
    [XvfbTheory]
    [InlineData(0L)]
    [InlineData(100L)]
    [InlineData(3_000L)]
    [InlineData(30_000L)]
    [InlineData(300_000L)]
    public async Task A_display_that_goes_away_while_the_window_opens_is_exit_5_with_a_message(long cutAfter)
    {
        using var display = DisplayCut.Start(cutAfter);
        var (code, output) = await RunGame(display.Number);
        Assert.True(code == 5, $"exit code {code}\n{output}");
        Assert.Contains($"ScrapDerby: the display ':{display.Number}' went away while the window was opening", output, StringComparison.Ordinal);
    }

    [XvfbTheory]
    [InlineData(long.MaxValue)]
    public async Task Through_the_same_display_left_whole_the_run_succeeds(long cutAfter)
    {
        using var display = DisplayCut.Start(cutAfter);
        var (code, output) = await RunGame(display.Number);
        Assert.True(code == 0, $"exit code {code}\n{output}");
    }

    private async Task<(int Code, string Output)> RunGame(int number)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _dir,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ScrapDerby.dll"));
        foreach (var a in new[] { "--frames", "5", "--no-vsync", "--data-dir", Path.Combine(_dir, "data") }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = $":{number}";
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a hung display server, not a timing check.
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the executable did not finish");
        }
        var output = await stdout + await stderr;
        log.WriteLine(output);
        return (process.ExitCode, output);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
