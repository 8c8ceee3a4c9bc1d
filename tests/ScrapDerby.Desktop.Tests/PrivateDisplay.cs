using System.Diagnostics;
using System.Globalization;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// An Xvfb server of one test run's own. It picks a free display number itself and says which (-displayfd),
/// so runs started at the same moment never end up sharing one server, as xvfb-run -a's own search for a
/// free number can make them when the machine is busy (and then one run's server goes away under the other).
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, int number)
    {
        _server = server;
        Number = number;
    }

    public static string? Xvfb => WindowSmokeTests.FindOnPath("Xvfb");

    public int Number { get; }

    /// <summary>Starts a server, or returns null with the reason when it would not start.</summary>
    public static PrivateDisplay? Start(out string? failure)
    {
        var psi = new ProcessStartInfo(Xvfb ?? throw new InvalidOperationException("no Xvfb"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1280x720x24" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLine();
        if (line == null || !int.TryParse(line.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            server.WaitForExit(10_000);
            lock (errors) failure = $"Xvfb did not start: {errors}";
            server.Dispose();
            return null;
        }
        failure = null;
        return new PrivateDisplay(server, number);
    }

    public void Dispose()
    {
        try
        {
            _server.Kill();
            _server.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
