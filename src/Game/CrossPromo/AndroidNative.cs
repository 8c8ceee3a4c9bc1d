using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Platform.Popup;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Bridge to the device's native popup class: each call runs on the Android UI thread and returns at once.
/// A device that cannot take the call (no activity on this platform) logs it and goes on, as a device that
/// declines to draw a dialog would.
/// </summary>
public static class AndroidNative
{
    public const string PopupClass = "com.tag.nativepopup.PopupManager";

    public static void showDialog(string title, string message, string yes, string no) => Call("ShowDialogPopup", title, message, yes, no);

    public static void RedirectToWebPage(string url) => Call("OpenWebPage", url);

    public static void showRateUsPopUP(string title, string message, string rate, string remind, string declined) =>
        Call("ShowRatePopup", title, message, rate, remind, declined);

    public static void showMessage(string title, string message, string ok) => Call("ShowMessagePopup", title, message, ok);

    public static void RedirectToAppStoreRatingPage(string appLink) => Call("OpenAppRatingPage", appLink);

    private static void Call(string method, params string[] args)
    {
        try
        {
            var popups = PopupManager.ForName(PopupClass);
            if (!Application.IsAndroid) throw new AndroidBridgeException($"no Android activity on platform {Application.Platform}");
            var activity = ScrapDerby.Platform.Android.AndroidPlayer.currentActivity;
            activity.runOnUiThread(() => Runtime.Guard("native popup " + method, () => popups.CallStatic(method, args)));
        }
        catch (AndroidBridgeException ex)
        {
            PlatformLog.Write("native popup not shown: " + method + " " + ex.Message);
        }
    }
}
