using System.Diagnostics;

namespace ScrapDerby.Stress;

/// <summary>Starts this tool again as a child process (parallel workers, the writer that gets killed).</summary>
public static class SelfProcess
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var dll = typeof(SelfProcess).Assembly.Location;
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    public static Process Start(IEnumerable<string> args) =>
        Process.Start(StartInfo(args)) ?? throw new InvalidOperationException("the child process did not start");

    /// <summary>The dotnet host running us, or the one the SDK names, or the one on the PATH.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } sdk ? sdk : "dotnet";
    }
}
