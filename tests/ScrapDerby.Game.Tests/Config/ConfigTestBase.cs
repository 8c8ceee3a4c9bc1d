using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Android;

namespace ScrapDerby.Game.Tests.Config;

/// <summary>A fresh "process" per test: every holder at launch values and a new headless runtime.</summary>
public abstract class ConfigTestBase : ProcessFixture
{
    protected ConfigTestBase(RuntimePlatform platform = RuntimePlatform.Android)
    {
        Process.Boot(new RuntimeOptions { Platform = platform, Seed = 7 });
        ConfigRandom.Seed(7);
    }

    protected static string Pass => AGameUtils.Cipher_Passwords;

    protected static void ResetProcess() =>
        ProcessState.ResetAll(typeof(KovalineAds).Assembly, typeof(PackageManager).Assembly);
}
