using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// A native dialog on screen: lives on the scene object "AndroidDialogPopup" from its creation until the
/// device sends back the pressed button, then raises <see cref="onDialogPopupComplete"/> once.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
[ProcessWide]
public sealed class AndroidDialog : Behaviour, IAndroidMessageReceiver
{
    public const string ObjectName = "AndroidDialogPopup";
    public const string CallbackMethod = "OnDialogPopUpCallBack";

    public string title = "";
    public string message = "";
    public string ok = "";
    public string cancel = "";
    public string urlString = "";

    public static event Action<MessageState>? onDialogPopupComplete;

    public static void ResetToLaunch() => onDialogPopupComplete = null;

    public static AndroidDialog Create(string title, string message) => Create(title, message, "Ok", "Cancel");

    public static AndroidDialog Create(string title, string message, string ok, string cancel)
    {
        var dialog = new GameObject(ObjectName).AddComponent<AndroidDialog>();
        dialog.title = title;
        dialog.message = message;
        dialog.ok = ok;
        dialog.cancel = cancel;
        AndroidNative.showDialog(title, message, ok, cancel);
        return dialog;
    }

    /// <summary>The device's answer: "0" the positive button, "1" the negative one.</summary>
    public void OnDialogPopUpCallBack(string buttonIndex)
    {
        var index = short.Parse(buttonIndex, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (index == 1)
        {
            onDialogPopupComplete?.Invoke(MessageState.Cancel);
        }
        else if (index == 0)
        {
            AndroidNative.RedirectToWebPage(urlString);
            onDialogPopupComplete?.Invoke(MessageState.OK);
        }
        GameObject.Destroy(GameObject);
    }

    void IAndroidMessageReceiver.OnAndroidMessage(string method, string argument)
    {
        if (method == CallbackMethod) OnDialogPopUpCallBack(argument);
        else PlatformLog.Warning("AndroidDialogPopup has no method " + method);
    }
}
