using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using Server = ScrapDerby.ConfigServer.ConfigServer;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>
/// A fresh process whose persistent data folder outlives it (so a test can launch again over the same
/// cache), and a loopback server over a temporary folder holding the house-ad files.
/// </summary>
public abstract class GifFixture : IDisposable
{
    protected const float Dt = 1f / 60f;

    /// <summary>An animated icon the pack step drew for the shipped documents (12 frames, 192 × 192).</summary>
    protected static readonly string ShippedGif = Path.Combine(AppContext.BaseDirectory, "ConfigServer", "houseads", "gif", "com.scrapderby.monstertrucks.gif");

    private bool _launched;

    protected GifFixture()
    {
        Process = new TestProcess();
        Data = Process.TempFolder("sd-data-");
        Served = Process.TempFolder("sd-served-");
        Server = Process.Serve(Served);
    }

    protected TestProcess Process { get; }

    protected string Data { get; }

    protected string Served { get; }

    protected Server Server { get; }

    protected Runtime Runtime => Process.Runtime;

    protected List<string> Log => Process.Log;

    /// <summary>Starts a process over the shared data folder, with house ads on.</summary>
    protected void Launch(RuntimePlatform platform = RuntimePlatform.Android)
    {
        if (_launched) Process.Relaunch();
        _launched = true;
        Process.Boot(new RuntimeOptions { Platform = platform, Seed = 3, PersistentDataPath = Data });
        ConfigRandom.Seed(3);
        KovalineAds.isBackFilledEnabled = true;
    }

    protected string Url(string file) => new Uri(Server.BaseAddress, file).ToString();

    protected string ServeGif(string package)
    {
        var file = Path.Combine(Served, "gif", package + ".gif");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.Copy(ShippedGif, file, overwrite: true);
        return Url("gif/" + package + ".gif");
    }

    protected string ServeBytes(string file, byte[] bytes)
    {
        var path = Path.Combine(Served, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return Url(file);
    }

    protected static byte[] Png(int width, int height, uint rgba) => TestContent.Png(width, height, rgba);

    /// <summary>The persistent cache handler, started on the next frame.</summary>
    protected MyGifHandler StartHandler()
    {
        var handler = new GameObject("GifHandler").AddComponent<MyGifHandler>();
        Runtime.Frame(0f);
        return handler;
    }

    /// <summary>Runs zero-length frames until the condition holds; the wall-clock cap only guards a hang.</summary>
    protected void Settle(Func<bool> condition) => TestContent.Settle(Runtime, condition);

    /// <summary>Runs zero-length frames, so whatever the walk would start next has had its chance.</summary>
    protected void Drain(int frames = 30) => Runtime.RunFrames(frames, 0f);

    protected int Count(string line) => Log.Count(l => l == line);

    public void Dispose()
    {
        Process.Dispose();
        GC.SuppressFinalize(this);
    }
}
