using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Game.Scenes.Ui;
using ScrapDerby.Game.Tests.Adapters;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Native;

/// <summary>
/// The ad manager with the AdMob adapter, a scene with one ordinary button, and native areas built with the
/// game's own layout. Every id is its field's name; networks fill only as scripted.
/// </summary>
public abstract class NativeFixture : AdapterTest
{
    public const int OtherScene = 9;

    protected NativeFixture()
    {
        Admob = Add<AdsManagerMainMenu>();
        KovalineAds.FBClickFillAdjustLoading = "10";
        KovalineAds.FBClickFillAdjustSplash = "10";
        KovalineAds.FBClickFillAdjustPanal = "10";
        NativeAdTest.native_Start = true;
        GameObject.DontDestroyOnLoad(Manager);
        Runtime.Scenes.Register(OtherScene, "Other", _ => OtherButton = UiKit.Node("Other", null).AddComponent<Button>());
        Runtime.Scenes.Register(NativeAdTest.SplashBuildIndex, "SplashStandIn", _ =>
        {
            // The splash controller without its start-up run: only its deadline matters here.
            Kovalinelocal.onetimecall = false;
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Kovalinelocal>();
        });
        StartUp();
    }

    protected AdsManagerMainMenu Admob { get; }

    protected Button OtherButton { get; private set; } = null!;

    protected void OpenScene(int index)
    {
        Engine.Scenes.Load(index);
        Runtime.Frame(1f / 60f);
        Runtime.Frame(1f / 60f);
    }

    protected static void Priority(string tagToken)
    {
        for (int list = 5; list <= 7; list++) KovalineAds.ni.addata(list, tagToken, 0);
    }

    /// <summary>
    /// Builds an area with the game's layout, house ads on and a GIF configured (so its animated icon
    /// stays up when shown), and opens it; without <paramref name="gif"/> the area has no GIF child.
    /// </summary>
    protected NativeAdTest Open(NativeAdtype type, Adplacementtype place, string tag = NativeAreaTag.Panal, bool gif = true)
    {
        KovalineAds.isBackFilledEnabled = true;
        if (KovalineAds.arlistgif.Count == 0) KovalineAds.arlistgif.Add("http://127.0.0.1:1/gif/com.example.racer.gif");
        var root = UiKit.Node("AreaRoot", null);
        var area = NativeAreaView.Build(root.Transform, "Area", Anchor.Center, Vector2.Zero, NativeAreaView.MediumSize, type, place, tag);
        if (!gif) GameObject.DestroyImmediate(area.Transform.Find(NativeAdTest.GifChildName)!.GameObject);
        area.GameObject.SetActive(true);
        return area;
    }

    protected static bool GifShown(NativeAdTest area) => area.Transform.Find(NativeAdTest.GifChildName)!.GameObject.ActiveSelf;

    protected static List<string> NativeIds() => Created(AdNetworks.AudienceNetwork, "native");

    protected static List<string> BigBannerIds() => Created(AdNetworks.AdMob, "mrec");

    protected void Seconds(float s) => Runtime.RunSeconds(s);

    /// <summary>
    /// Puts the house full-screen picture on screen as the dispatch does: a picture on disk that the saver's
    /// walk finds, then the house scene loaded over the current one; returns its presenter once it shows.
    /// </summary>
    protected FullInster_ImageController ShowHousePicture()
    {
        const string package = "com.example.poster";
        KovalineAds.isBackFilledEnabled = true;
        KovalineAds.arlistfullinster.Add("http://127.0.0.1:1/full/" + package + ".png");
        File.WriteAllBytes(CacheFiles.Picture(package), TestContent.Png(16, 9, 0x336699FF));
        var saver = FuLLInster_ImageSaver.Ensure();
        HouseAdScene.Register(Runtime.Scenes);
        TestContent.Settle(Runtime, () => saver.is_firstAvailable);
        DirectNetworkCalls.LoadHouseAdScene();
        TestContent.Settle(Runtime, () => FullInster_ImageController.HomeadIsShowing);
        return GameObject.FindObjectOfType<FullInster_ImageController>()!;
    }

    /// <summary>Times an area began a showing (each logs its click percentage first).</summary>
    protected int Showings() => Log.Count(l => l.StartsWith(" +++++++++++++++++++  temp_clickrate ", StringComparison.Ordinal));

    /// <summary>A dice that always rolls the given value.</summary>
    protected sealed class FixedDice(int value) : Random
    {
        public override int Next(int minValue, int maxValue) => value;
    }
}
