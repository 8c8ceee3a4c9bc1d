using System.Numerics;
using BenchmarkDotNet.Attributes;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Benchmarks;

/// <summary>
/// The worst interstitial request: round-robin mode with no network ready, so all 18 slot tries issue
/// their load requests and the built-in rotation runs its six steps. Adapters and simulated SDKs are the
/// real ones; every load they start fails (no scripted fill). Pending SDK deliveries are flushed after
/// each iteration of 1,000 requests so they do not pile up without end.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1000)]
public class MediationBenchmark
{
    private Runtime _runtime = null!;
    private AdsMainManagerController _controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.ResetAll(typeof(AdsMainManagerController).Assembly, typeof(AdFill).Assembly);
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        KovalineAds.AdmobFill = true;
        KovalineAds.Ad_RoundRobin = true;
        KovalineAds.setdata_orderstring(1, "fb,admob,unityad,chartboost,ironsource,applovin,startapp,homead");
        AdManagerTemplate.Create(Vector3.Zero);
        _runtime.RunFrames(2);
        _controller = AdsMainManagerController.instance!;
        Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();

    [IterationCleanup]
    public void Flush()
    {
        // Deliver every pending (failed) load so the next iteration starts from the same state.
        _runtime.RunFrames(3, 0.3f);
    }

    [Benchmark]
    public void GameplayInterstitialNothingReady() => _controller.Load_Instertitial_GP_Ad();
}
