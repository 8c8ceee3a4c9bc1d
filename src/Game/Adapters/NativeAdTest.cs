using System.Collections;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// One native ad area of a screen. Each time the area opens it asks the mediation controller which source
/// comes first (Audience Network native or AdMob big banner), falls back to the other and then to the
/// area's house-ad GIF child, applies the click-rate draw, and on panels blocks every other button for a
/// while. Every wait is on real time and stops when the area is deactivated. What all areas share (the
/// current area, the start and showing flags) is in the partial file beside this one.
/// Shared state: reads the native switches of <c>KovalineAds</c>, the big-banner ids of <c>AdIDs</c> and the house picture's <c>HomeadIsShowing</c>; writes the shared statics (NativeAdTest.Shared.cs), <c>PanelActivate</c>, the controller's <c>is_nativebanercheck</c>, <c>IsBigBannerShowing</c>, <c>NativeAdArea.Current</c> and the splash's deadline.
/// </summary>
public sealed partial class NativeAdTest : Behaviour, INativeAdArea
{
    public const string GifChildName = "GifSplash";
    public const float ReadyWait = 2f;
    public const float WaitStep = 0.3f;
    public const int DelayedRounds = 12;
    public const int MaxRounds = 15;
    public const float PanelButtonsBlock = 7f;
    public const float SplashRightExtension = 5f;
    public const float SplashLeftExtension = 8f;
    public const int SplashBuildIndex = 1;
    public const string FlagOffError = "GAMEOBjEctFAlse";

    private static readonly Color ShownBackground = new(50 / 255f, 50 / 255f, 50 / 255f, 150 / 255f);
    private static readonly Color ShownFullScreenBackground = new(50 / 255f, 50 / 255f, 50 / 255f, 250 / 255f);

    // ---- set on the area by its screen ---------------------------------------------------------------

    public NativeAdtype nativetype;
    public Adplacementtype Adplace;
    public string AreaTag = NativeAreaTag.Splash;
    public Text? socialContext;
    public Text? advertiserName;
    public Text? body;
    public Text? sponsored;
    public GameObject? mediaView;
    public GameObject? iconImage;
    public Button? callToActionButton;
    public AudienceAdChoices? adChoices;
    public Animator? animadchoice;

    // ---- state ---------------------------------------------------------------------------------------

    public AudienceNativeAd? nativeAd;
    public int count_coverdelaytime;
    public string nativeID = string.Empty;
    public bool check1;
    public bool check2;
    public bool is_curr_panel;
    public int temp_clickrate;
    public List<Button> btn_Array = new();

    private bool _bigBannerRequested;

    public bool admobFail { get; set; }

    public bool fbFail { get; set; }

    private static AdsMainManagerController? Controller => AdsMainManagerController.instance;

    private static bool IsSplashScene => Engine.Scenes.ActiveBuildIndex == SplashBuildIndex;

    private bool IsPanelType => nativetype is NativeAdtype.Exit or NativeAdtype.Success or NativeAdtype.Fail or NativeAdtype.Pause;

    private bool BlocksButtons => KovalineAds.FBBtnInteractableFill && is_curr_panel;

    // ---- opening -------------------------------------------------------------------------------------

    // Panels are shown again and again, so the area opens each time it becomes active.
    protected override void OnEnable()
    {
        HideElements();
        admobFail = false;
        fbFail = false;
        native_ins = this;
        if (!native_Start) return;
        if (IsPanelType)
        {
            PlatformLog.Write("!!!!!!!!!!! PanelActivate is going true");
            AdCallingHelper.PanelActivate = true;
        }
        IsPanelShowing = true;

        string priority = Controller?.Get_Native_Priority(AreaTag) ?? NativeInsterAdOrder.NoNameFound;
        if (priority == AdNetworks.AdMob)
        {
            if (BlocksButtons) RestoreButtons();
            HideElements();
            if (!KovalineAds.AdmobBigBanner || !RequestBigBannerFirst()) StartCoroutine(ReadyToNative());
        }
        else if (priority == AdNetworks.AudienceNetwork)
        {
            StartCoroutine(ReadyToNative());
        }
    }

    /// <summary>With AdMob first: requests the big banner of the type; false when its switch is off and the native goes first.</summary>
    private bool RequestBigBannerFirst()
    {
        switch (nativetype)
        {
            case NativeAdtype.Exit or NativeAdtype.Success or NativeAdtype.Fail or NativeAdtype.Pause:
                if (!KovalineAds.AdmobBigBannerPanel) return false;
                PlatformLog.Write("Panel Banner");
                RequestBigBanner(AdIDs.AdmobPanalBigBannerID);
                return true;
            case NativeAdtype.Levelloading:
                if (!KovalineAds.AdmobBigBannerLoading) return false;
                PlatformLog.Write("Loading Banner");
                RequestBigBanner(AdIDs.AdmobLoadingBigBannerID);
                return true;
            case NativeAdtype.StartSplash:
                if (!KovalineAds.AdmobBigBannerSplash) return false;
                RequestBigBanner(AdIDs.AdmobBigBannerID);
                return true;
            default:
                // No big banner for this kind: the area stays blank.
                return true;
        }
    }

    private void RequestBigBanner(string? id)
    {
        _bigBannerRequested = true;
        // The banner's failure comes back to the area that asked, not to whichever opened last.
        NativeAdArea.Current = this;
        AdsManagerMainMenu.instance?.request_Big_banner(id ?? string.Empty);
    }

    /// <summary>The start step: 2 s of real time, then the showing, unless the area closed or the house picture is up.</summary>
    public IEnumerator ReadyToNative()
    {
        PlatformLog.Write("ReadyToNative");
        yield return new WaitForSecondsRealtime(ReadyWait);
        PlatformLog.Write("WaitForSeconds complete");
        // The banner adapter runs this wait too, so it outlives an area that closed in the meantime.
        if (!IsPanelShowing || IsDestroyed || !GameObject.ActiveInHierarchy) yield break;
        if (CrossPromo.FullInster_ImageController.HomeadIsShowing)
        {
            // The house picture resumes this showing when it closes.
            nativeShowing = true;
            yield break;
        }
        PlatformLog.Write("showfbNative");
        showfbNative();
    }

    // ---- showing -------------------------------------------------------------------------------------

    public void showfbNative()
    {
        AdsManagerMainMenu.IsBigBannerShowing = false;
        // A click percentage that is no number ends the showing here.
        temp_clickrate = NativeClickRate.PercentOf(AreaTag) ?? temp_clickrate;
        PlatformLog.Write(" +++++++++++++++++++  temp_clickrate " + temp_clickrate);
        NativeClickRate.Draw(temp_clickrate);
        if (NativeAreaTag.IsPanelPlacement(Adplace)) is_curr_panel = true;
        if (BlocksButtons)
        {
            BlockButtons();
            StartCoroutine(RestoreButtonsAfter(PanelButtonsBlock));
        }
        HideElements();

        switch (nativetype)
        {
            case NativeAdtype.Simple:
                check1 = check2 = true;
                LoadAd();
                break;
            case NativeAdtype.Splashloading:
                if (KovalineAds.FBloadingFill)
                {
                    if (IsSplashScene && Adplace == Adplacementtype.SplashRight) ExtendSplash(SplashRightExtension);
                    var gif = GifChild();
                    if (gif != null)
                    {
                        HideElements();
                        gif.SetActive(true);
                    }
                }
                else
                {
                    check1 = check2 = true;
                    event_failnativeAD(FlagOffError);
                }
                break;
            case NativeAdtype.Panel:
                if (!KovalineAds.FBpanelFill)
                {
                    HideElements();
                    GifChild()?.SetActive(true);
                }
                else
                {
                    check1 = check2 = false;
                    LoadAd();
                }
                break;
            case NativeAdtype.FullScreen:
                check1 = check2 = true;
                LoadAd();
                break;
            default:
                if (FillSwitchOf(nativetype))
                {
                    check1 = check2 = false;
                    LoadAd();
                }
                else
                {
                    check1 = check2 = true;
                    event_failnativeAD(FlagOffError);
                }
                break;
        }
    }

    private static bool FillSwitchOf(NativeAdtype type) => type switch
    {
        NativeAdtype.StartSplash => KovalineAds.FBSplashFill,
        NativeAdtype.Levelloading => KovalineAds.FBLevelFill,
        NativeAdtype.Exit => KovalineAds.FBExitFill,
        NativeAdtype.Pause => KovalineAds.FBPauseFill,
        NativeAdtype.Fail => KovalineAds.FBFailFill,
        NativeAdtype.Success => KovalineAds.FBSucessFill,
        _ => false,
    };

    /// <summary>One Audience Network request with the id of the area's kind and retry stage.</summary>
    public void LoadAd()
    {
        nativeID = NativePlacementIds.For(nativetype, KovalineAds.FbNativeRepeat, check1, check2) ?? nativeID;
        PlatformLog.Write("FBID +++++++++++++++++++  nativeID " + nativeID);
        var ad = new AudienceNativeAd(nativeID);
        // The superseded object stays alive: the SDK keeps its regions until the next registration.
        nativeAd = ad;
        ad.Register(GameObject);
        ad.NativeAdDidLoad = () => OnNativeLoaded(ad);
        ad.NativeAdDidFailWithError = error =>
        {
            PlatformLog.Write("Native ad failed to load with error: " + error);
            event_failnativeAD(error);
        };
        ad.NativeAdWillLogImpression = static () => { };
        ad.NativeAdDidClick = static () => { };
        ad.LoadAd();
    }

    private void OnNativeLoaded(AudienceNativeAd ad)
    {
        if (KovalineAds.FBClickFill)
        {
            ad.RegisterGameObjectsForInteraction(mediaView, callToActionButton?.GameObject, iconImage);
        }
        else
        {
            PlatformLog.Write("---    ELSE RegisterGameObjectsForInteraction.");
            ad.RegisterGameObjectsForInteraction(mediaView, iconImage);
        }
        NativeLoaded = true;
        ad.fbAd_isload = true;
        PlatformLog.Write("---Images loaded.");
        count_coverdelaytime = 0;
        if (IsSplashScene && Adplace == Adplacementtype.SplashLeft) ExtendSplash(SplashLeftExtension);

        ShowElements();
        adChoices?.SetAd(ad);
        SetText(advertiserName, ad.AdvertiserName);
        SetText(socialContext, ad.SocialContext);
        SetText(body, ad.Body);
        SetText(sponsored, ad.Sponsored);
        SetText(callToActionButton?.GameObject.GetComponentInChildren<Text>(), ad.CallToAction);
        // The ad's icon and cover picture go into the icon and media regions.
        SetPicture(iconImage, ad.Icon);
        SetPicture(mediaView, ad.Cover);
        StartCoroutine(is_nativeadload());
    }

    /// <summary>The wait between load and success: 3.6 s on delayed areas, else until the current ad has loaded (at most 4.5 s).</summary>
    public IEnumerator is_nativeadload()
    {
        while (true)
        {
            bool delayed = (Adplace == Adplacementtype.SplashLeft && KovalineAds.FBDelayFill)
                || (KovalineAds.FBDelayPanelFill && is_curr_panel)
                || (KovalineAds.FBDelayLoadingFill && Adplace == Adplacementtype.LoadingLeft);
            if (delayed ? count_coverdelaytime >= DelayedRounds : nativeAd?.fbAd_isload == true || count_coverdelaytime >= MaxRounds)
            {
                event_sucessnativeAD();
                yield break;
            }
            count_coverdelaytime++;
            yield return new WaitForSecondsRealtime(WaitStep);
        }
    }

    public void event_sucessnativeAD()
    {
        if (!IsSplashScene || Adplace != Adplacementtype.SplashLeft)
        {
            var controller = Controller;
            if (controller != null)
            {
                controller.is_nativebanercheck = true;
                controller.hide_Banner();
                controller.hide_Banner();
            }
        }
        else
        {
            var camera = GameObject.FindWithTag("MainCamera");
            var splash = camera?.GetComponent<Kovalinelocal>();
            if (splash != null) splash.setnextscentimer(SplashLeftExtension);
            else PlatformLog.Write("main camera or kovalineal not found");
        }
        ShowElements();
        if (is_curr_panel) StartCoroutine(RestoreButtonsAfter(KovalineAds.FBDelayPanelFill ? 4f : 2f));
    }

    public void event_failnativeAD(string error)
    {
        _ = error;
        PlatformLog.Write("event_failnativeAD");
        if (KovalineAds.FbNativeRepeat && PlacementChain.Advance(ref check1, ref check2))
        {
            LoadAd();
            return;
        }
        if (BlocksButtons) RestoreButtons();
        HideElements();
        fbFail = true;
        if (admobFail)
        {
            PlatformLog.Write("admobFail");
            showGif();
            return;
        }
        PlatformLog.Write("admobFail flag false");
        if (!KovalineAds.AdmobBigBanner)
        {
            showGif();
            return;
        }
        switch (nativetype)
        {
            case NativeAdtype.Exit or NativeAdtype.Success or NativeAdtype.Fail or NativeAdtype.Pause:
                if (KovalineAds.AdmobBigBannerPanel)
                {
                    PlatformLog.Write("AdIDs.AdmobPanalBigBannerID   " + AdIDs.AdmobPanalBigBannerID);
                    RequestBigBanner(AdIDs.AdmobPanalBigBannerID);
                }
                else showGif();
                break;
            case NativeAdtype.Levelloading:
                if (KovalineAds.AdmobBigBannerLoading) RequestBigBanner(AdIDs.AdmobLoadingBigBannerID);
                else showGif();
                break;
            case NativeAdtype.StartSplash:
                if (KovalineAds.AdmobBigBannerSplash) RequestBigBanner(AdIDs.AdmobBigBannerID);
                else showGif();
                break;
        }
    }

    public void showGif()
    {
        AdsManagerMainMenu.IsBigBannerShowing = false;
        var controller = Controller;
        if (controller != null) controller.is_nativebanercheck = false;
        var gif = GifChild();
        if (gif != null)
        {
            PlatformLog.Write("**** showGif ***");
            gif.SetActive(true);
        }
        PlatformLog.Write("**** showGif END ***");
    }

    // ---- closing -------------------------------------------------------------------------------------

    protected override void OnDisable() => DeactivationStep();

    protected override void OnDestroy() => DisposeAd();

    /// <summary>
    /// Closes the area: no more waits, no native on screen, the GIF hidden and the ad released. A big
    /// banner this area asked for leaves with it (it stood in for the area, and stayed over every later
    /// screen otherwise).
    /// </summary>
    public void DeactivationStep()
    {
        IsPanelShowing = false;
        StopAllCoroutines();
        var controller = Controller;
        if (controller != null) controller.is_nativebanercheck = false;
        GifChild()?.SetActive(false);
        DisposeAd();
        if (_bigBannerRequested)
        {
            _bigBannerRequested = false;
            AdsManagerMainMenu.instance?.release_Big_banner();
        }
    }

    private void DisposeAd()
    {
        nativeAd?.Dispose();
    }

    // ---- handlers of the area's buttons and animation -------------------------------------------------

    public void openAdchoicelink()
    {
        var url = nativeAd?.AdChoicesLinkURL;
        if (!string.IsNullOrEmpty(url)) Application.OpenUrl(url);
    }

    public void on_smartbanner() => AdsManagerMainMenu.instance?.request_smart_banner();

    public void NextScene() => Engine.Scenes.Load("RewardedVideoAdScene");

    public void on_actionbt_interactable() => SetActionInteractable(true);

    public void off_actionbt_interactable() => SetActionInteractable(false);

    public void CallManageRoutine(float seconds) => StartCoroutine(TriggerEndAfter(seconds));

    public void CallActionBtRoutine(float seconds) => StartCoroutine(ActionInteractableAfter(seconds));

    private IEnumerator TriggerEndAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        animadchoice?.SetTrigger("end");
    }

    private IEnumerator ActionInteractableAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        SetActionInteractable(true);
    }

    private void SetActionInteractable(bool value)
    {
        if (callToActionButton != null) callToActionButton.Interactable = value;
    }

    // ---- helpers -------------------------------------------------------------------------------------

    private void BlockButtons()
    {
        btn_Array = GameObject.FindObjectsOfType<Button>();
        for (int i = 0; i < btn_Array.Count; i++) btn_Array[i].Interactable = false;
    }

    private IEnumerator RestoreButtonsAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (BlocksButtons) RestoreButtons();
    }

    private void RestoreButtons()
    {
        for (int i = 0; i < btn_Array.Count; i++)
        {
            if (!btn_Array[i].IsDestroyed) btn_Array[i].Interactable = true;
        }
    }

    private void ExtendSplash(float seconds) => Kovalinelocal.Kovalinelocal_ins?.setnextscentimer(seconds);

    private GameObject? GifChild() => Transform.Find(GifChildName)?.GameObject;

    private void ShowElements()
    {
        SetElementsActive(true);
        var background = GetComponent<Image>();
        if (background != null) background.Color = Adplace == Adplacementtype.FullScreen ? ShownFullScreenBackground : ShownBackground;
    }

    private void HideElements()
    {
        SetElementsActive(false);
        var background = GetComponent<Image>();
        if (background != null) background.Color = Color.Clear;
        // The icon and media objects stay as they are; only the last ad's pictures leave them.
        SetPicture(iconImage, null);
        SetPicture(mediaView, null);
    }

    private static void SetPicture(GameObject? region, Texture? texture)
    {
        var image = region?.GetComponent<Image>();
        if (image == null) return;
        image.Sprite = texture != null ? Sprite.Create(texture) : null;
        image.Color = texture != null ? Color.White : Color.Clear;
    }

    private void SetElementsActive(bool active)
    {
        adChoices?.GameObject.SetActive(active);
        socialContext?.GameObject.SetActive(active);
        sponsored?.GameObject.SetActive(active);
        advertiserName?.GameObject.SetActive(active);
        body?.GameObject.SetActive(active);
        callToActionButton?.GameObject.SetActive(active);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Content = value;
    }
}
