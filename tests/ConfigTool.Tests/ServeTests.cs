/*
 * Starts the built configtool in a child process, fetches a file from it, sends it a signal and
 * expects an orderly stop. The steps depend on each other: the address comes from the first line
 * of output, and the successful download proves that the server is up before the signal goes out.
 */
using System.Diagnostics;

namespace ConfigTool.Tests;

/// <summary><c>configtool serve</c> as its own process, started without a terminal, the way a script or a service manager starts it.</summary>
public sealed class ServeTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("configtool-serve-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task Serve_stops_cleanly_on_a_signal(string signal)
    {
        File.WriteAllText(Path.Combine(_folder.FullName, "hello.txt"), "hello");
        // Reuses the dotnet host running the tests, if that is what runs them, and otherwise looks
        // for dotnet on the path.
        var start = new ProcessStartInfo(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "configtool.dll"), "serve", _folder.FullName, "--port", "0" }) start.ArgumentList.Add(a);
        using var serve = Process.Start(start)!;
        try
        {
            var first = await serve.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.StartsWith("Serving ", first, StringComparison.Ordinal);
            // Takes the word after " on ", since port 0 lets the system choose the port.
            var address = first!.Split(" on ")[1].Split(' ')[0];
            using (var http = new HttpClient())
            {
                Assert.Equal("hello", await http.GetStringAsync(address.TrimEnd('/') + "/hello.txt"));
            }

            using (var kill = Process.Start("kill", ["-" + signal, serve.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!)
            {
                kill.WaitForExit();
            }

            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await serve.WaitForExitAsync(limit.Token);
            // A process simply killed by the signal would not exit with 0.
            Assert.Equal(0, serve.ExitCode);
            Assert.Contains("Stopped", await serve.StandardOutput.ReadToEndAsync(), StringComparison.Ordinal);
        }
        finally
        {
            // Keeps a failed assertion or timeout from leaving the server running.
            if (!serve.HasExited) serve.Kill(entireProcessTree: true);
        }
    }
}
