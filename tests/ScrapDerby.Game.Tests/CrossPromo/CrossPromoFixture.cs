using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Platform.Popup;
using Server = ScrapDerby.ConfigServer.ConfigServer;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>
/// A fresh process with the house full-screen scene registered over an empty base scene, a loopback server
/// serving the promoted games' posters from a temporary folder, and a real persistent data folder.
/// </summary>
public abstract class CrossPromoFixture : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected const string BaseScene = "Base";
    protected const string WalkFailed = "Internet not connected-- couldnot find icon";
    protected static readonly string[] Packages = ["com.promo.alpha", "com.promo.bravo", "com.promo.charlie"];

    protected CrossPromoFixture()
    {
        Process = new TestProcess();
        Served = Process.TempFolder("sd-posters-");
        Server = Process.Serve(Served);
    }

    protected TestProcess Process { get; }

    protected string Served { get; }

    protected Server Server { get; }

    protected Runtime Runtime => Process.Runtime;

    protected IReadOnlyList<string> Log => Process.Log;

    protected static FullInster_ImageController? Presenter
    {
        get
        {
            var all = GameObject.FindObjectsOfType<FullInster_ImageController>(includeInactive: true);
            return all.Count > 0 ? all[^1] : null;
        }
    }

    protected bool HouseSceneLoaded => Runtime.Scenes.IsLoaded(HouseAdScene.Name);

    protected void Boot(RuntimePlatform platform = RuntimePlatform.Android)
    {
        Process.Boot(new RuntimeOptions { Platform = platform, Seed = 3 });
        ConfigRandom.Seed(3);
        PopupManager.ShowCards = true;
        HouseAdScene.Register(Runtime.Scenes);
        Runtime.Scenes.Register(BaseScene, _ => { });
        Runtime.Scenes.LoadScene(BaseScene);
        Runtime.Frame(Dt);
    }

    protected string PosterUrl(string package) => new Uri(Server.BaseAddress, "full/" + package + ".png").ToString();

    /// <summary>Serves a package's poster, a small picture of one colour; returns its bytes.</summary>
    protected byte[] ServePoster(string package, uint rgba = 0x3366CCFF, int width = 32, int height = 18) =>
        ServeBytes(package, Png(width, height, rgba));

    /// <summary>Serves whatever bytes at a package's poster address (an error page, say); returns them.</summary>
    protected byte[] ServeBytes(string package, byte[] bytes)
    {
        Directory.CreateDirectory(Path.Combine(Served, "full"));
        File.WriteAllBytes(Path.Combine(Served, "full", package + ".png"), bytes);
        return bytes;
    }

    /// <summary>The configuration's full-screen list with house ads on.</summary>
    protected void ListPosters(params string[] packages)
    {
        KovalineAds.isBackFilledEnabled = true;
        KovalineAds.arlistfullinster.Clear();
        foreach (var p in packages) KovalineAds.arlistfullinster.Add(PosterUrl(p));
    }

    /// <summary>Creates the downloader and lets its walk run out (every picture fetched, or a failure).</summary>
    protected FuLLInster_ImageSaver WalkPosters()
    {
        var saver = FuLLInster_ImageSaver.Ensure();
        var before = Count(WalkFailed);
        Runtime.Frame(0f);
        Settle(() => saver.is_iterationdone || Count(WalkFailed) > before || !Application.IsAndroid || !KovalineAds.isBackFilledEnabled
            || KovalineAds.arlistfullinster.Count == 0);
        return saver;
    }

    /// <summary>Opens the house scene as the dispatch does and lets its showing settle.</summary>
    protected FullInster_ImageController? OpenHouseScene()
    {
        DirectNetworkCalls.LoadHouseAdScene();
        Settle(() => HouseSceneLoaded);
        Runtime.Frame(0f);
        var presenter = Presenter;
        Settle(() => presenter == null || !presenter.GameObject.ActiveSelf || presenter.picture?.Sprite != null || !Expecting(presenter));
        return presenter;
    }

    /// <summary>A showing ends without a picture when nothing is cached yet.</summary>
    private static bool Expecting(FullInster_ImageController presenter) =>
        FuLLInster_ImageSaver.instance?.is_firstAvailable == true && presenter.temp_addpackage.Length > 0;

    protected void CloseHouseScene(bool click)
    {
        var presenter = Presenter ?? throw new InvalidOperationException("no house scene");
        if (click) presenter.on_ClickAdButton();
        else presenter.on_CloseButton();
        Settle(() => !HouseSceneLoaded);
    }

    protected int Count(string line) => Process.Log.Count(l => l == line);

    protected static byte[] Png(int width, int height, uint rgba) => TestContent.Png(width, height, rgba);

    /// <summary>Frames that take no game time until the condition holds; the wall clock only guards a hang.</summary>
    protected void Settle(Func<bool> condition) => TestContent.Settle(Runtime, condition);

    protected static Vector3 Scale(FullInster_ImageController presenter) => presenter.Transform.LocalScale;

    public void Dispose()
    {
        Process.Dispose();
        GC.SuppressFinalize(this);
    }
}
