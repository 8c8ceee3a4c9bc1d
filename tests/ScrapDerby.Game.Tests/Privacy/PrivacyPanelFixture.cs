/*
 * Gives privacy tests a booted runtime whose streaming-assets path is a temporary folder they fill
 * themselves. A test calls Boot, writes the encrypted text or pictures it needs, then opens a
 * registered scene and runs frames until the loader has reacted. Files are named with the current
 * game id as prefix, so the writers and the code under test must agree on that id.
 */
using EncryptStringSample;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Privacy;

namespace ScrapDerby.Game.Tests.Privacy;

/// <summary>
/// A fresh process with a temporary streaming-assets folder for the privacy files. Stand-in scenes at
/// build index 0 (consent), 4 (main menu) and one by name only host the components under test.
/// </summary>
public abstract class PrivacyPanelFixture : IDisposable
{
    protected const string ConsentStandIn = "ConsentStandIn";
    protected const string MenuStandIn = "MenuStandIn";
    protected const string OtherScreen = "OtherScreen";
    protected const string Blank = "Blank";
    protected const string PrivacyText = "We keep your coins here.\nAds pay for the game.";

    protected PrivacyPanelFixture()
    {
        Process = new TestProcess();
        Assets = Process.TempFolder("sd-privacy-");
    }

    protected TestProcess Process { get; }

    protected string Assets { get; }

    protected Runtime Runtime => Process.Runtime;

    protected IReadOnlyList<string> Log => Process.Log;

    /// <summary>
    /// Prefix of each privacy file name, and the value Boot stores under the game id preference.
    /// </summary>
    protected static string Id => ConfigSettings.Current.GameId;

    /// <summary>The labels of the text screens built so far, newest last.</summary>
    protected List<Text> Labels { get; } = new();

    protected void Boot(RuntimePlatform platform = RuntimePlatform.Android, int? consent = null)
    {
        Process.Boot(new RuntimeOptions { Platform = platform, Seed = 5, StreamingAssetsPath = Assets });
        Prefs.SetString(GameId.PreferenceKey, Id);
        // Null leaves the consent key unset, which is a different starting state from a stored 0.
        if (consent is int c) Prefs.SetInt(AdsConsentFirstController.ConsentKey, c);
        Runtime.Scenes.Register(0, ConsentStandIn, _ => TextScreen());
        Runtime.Scenes.Register(4, MenuStandIn, _ => TextScreen());
        Runtime.Scenes.Register(OtherScreen, _ => TextScreen());
        Runtime.Scenes.Register(Blank, _ => { });
    }

    /// <summary>
    /// Each build adds two labels, so opening text scenes twice leaves four entries in Labels with
    /// the current pair last. The labels are put into the component before it is attached, so it
    /// has them from the start.
    /// </summary>
    private void TextScreen()
    {
        var go = new GameObject("PrivacyText");
        var first = go.AddComponent<Text>();
        var second = new GameObject("PrivacyText2", go.Transform).AddComponent<Text>();
        go.AddComponent(new Privacy_PolicyUIText { privacyUI = [first, second] });
        Labels.Add(first);
        Labels.Add(second);
    }

    /// <summary>
    /// The two frames have zero length, so the scene change is processed without advancing game
    /// time.
    /// </summary>
    protected void Open(string scene)
    {
        Runtime.Scenes.LoadScene(scene);
        Runtime.Frame(0f);
        Runtime.Frame(0f);
    }

    /// <summary>
    /// Encrypts with the same password constant the game uses; plain text in this file would not
    /// decrypt.
    /// </summary>
    protected void WriteText(string plain) =>
        File.WriteAllText(Path.Combine(Assets, Id + PrivacyFiles.TextFile), StringCipher.Encrypt(plain, AGameUtils.Cipher_Passwords));

    protected void WritePicture(string file, int width, int height)
    {
        // Four bytes per pixel, so a 60 by 20 picture takes 4800 bytes. The tests tell pictures
        // apart by size, not by colour.
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)180);
        File.WriteAllBytes(Path.Combine(Assets, Id + file), new Images().EncodePng(new ImageData(width, height, pixels)));
    }

    /// <summary>Runs frames until the condition holds; the wall-clock cap only guards against a hang.</summary>
    protected void Settle(Func<bool> condition) => TestContent.Settle(Runtime, condition, 1f / 60f);

    /// <summary>Lets pending downloads come back and be noticed.</summary>
    protected void Drain()
    {
        // Twenty frames with 5 ms sleeps give background reads roughly 100 ms of real time. Use it
        // before asserting that something did not happen, where there is no condition for Settle
        // to wait on.
        for (var i = 0; i < 20; i++)
        {
            Runtime.Frame(1f / 60f);
            Thread.Sleep(5);
        }
    }

    protected int Count(Func<string, bool> match)
    {
        var n = 0;
        foreach (var line in Log) if (match(line)) n++;
        return n;
    }

    public void Dispose()
    {
        Process.Dispose();
        GC.SuppressFinalize(this);
    }
}
