using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// The splash's cross-promotion steps, once per app start: the new-game dialog, the house full-screen
/// picture as the home ad, and the hand-over to the next start-up step once they are dismissed.
/// </summary>
[ProcessWide]
public sealed class PopupView : Behaviour
{
    public const string ObjectName = "PopupView";
    public const string FullScreenEvent = "ADShow fullscreen";
    public const string StoreAppPrefix = "market://details?id=";

    public static PopupView? PopupView_ins;

    public static void ResetToLaunch() => PopupView_ins = null;

    protected override void Awake()
    {
        PopupView_ins = this;
        PlatformLog.Write("Native Start");
    }

    protected override void OnEnable()
    {
        AndroidDialog.onDialogPopupComplete += OnDialogComplete;
        PlatformLog.Write("Native Enabled");
    }

    protected override void OnDisable() => AndroidDialog.onDialogPopupComplete -= OnDialogComplete;

    /// <summary>Shows the new-game dialog.</summary>
    public void OnDialogPopUp()
    {
        var title = AdIDs.NativeTitle ?? "";
        var game = KovalineAds.NativeLocalFlag ? AdIDs.LocalNativeGameName : AdIDs.NativeGameName;
        var message = (AdIDs.NativeBodyText ?? "") + " " + (game ?? "");
        var dialog = new NativeDialog(title, message);
        var id = KovalineAds.NativeLocalFlag ? AdIDs.LocalNativeURL : AdIDs.NativeURL;
        // The store's web page for the app, on the store host of the settings.
        dialog.SetUrlString(ScrapDerby.Platform.Store.StoreWebPage.For(id ?? ""));
        dialog.init();
        // The dialog takes the whole screen like an ad; the record counts it with the splash's ads.
        using var serving = Kovalinelocal.SplashScope();
        AdsMainManagerController.LogAdEvent(AdEventKinds.NewGameDialogEvent);
    }

    private void OnDialogComplete(MessageState state)
    {
        if (state != MessageState.OK && state != MessageState.Cancel) return;
        PlatformLog.Write(state == MessageState.Cancel ? "Cancel button pressed" : "OK button pressed");
        var splash = Kovalinelocal.Kovalinelocal_ins;
        splash?.NativePopup?.SetActive(false);
        splash?.panelhomead?.SetActive(false);
        Time.TimeScale = 1f;
        Invoke(cross, 1f);
    }

    /// <summary>The step after a dismissed dialog: the home ad, or the splash's next start-up step.</summary>
    public void cross()
    {
        using var serving = Kovalinelocal.SplashScope();
        if (KovalineAds.AD_FullScreenHomeFlag && FuLLInster_ImageSaver.instance?.is_firstAvailable == true)
        {
            Time.TimeScale = 1f;
            Kovalinelocal.admanagercreated = false;
            FullInster_ImageController.isLoadingScene = true;
            FullScreenAd();
            // The game clock stays paused until the picture is closed or clicked.
            Time.TimeScale = 0f;
            return;
        }
        Time.TimeScale = 1f;
        var splash = Kovalinelocal.Kovalinelocal_ins;
        if (!KovalineAds.AD_DisableStartApp)
        {
            splash?.ShowStartApp();
        }
        else
        {
            Kovalinelocal.ShowstartAppFlag = "no";
            splash?.laodfbantivead();
        }
    }

    /// <summary>Opens the house full-screen picture.</summary>
    public void FullScreenAd()
    {
        using var serving = Kovalinelocal.SplashScope();
        AdsMainManagerController.LogAdEvent(FullScreenEvent);
        DirectNetworkCalls.LoadHouseAdScene();
    }

    /// <summary>Opens the house full-screen picture and pauses the game clock.</summary>
    public void HomeAd()
    {
        FullScreenAd();
        PlatformLog.Write(" homead true");
        Time.TimeScale = 0f;
    }

    /// <summary>Button handler: the step after the dialog, 2 s later.</summary>
    public void crossShow() => Invoke(cross, 2f);

    /// <summary>Button handler: the promoted game's store page.</summary>
    public void OnImageClick() => Application.OpenUrl(StoreAppPrefix + (AdIDs.NativeURL ?? ""));

    /// <summary>Button handler: re-arms the start-up ads step and lets the clock run.</summary>
    public void OnCrossClick()
    {
        Kovalinelocal.fourthcheck = true;
        Time.TimeScale = 1f;
    }
}
