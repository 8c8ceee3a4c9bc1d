using BenchmarkDotNet.Running;

namespace ScrapDerby.Benchmarks;

/// <summary>
/// Benchmarks of the engine and the game. Run all with
/// <c>dotnet run -c Release --project bench/ScrapDerby.Benchmarks -- --filter '*'</c>, or one class by name.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--level-soak")
        {
            LevelSoak.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--compare")
        {
            Environment.ExitCode = Comparison.BareComparison.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
