using ScrapDerby.Engine.Core;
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

    /// <summary>The gameplay scene started directly on a level and vehicle, as "--start-scene GamePlay" does, with the publisher's cards off.</summary>
    protected void LaunchLevel(int level, int vehicle = 0)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>>
        {
            ["level"] = [level.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            ["vehicle"] = [vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture)],
        };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = "GamePlay", Seed = 1, Extra = extra });
        ScrapDerby.Platform.Publisher.PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(3);
    }

    public void Dispose()
    {
        Process.Dispose();
        GC.SuppressFinalize(this);
    }
}
