using System.Diagnostics;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Platform.Android;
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

    private readonly List<string> _log = new();
    private Runtime? _runtime;

    protected GifFixture()
    {
        ResetProcess();
        Data = Directory.CreateTempSubdirectory("sd-data-").FullName;
        Served = Directory.CreateTempSubdirectory("sd-served-").FullName;
        Server = Server.Start(Served, 0);
        PlatformLog.LineWritten += _log.Add;
    }

    protected string Data { get; }

    protected string Served { get; }

    protected Server Server { get; }

    protected Runtime Runtime => _runtime ?? throw new InvalidOperationException("call Launch first");

    protected List<string> Log => _log;

    private static void ResetProcess() => ProcessState.ResetAll(typeof(KovalineAds).Assembly, typeof(PackageManager).Assembly);

    /// <summary>Starts a process over the shared data folder, with house ads on.</summary>
    protected void Launch(RuntimePlatform platform = RuntimePlatform.Android)
    {
        if (_runtime != null)
        {
            _runtime.Shutdown();
            ResetProcess();
            // The reset drops the log's listeners with the rest of the process.
            PlatformLog.LineWritten += _log.Add;
        }
        _runtime = new Runtime(new RuntimeOptions { Platform = platform, Seed = 3, PersistentDataPath = Data });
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

    protected int Count(string line) => _log.Count(l => l == line);

    public void Dispose()
    {
        PlatformLog.LineWritten -= _log.Add;
        _runtime?.Shutdown();
        Server.Dispose();
        ResetProcess();
        Directory.Delete(Data, recursive: true);
        Directory.Delete(Served, recursive: true);
        GC.SuppressFinalize(this);
    }
}
