using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes;
using Server = ScrapDerby.ConfigServer.ConfigServer;

namespace ScrapDerby.Game.Tests.Splash;

/// <summary>
/// A first launch headless, from the scene list's first scene: the consent screen, OK, the splash with the
/// shipped documents (local from the streaming assets, account and global from a loopback config server),
/// and the main menu after the deadline. The documents name the configured server port; the test's copy
/// names the free port its own server took.
/// </summary>
public sealed class ShippedStartupEndToEndTests : IDisposable
{
    private const string ShippedHost = "127.0.0.1:8642";
    private const float Dt = 1f / 60f;

    private readonly TestProcess _process = new();
    private readonly string _assets;
    private readonly string _served;
    private readonly Server _server;
    private readonly Runtime _runtime;

    public ShippedStartupEndToEndTests()
    {
        _assets = _process.TempFolder("sd-e2e-assets-");
        _served = _process.TempFolder("sd-e2e-served-");
        _server = _process.Serve(_served);
        var host = "127.0.0.1:" + _server.Port;
        CopyShipped(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), _assets, host);
        CopyShipped(Path.Combine(AppContext.BaseDirectory, "ConfigServer"), _served, host);
        ConfigSettings.Use(ConfigSettings.Current with { ConfigServerPort = _server.Port });
        _runtime = _process.Boot(new RuntimeOptions { Seed = 5, StreamingAssetsPath = _assets });
    }

    /// <summary>Copies the shipped files, rewriting the server address inside the encrypted documents.</summary>
    private static void CopyShipped(string from, string to, string host)
    {
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            if (file.EndsWith(".xml", StringComparison.OrdinalIgnoreCase))
            {
                var plain = StringCipher.Decrypt(File.ReadAllText(file), AGameUtils.Cipher_Passwords);
                Assert.Contains(ShippedHost, plain);
                File.WriteAllText(target, StringCipher.Encrypt(plain.Replace(ShippedHost, host, StringComparison.Ordinal), AGameUtils.Cipher_Passwords));
            }
            else
            {
                File.Copy(file, target);
            }
        }
    }

    private void Settle(Func<bool> condition) => TestContent.Settle(_runtime, condition);

    [Fact]
    public void A_first_launch_reaches_the_main_menu_with_the_shipped_documents_applied()
    {
        Assert.True(File.Exists(Path.Combine(_assets, ConfigSettings.Current.GameId + Kovalinelocal.DisclaimerFile)));
        GameApp.Configure(_runtime, new GameLaunchOptions());
        _runtime.Frame(Dt);
        Assert.Equal(ConsentScene.Name, Engine.Scenes.ActiveName);
        Settle(() => _runtime.Ui.ClickByName("ConsentOkButton"));
        _runtime.Frame(Dt);
        Assert.Equal(SplashScene.Name, Engine.Scenes.ActiveName);

        // The fetches run while no game time passes, so their outcome is known before the deadline.
        Settle(() => _process.Log.Contains("G"));
        Assert.Equal(XML.Global, Kovalinelocal.xmltype);
        Assert.Equal("85460dcdG", AdIDs.IronSourceId);
        Assert.Contains("NET (((((((((((((((((((((((((    = True", _process.Log);
        Assert.NotEmpty(Kovalinelocal.Kovalinelocal_ins!.loading_Words!);
        Assert.True(Kovalinelocal.Kovalinelocal_ins.disclamerText!.ActiveSelf);

        var start = Time.GameTime;
        for (var i = 0; i < 30 * 60 && !_process.Log.Contains(" native true"); i++) _runtime.Frame(Dt);

        // The shipped global document asks for the new-game dialog first: it holds the splash until answered.
        Assert.Equal(0f, Time.TimeScale);
        Settle(() => _runtime.Ui.ClickByName("NativeDialogNo"));
        for (var i = 0; i < 40 * 60 && Engine.Scenes.ActiveName != MenuScenes.MainMenu; i++) _runtime.Frame(Dt);
        Assert.Equal(MenuScenes.MainMenu, Engine.Scenes.ActiveName);
        Assert.Equal(MenuScenes.MainMenuBuildIndex, Engine.Scenes.ActiveBuildIndex);
        // The splash's second native area (the loading kind, its fill switch on) moves the deadline 5 s.
        Assert.InRange(Time.GameTime - start, 31f, 31.2f);

        Assert.NotNull(AdsMainManagerController.instance);
        Assert.True(GameObject.Alive(AdsMainManagerController.instance!.GameObject));
        Assert.Single(GameObject.FindObjectsOfType<AdsMainManagerController>());
        Assert.Equal("85460dcdG", AdIDs.IronSourceId);
        // OK without a choice: personalised ads not allowed.
        Assert.Equal(2, Prefs.GetInt("ConsentAd"));
    }

    public void Dispose() => _process.Dispose();
}
