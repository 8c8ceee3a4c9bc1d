using System.Diagnostics;
using EncryptStringSample;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Game.Tests.Config;
using Server = ScrapDerby.ConfigServer.ConfigServer;

namespace ScrapDerby.Game.Tests.Splash;

/// <summary>
/// A fresh process with real files: a temporary streaming-assets folder holding the local document, the
/// loading words and the disclaimer, and a loopback config server serving the fetched documents.
/// The splash is registered at build index 1 with an empty stand-in at index 4.
/// </summary>
public abstract class SplashFixture : ProcessFixture
{
    protected const float Dt = 1f / 60f;
    protected const string NextScene = "NextScene";
    protected const string Words = "Warming up\nCounting scrap\nPumping tyres";

    protected SplashFixture()
    {
        Assets = Process.TempFolder("sd-assets-");
        Served = Process.TempFolder("sd-served-");
        Server = Process.Serve(Served);
    }

    protected string Assets { get; }

    protected string Served { get; }

    protected Server Server { get; }

    protected static string GameIdPrefix => ConfigSettings.Current.GameId;

    protected static Kovalinelocal Splash => Kovalinelocal.Kovalinelocal_ins ?? throw new InvalidOperationException("no splash started");

    /// <summary>Creates the runtime; the internet check points at the test server unless told otherwise.</summary>
    protected void Boot(RuntimePlatform platform = RuntimePlatform.Android,
        NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork, string? internetCheck = null)
    {
        Process.Boot(new RuntimeOptions { Platform = platform, Seed = 7, StreamingAssetsPath = Assets, Reachability = reachability });
        ConfigRandom.Seed(7);
        SplashSettings.InternetCheckUrl = internetCheck ?? Server.BaseAddress.ToString();
        Runtime.Scenes.Register(SplashScene.BuildIndex, SplashScene.Name, _ => SplashScene.Build());
        Runtime.Scenes.Register(Kovalinelocal.NextSceneBuildIndex, NextScene, _ => { });
    }

    protected string Url(string file) => new Uri(Server.BaseAddress, file).ToString();

    /// <summary>A URL on this machine where nothing listens.</summary>
    protected static string DeadUrl(string file)
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/{file}";
    }

    protected void Serve(string file, string content)
    {
        var path = Path.Combine(Served, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    protected void ServeBytes(string file, byte[] content)
    {
        var path = Path.Combine(Served, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }

    private protected void ServeDocument(string file, Doc doc) => Serve(file, StringCipher.Encrypt(doc.Xml(), AGameUtils.Cipher_Passwords));

    private protected void WriteLocal(Doc doc) =>
        File.WriteAllText(Path.Combine(Assets, GameIdPrefix + LocalDocument.FileName), StringCipher.Encrypt(doc.Xml(), AGameUtils.Cipher_Passwords));

    /// <summary>A local document naming the test server's account and global documents.</summary>
    private protected Doc LocalNamingServer() => Doc.Minimal().With("AUR", Url("account.xml")).With("UR", Url("global.xml"));

    protected void WriteLoadingWords(string words)
    {
        var cipher = StringCipher.Encrypt(words, AGameUtils.Cipher_Passwords);
        File.WriteAllText(Path.Combine(Assets, GameIdPrefix + Kovalinelocal.LoadTextFile), cipher);
        File.WriteAllText(Path.Combine(Assets, Kovalinelocal.LoadTextFile), cipher);
    }

    protected static byte[] Png(int width, int height, uint rgba) => TestContent.Png(width, height, rgba);

    protected void WriteDisclaimer(int width = 64, int height = 16) =>
        File.WriteAllBytes(Path.Combine(Assets, GameIdPrefix + Kovalinelocal.DisclaimerFile), Png(width, height, 0x336699FF));

    /// <summary>
    /// Opens the splash and lets its start run; then waits, without running a frame, until the downloads
    /// the start began (local document on Android, loading words, disclaimer, internet check) are all back,
    /// so they are noticed together on the next frame and the internet check is known before any fetch.
    /// </summary>
    protected void OpenSplash(int startDownloads = 4)
    {
        Runtime.Scenes.LoadScene(SplashScene.Name);
        Runtime.Frame(0f);
        Runtime.Frame(0f);
        var clock = Stopwatch.StartNew();
        while (Runtime.MainThread.Count < startDownloads)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail("hang guard: the start's downloads never finished");
            Thread.Sleep(1);
        }
        Runtime.Frame(0f);
    }

    /// <summary>
    /// Runs frames that take no game time until the condition holds, so downloads finish without the
    /// splash clock moving; the wall-clock cap only guards against a hang.
    /// </summary>
    protected void Settle(Func<bool> condition) => TestContent.Settle(Runtime, condition);

    /// <summary>Game time passes in fixed frames.</summary>
    protected void Step(float seconds) => Runtime.RunSeconds(seconds, Dt);

    /// <summary>Steps fixed frames until the condition holds; returns the game time it took.</summary>
    protected float StepUntil(Func<bool> condition, float maxSeconds)
    {
        var start = Time.GameTime;
        var frames = (int)(maxSeconds / Dt);
        for (var i = 0; i < frames && !condition(); i++) Runtime.Frame(Dt);
        Assert.True(condition(), $"did not happen within {maxSeconds} s of game time");
        return Time.GameTime - start;
    }

    protected int Count(string line)
    {
        var n = 0;
        foreach (var l in Log) if (l == line) n++;
        return n;
    }

    protected int IndexOf(string line) => Process.Log.IndexOf(line);

    protected int AdManagers() => GameObject.FindObjectsOfType<AdsMainManagerController>().Count;
}
