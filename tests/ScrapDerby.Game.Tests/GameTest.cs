using ScrapDerby.Engine;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Tests;

/// <summary>A fresh "process" for game tests: statics reset, a new runtime with its own temporary data folder.</summary>
public abstract class GameTest : IDisposable
{
    protected const float Dt = 1f / 60f;

    protected GameTest()
    {
        Process = new TestProcess();
        Runtime = Process.Boot(new RuntimeOptions { Seed = 1 });
        GameManager.Dice = new Random(1);
        GameOver.Dice = new Random(1);
    }

    protected TestProcess Process { get; }

    protected Runtime Runtime { get; }

    protected IReadOnlyList<string> Log => Process.Log;

    public void Dispose()
    {
        Process.Dispose();
        GC.SuppressFinalize(this);
    }
}
