using System.Reflection;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Adapters;

/// <summary>
/// A fresh process with the mediation controller and the ad utilities on an ad manager object; every ad
/// unit id is its own field name, so a test reads which id a load used. Networks fill only as scripted.
/// </summary>
public abstract class AdapterTest : IDisposable
{
    protected AdapterTest()
    {
        Process = new TestProcess();
        Runtime = Process.Boot(new RuntimeOptions { Seed = 1 });
        foreach (var f in typeof(AdIDs).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.FieldType == typeof(string) && !f.IsLiteral && !f.IsInitOnly) f.SetValue(null, f.Name);
        }
        KovalineAds.AdmobFill = true;
        Manager = new GameObject("AdsManager");
        Utils = Manager.AddComponent<AdsUtils>();
        Controller = Manager.AddComponent<AdsMainManagerController>();
        AdsMainManagerController.videocomplete += CountReward;
    }

    protected TestProcess Process { get; }

    protected Runtime Runtime { get; }
    protected GameObject Manager { get; }
    protected AdsUtils Utils { get; }
    protected AdsMainManagerController Controller { get; }
    protected List<string> Log => Process.Log;

    /// <summary>Times the controller raised its reward event.</summary>
    protected int Rewards { get; private set; }

    protected T Add<T>(string? name = null)
        where T : Behaviour, new() => new GameObject(name ?? typeof(T).Name, Manager.Transform).AddComponent<T>();

    /// <summary>Runs the first frame (adapters start) and delivers what they loaded.</summary>
    protected void StartUp()
    {
        Runtime.Frame(1f / 60f);
        Deliver();
    }

    protected void Deliver() => Runtime.RunSeconds((float)AdFill.ScriptedLatency * 3);

    /// <summary>The ids the network's objects of one kind were created with, in order.</summary>
    protected static List<string> Created(string network, string subject) =>
        AdSdkRecorder.Calls(network).Where(c => c.StartsWith(subject + " create ", StringComparison.Ordinal))
            .Select(c => c[(subject.Length + " create ".Length)..].Split(' ')[0]).ToList();

    protected static AdFullScreen OnScreen() => Assert.Single(AdLayer.Current.OpenFullScreens);

    protected int Lines(string line) => Log.Count(l => l == line);

    private void CountReward(object? sender, EventArgs e) => Rewards++;

    public void Dispose()
    {
        AdsMainManagerController.videocomplete -= CountReward;
        Process.Dispose();
        GC.SuppressFinalize(this);
    }
}
