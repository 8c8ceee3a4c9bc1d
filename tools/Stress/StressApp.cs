using System.CommandLine;
using ScrapDerby.Stress.Caches;
using ScrapDerby.Stress.Fuzz;
using ScrapDerby.Stress.Kill;
using ScrapDerby.Stress.Soak;
using ScrapDerby.Stress.Transport;

namespace ScrapDerby.Stress;

/// <summary>
/// The reliability suite: what a hostile network and a broken disk do to the game, as repeatable runs
/// outside the normal tests (which keep a small slice of each).
/// </summary>
public static class StressApp
{
    public const int UsageError = 1;

    /// <summary>The run found something: an escaped exception, a lost write, a repair that did not happen.</summary>
    public const int FindingsExit = 2;

    /// <summary>Writes the message of every failed check; true when there was one (options the parser cannot judge alone).</summary>
    public static bool Refuse(TextWriter stderr, params (bool Failed, string Message)[] checks)
    {
        var refused = false;
        foreach (var (failed, message) in checks)
        {
            if (!failed) continue;
            stderr.WriteLine("stress: " + message);
            refused = true;
        }
        return refused;
    }

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var root = new RootCommand("ScrapDerby's stress suite: fuzzed documents, transport faults, damaged caches, killed writes, long soaks.");
        root.Subcommands.Add(FuzzCommand.Create(stdout, stderr));
        root.Subcommands.Add(CachesCommand.Create(stdout, stderr));
        root.Subcommands.Add(KillCommand.Create(stdout, stderr));
        root.Subcommands.Add(SoakCommand.Create(stdout, stderr));
        root.Subcommands.Add(TransportCommand.Create(stdout, stderr));
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }
}
