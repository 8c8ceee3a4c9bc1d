using System.Collections;
using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// The presenter of the house full-screen scene: picks a cached picture, shows it over the current
/// screen, and on close or click hands the splash its next step, restores what the picture covered and
/// unloads its own scene.
/// Shared state: reads the picture saver, the house-ad list and <c>AD_DisableStartApp</c>, the native presenter's <c>nativeShowing</c>, <c>PanelActivate</c> and <c>IsBigBannerShowing</c>; writes <c>HomeadIsShowing</c>, <c>isLoadingScene</c>, the time scale and the splash's <c>StartAppCalled</c>, <c>fbNativeCalled</c> and <c>ShowstartAppFlag</c>.
/// </summary>
[ProcessWide]
public sealed class FullInster_ImageController : Behaviour
{
    public const int SceneBuildIndex = 3;
    public const string StoreLinkPrefix = "market://details?id=";
    public const float LoadingScale = 0.8f;

    /// <summary>The next showing is drawn at 0.8 scale (the splash start-up and the popups set it).</summary>
    public static bool isLoadingScene;

    /// <summary>A house full-screen picture is on screen.</summary>
    public static bool HomeadIsShowing;

    public string temp_addpackage = "";
    public string url = "";
    public string fullinster_key = FuLLInster_ImageSaver.FullInsterKey;
    public Sprite? tempaddsprite;

    private bool _closed;

    /// <summary>The picture's image; the scene gives it.</summary>
    public Image? picture;

    public static void ResetToLaunch()
    {
        isLoadingScene = false;
        HomeadIsShowing = false;
    }

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        temp_addpackage = "";
        if (AdsManagerMainMenu.IsBigBannerShowing) AdsManagerMainMenu.instance?.hide_Big_banner();
        AdsMainManagerController.instance?.hide_Banner();

        var scale = 1f;
        if (isLoadingScene)
        {
            isLoadingScene = false;
            scale = LoadingScale;
        }
        Transform.LocalScale = new Vector3(scale, scale, scale);

        var saver = FuLLInster_ImageSaver.instance;
        var list = KovalineAds.arlistfullinster;
        if (saver == null || !saver.is_firstAvailable || list.Count == 0)
        {
            NothingToShow("no picture cached yet");
            yield break;
        }

        var index = saver.is_iterationdone ? ConfigRandom.Range(0, list.Count) : 0;
        url = list[index];
        temp_addpackage = KovalineAds.GetProductName(url) ?? "";
        if (!DocumentNames.IsCacheName(temp_addpackage) || !DocumentNames.MayFetch(url))
        {
            NothingToShow("entry refused: " + url);
            yield break;
        }

        var file = HouseAdCache.PictureFile(temp_addpackage);
        ImageData? decoded = null;
        if (FuLLInster_ImageSaver.KeepCached(file, temp_addpackage))
        {
            var cached = Web.GetImage(file);
            yield return cached;
            if (cached.Error == null) decoded = cached.Image;
            else
            {
                // It looked like a picture but does not decode (cut short): fetched again.
                PlatformLog.Write("house picture cache of " + temp_addpackage + " does not decode, fetched again: " + cached.Error);
                GameFiles.Delete(file);
            }
        }
        if (decoded == null)
        {
            var download = Web.GetImage(url);
            yield return download;
            if (download.Error != null || download.Image == null)
            {
                PlatformLog.Write("this run");
                NothingToShow(download.Error ?? "no picture");
                yield break;
            }
            decoded = download.Image;
            GameFiles.WriteBytes(file, download.Bytes);
        }
        HomeadIsShowing = true;
        tempaddsprite = new Sprite(new Texture(decoded.Width, decoded.Height, decoded.Pixels, temp_addpackage + fullinster_key));
        if (picture != null)
        {
            picture.Enabled = true;
            picture.Sprite = tempaddsprite;
        }
    }

    /// <summary>
    /// Nothing can be drawn: the scene closes as if the player had closed it, so no dark overlay stays
    /// over the screen and the paused clock runs again.
    /// </summary>
    private void NothingToShow(string reason)
    {
        PlatformLog.Write("house picture not shown: " + reason);
        GameObject.SetActive(false);
        on_CloseButton();
    }

    public void on_CloseButton()
    {
        _closed = true;
        Time.TimeScale = 1f;
        HomeadIsShowing = false;
        SplashFollowUp();
        var nativeShowing = NativeAdTest.nativeShowing;
        PlatformLog.Write("!!!!!!!!!!!!!!!! nativeShowing flag " + TrueFalse(nativeShowing));
        PlatformLog.Write("!!!!!!!!!!!!!!!!!!!! PanelActivate flag " + TrueFalse(AdCallingHelper.PanelActivate));
        if (nativeShowing && AdCallingHelper.PanelActivate)
        {
            PlatformLog.Write("!!!!!!!!!!!!!!!! showfbNative after crossing homead !!");
            NativeAdTest.ResumePostponedShowing();
        }
        Kovalinelocal.ShowstartAppFlag = "yes";
        AdsMainManagerController.instance?.raise_fullinster_crossbtn_Event();
        if (AdsManagerMainMenu.IsBigBannerShowing && AdCallingHelper.PanelActivate) AdsManagerMainMenu.instance?.show_Big_banner();
        Engine.Scenes.Unload(SceneBuildIndex);
    }

    public void on_ClickAdButton()
    {
        _closed = true;
        SplashFollowUp();
        Kovalinelocal.ShowstartAppFlag = "yes";
        HomeadIsShowing = false;
        if (NativeAdTest.nativeShowing && AdCallingHelper.PanelActivate) NativeAdTest.ResumePostponedShowing();
        Time.TimeScale = 1f;
        Application.OpenUrl(StoreLinkPrefix + temp_addpackage);
        if (AdsManagerMainMenu.IsBigBannerShowing && AdCallingHelper.PanelActivate) AdsManagerMainMenu.instance?.show_Big_banner();
        Engine.Scenes.Unload(SceneBuildIndex);
    }

    // The picture went away without its buttons (a scene load replaced everything): the clock it paused runs again.
    protected override void OnDestroy()
    {
        if (_closed) return;
        HomeadIsShowing = false;
        Time.TimeScale = 1f;
    }

    /// <summary>After the splash's home ad: its native area, or its StartApp step 1.5 s later.</summary>
    public static void SplashFollowUp()
    {
        var splash = Kovalinelocal.Kovalinelocal_ins;
        if (splash != null && !GameObject.Alive(splash.GameObject)) splash = null;
        if (KovalineAds.AD_DisableStartApp || Kovalinelocal.StartAppCalled)
        {
            if (!Kovalinelocal.fbNativeCalled)
            {
                Kovalinelocal.fbNativeCalled = true;
                splash?.laodfbantivead();
            }
        }
        else
        {
            Kovalinelocal.StartAppCalled = true;
            splash?.ShowStartFun();
        }
    }

    private static string TrueFalse(bool value) => value ? "True" : "False";
}
