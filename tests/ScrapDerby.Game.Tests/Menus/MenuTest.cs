using ScrapDerby.Engine;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Menus;
using ScrapDerby.Platform.Publisher;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>A fresh process for menu tests: statics reset, a new runtime with its own data folder, the log captured.</summary>
public abstract class MenuTest : IDisposable
{
    protected const float Dt = 1f / 60f;

    private readonly List<string> _log = new();

    protected MenuTest()
    {
        ProcessState.ResetAll(typeof(GameApp).Assembly, typeof(PublisherActivity).Assembly, typeof(VehicleSettings).Assembly);
        Runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        PlatformLog.LineWritten += _log.Add;
        // The publisher's cards would cover the screen after every request; the requests are what count here.
        PublisherActivity.Current.ShowCards = false;
        GameManager.Dice = new Random(1);
        carAddons.Dice = new Random(1);
    }

    protected Runtime Runtime { get; }

    protected IReadOnlyList<string> Log => _log;

    protected static int Chaping => PublisherActivity.Current.CountOf("chaping");

    /// <summary>Errors the engine contained (exceptions in callbacks) since the test began.</summary>
    protected List<string> Errors()
    {
        var errors = new List<string>();
        foreach (var l in _log)
        {
            if (l.StartsWith("ERROR:", StringComparison.Ordinal)) errors.Add(l);
        }
        return errors;
    }

    protected int LogCount(string line)
    {
        int n = 0;
        foreach (var l in _log)
        {
            if (l == line) n++;
        }
        return n;
    }

    /// <summary>Loads a scene the way the game does (at the end of a frame) and lets its first frame run.</summary>
    protected void Enter(string scene, int frames = 2)
    {
        Runtime.Scenes.LoadScene(scene);
        Runtime.RunFrames(frames, Dt);
    }

    protected T Find<T>(string objectName) where T : class =>
        GameObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");

    protected void Click(string button)
    {
        Assert.True(Runtime.Ui.ClickByName(button), $"button '{button}' could not be clicked");
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        GC.SuppressFinalize(this);
    }
}
