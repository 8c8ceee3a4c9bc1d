using System.Diagnostics;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Android;
using Server = ScrapDerby.ConfigServer.ConfigServer;

namespace ConfigTool.Tests;

/// <summary>
/// The shipped, encrypted documents through the game's own path: the local one read from the streaming
/// assets, the account and global ones fetched from the config server folder over loopback HTTP.
/// </summary>
public sealed class ShippedStartupTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Server _server;

    public ShippedStartupTests()
    {
        ProcessState.ResetAll(typeof(KovalineAds).Assembly, typeof(PackageManager).Assembly);
        _runtime = new Runtime(new RuntimeOptions { StreamingAssetsPath = Tool.Shipped("StreamingAssets"), Seed = 2 });
        _server = Server.Start(Tool.Shipped("ConfigServer"), 0);
    }

    public void Dispose()
    {
        _server.Dispose();
        ProcessState.ResetAll(typeof(KovalineAds).Assembly, typeof(PackageManager).Assembly);
    }

    /// <summary>The documents name the configured port; the test's server took a free one.</summary>
    private string OnTestServer(string url) =>
        new Uri(_server.BaseAddress, new Uri(url).AbsolutePath.TrimStart('/')).ToString();

    private void RunUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            _runtime.Frame(1f / 60f);
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail("hang guard: the fetch never finished");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Local_account_and_global_documents_apply_in_order()
    {
        var splash = new GameObject("Main Camera").AddComponent<Kovalinelocal>();
        // Only the fetch delegate here: the splash's own start-up sequence stays off.
        splash.Enabled = false;
        new GameObject("GameId").AddComponent(new GameId { gameid = ConfigSettings.Current.GameId });

        LocalDocument.ReadNow(LocalDocument.FilePath());
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        Assert.Equal("85460dcdL", AdIDs.IronSourceId);

        KovalineAds.AUR = OnTestServer(KovalineAds.AUR);
        KovalineAds.UR = OnTestServer(KovalineAds.UR);
        KovalineAds.setConfig(false, AGameUtils.PACKAGE_NAME, AGameUtils.PRODUCT_NAME, "1", new NetworkHandler(splash), 1);
        RunUntil(() => Kovalinelocal.xmltype == XML.Global);
        Assert.Equal(3, AdIDs.NativePopupCount);

        KovalineAds.setConfig(false, AGameUtils.PACKAGE_NAME, AGameUtils.PRODUCT_NAME, "1", new NetworkHandler(splash), 1);
        RunUntil(() => KovalineAds.isadIDS_loadcounter == 2);
        Assert.Equal("85460dcdG", AdIDs.IronSourceId);
        Assert.Equal(9, AdIDs.NativePopupCount);
        Assert.True(KovalineAds.AD_NativePopupFlag);
        // Ten promoted games, one of them (tankwars) installed according to the shipped settings.
        Assert.Equal(9, KovalineAds.arlist.Count);
        Assert.Equal(9, KovalineAds.arlistgif.Count);
        Assert.Equal(9, KovalineAds.arlistfullinster.Count);
        Assert.Equal("20G4567", Prefs.GetString("StartAppID"));
    }
}
