using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Tests;

/// <summary>
/// What the fixtures that build a test's process share: the <see cref="TestProcess"/> with its log, the
/// runtime once booted, the events a sink stored, and undoing it all after the test (a fixture's own
/// clean-up first, in <see cref="OnDispose"/>).
/// </summary>
public abstract class ProcessFixture : IDisposable
{
    protected TestProcess Process { get; } = new();

    protected Runtime Runtime => Process.Runtime;

    /// <summary>Platform log lines written since the test began.</summary>
    protected IReadOnlyList<string> Log => Process.Log;

    /// <summary>The names of the events <paramref name="sink"/> stored, in order.</summary>
    protected IReadOnlyList<string> EventNames(string sink)
    {
        var names = new List<string>();
        foreach (var e in Runtime.Services.Events.Query(sink: sink)) names.Add(e.Name);
        return names;
    }

    /// <summary>Cleans up what a test class added, before the process is reset.</summary>
    protected virtual void OnDispose()
    {
    }

    public void Dispose()
    {
        OnDispose();
        Process.Dispose();
        GC.SuppressFinalize(this);
    }
}
