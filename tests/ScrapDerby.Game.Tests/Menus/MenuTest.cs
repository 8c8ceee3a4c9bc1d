using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Menus;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>A fresh process for menu tests: statics reset, a new runtime with its own data folder, the log captured.</summary>
public abstract class MenuTest : IDisposable
{
    protected const float Dt = 1f / 60f;

    protected MenuTest()
    {
        Process = new TestProcess();
        Process.Boot(new RuntimeOptions { Seed = 1 });
        // The publisher's cards would cover the screen after every request; the requests are what count here.
        PublisherActivity.Current.ShowCards = false;
        GameManager.Dice = new Random(1);
        carAddons.Dice = new Random(1);
    }

    protected TestProcess Process { get; }

    /// <summary>The runtime of the current launch.</summary>
    protected Runtime Runtime => Process.Runtime;

    protected IReadOnlyList<string> Log => Process.Log;

    protected static int Chaping => PublisherActivity.Current.CountOf("chaping");

    /// <summary>Errors the engine contained (exceptions in callbacks) since the test began.</summary>
    protected List<string> Errors()
    {
        var errors = new List<string>();
        foreach (var l in Log)
        {
            if (l.StartsWith("ERROR:", StringComparison.Ordinal)) errors.Add(l);
        }
        return errors;
    }

    protected int LogCount(string line)
    {
        int n = 0;
        foreach (var l in Log)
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
        Process.Dispose();
        GC.SuppressFinalize(this);
    }
}
