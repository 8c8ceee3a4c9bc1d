using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Platform.Popup;

/// <summary>
/// The device's native popup class: OK/Cancel dialogs, rate and message popups and web pages, drawn in the
/// window above the game. A dialog's pressed button is sent back as a message to the scene object
/// "AndroidDialogPopup" ("0" positive, "1" negative).
/// </summary>
[ProcessWide]
public sealed class PopupManager
{
    public const string ClassName = "com.tag.nativepopup.PopupManager";
    public const string DialogReceiver = "AndroidDialogPopup";
    public const string DialogCallback = "OnDialogPopUpCallBack";
    public const string PositiveAnswer = "0";
    public const string NegativeAnswer = "1";

    private static readonly List<PopupCall> _calls = new();

    /// <summary>Every static call the class received, in order.</summary>
    public static IReadOnlyList<PopupCall> Calls => _calls;

    /// <summary>Draw the popups (off in tests that answer by hand).</summary>
    public static bool ShowCards { get; set; } = true;

    public static void ResetToLaunch()
    {
        _calls.Clear();
        ShowCards = true;
    }

    /// <summary>The class by its Java name; any other name is not on the device.</summary>
    public static PopupManager ForName(string className)
    {
        if (className != ClassName) throw new AndroidBridgeException($"no Android class '{className}'");
        return new PopupManager();
    }

    /// <summary>Calls a static method of the class by name; a name the class does not have raises an error.</summary>
    public void CallStatic(string method, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        args ??= Array.Empty<string>();
        switch (method)
        {
            case "ShowDialogPopup":
                Record(method, args, 4);
                if (ShowCards) PopupCards.ShowDialog(args[0], args[1], args[2], args[3]);
                break;
            case "ShowRatePopup":
                Record(method, args, 5);
                if (ShowCards) PopupCards.ShowChoices(args[0], args[1], [args[2], args[3], args[4]]);
                break;
            case "ShowMessagePopup":
                Record(method, args, 3);
                if (ShowCards) PopupCards.ShowChoices(args[0], args[1], [args[2]]);
                break;
            case "OpenWebPage":
            case "OpenAppRatingPage":
                Record(method, args, 1);
                Application.OpenUrl(args[0]);
                break;
            default:
                throw new AndroidBridgeException($"the class {ClassName} has no method '{method}'");
        }
    }

    private static void Record(string method, string[] args, int count)
    {
        if (args.Length != count) throw new AndroidBridgeException($"{method} takes {count} arguments, not {args.Length}");
        _calls.Add(new PopupCall(method, args));
        PlatformLog.Write("native popup: " + method + " " + string.Join(",", args));
    }
}
