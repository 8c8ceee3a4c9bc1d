using ScrapDerby.Engine;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Tests;

/// <summary>A fresh "process" for game tests: statics reset, a new runtime with its own temporary data folder.</summary>
public abstract class GameTest : IDisposable
{
    protected const float Dt = 1f / 60f;

    private readonly List<string> _log = new();

    protected GameTest()
    {
        ProcessState.ResetAll(typeof(GameApp).Assembly, typeof(ScrapDerby.Platform.Publisher.PublisherActivity).Assembly);
        Runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        PlatformLog.LineWritten += _log.Add;
        GameManager.Dice = new Random(1);
        GameOver.Dice = new Random(1);
    }

    protected Runtime Runtime { get; }

    protected IReadOnlyList<string> Log => _log;

    public void Dispose()
    {
        Runtime.Shutdown();
        GC.SuppressFinalize(this);
    }
}
