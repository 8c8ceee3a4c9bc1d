/*
 * Gives the tests a way to run the tool and to find its config files. Run and RunWithInput pass
 * string readers and writers to the tool's entry point, so no process is started, and Source and
 * Shipped build absolute paths.
 */
using ScrapDerby.ConfigTool;

namespace ConfigTool.Tests;

/// <summary>Runs the tool in-process with captured streams.</summary>
internal static class Tool
{
    public sealed record Result(int Exit, string Out, string Err);

    public static Result RunWithInput(string stdin, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = ToolApp.Run(args, new StringReader(stdin), output, error);
        return new Result(exit, output.ToString(), error.ToString());
    }

    public static Result Run(params string[] args) => RunWithInput("", args);

    /// <summary>The repository root (where the solution file is).</summary>
    public static string RepoRoot()
    {
        // Climbs from the test output folder until the solution file is found; past the drive root
        // Parent is null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ScrapDerby.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    public static string Source(string relative) => Path.Combine(RepoRoot(), "content", "config", relative);

    /// <summary>
    /// Resolved beside the test binaries, so these files must be present in the build output.
    /// </summary>
    public static string Shipped(string relative) => Path.Combine(AppContext.BaseDirectory, relative);
}
