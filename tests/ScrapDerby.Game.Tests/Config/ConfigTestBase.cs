using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Android;

namespace ScrapDerby.Game.Tests.Config;

/// <summary>A fresh "process" per test: every holder at launch values and a new headless runtime.</summary>
public abstract class ConfigTestBase : IDisposable
{
    protected ConfigTestBase(RuntimePlatform platform = RuntimePlatform.Android)
    {
        Process = new TestProcess();
        Runtime = Process.Boot(new RuntimeOptions { Platform = platform, Seed = 7 });
        ConfigRandom.Seed(7);
    }

    protected TestProcess Process { get; }

    protected Runtime Runtime { get; }

    /// <summary>Platform log lines written since the test began.</summary>
    protected IReadOnlyList<string> Log => Process.Log;

    protected static string Pass => AGameUtils.Cipher_Passwords;

    protected static void ResetProcess() =>
        ProcessState.ResetAll(typeof(KovalineAds).Assembly, typeof(PackageManager).Assembly);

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
