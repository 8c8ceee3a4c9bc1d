/*
 * Starts rewarded videos and other publisher screens by calling methods of the Android activity by
 * name, and brings the activity's answer back into the game. CallAdEvent stores a delegate under
 * its enum value and sends that value out as a number. OnAndroidMessage later passes the number in
 * a reward message to AdSuccessCallBack, which looks up the delegate and runs it. The delegate
 * table belongs to one persistent component, so a registration outlives a scene change.
 */
using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// The publisher's rewarded video and its callbacks, on the persistent object the Android side addresses
/// as "AndroidObj".
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
[ProcessWide]
public sealed class AndroidTool : Behaviour, IAndroidMessageReceiver
{
    public static string objName = "AndroidObj";
    public static string gameVideo1 = "GameVideo1";
    public static string gameVideo2 = "ChaPing";

    private static AndroidTool? _single;

    private readonly Dictionary<AndroidToolEnum, AdCallBack?> actions = new();

    public static AndroidTool single
    {
        get
        {
            // A destroyed component counts as absent, so the next access builds a new one whose
            // table holds no callbacks.
            if (_single != null && !_single.IsDestroyed) return _single;
            var go = new GameObject(objName);
            GameObject.DontDestroyOnLoad(go);
            _single = go.AddComponent<AndroidTool>();
            return _single;
        }
    }

    protected override void Awake()
    {
        _single = this;
        // A null entry per enum value lets AdSuccessCallBack tell a known type with nothing
        // registered from a number outside the enum.
        foreach (var value in Enum.GetValues<AndroidToolEnum>()) actions[value] = null;
    }

    public void CallAdEvent(AndroidToolEnum type, AdCallBack callBack)
    {
        // Stored before the request goes out so that the answer finds it; a second call for the
        // same type replaces the callback instead of adding to it.
        actions[type] = callBack;
        Ad1Func((int)type);
    }

    public void RemoveEvent(AndroidToolEnum type, AdCallBack callBack)
    {
        // Delegate subtraction: taking away the sole callback leaves null, and a delegate that
        // does not match changes nothing.
        if (actions.TryGetValue(type, out var current)) actions[type] = current - callBack;
    }

    public void Ad1Func(int i)
    {
        PlatformLog.Write(string.Format(CultureInfo.InvariantCulture, "视频广告{0}", i));
        CallAndroidUtil.GetInstance().CallAndroid(gameVideo1, i.ToString(CultureInfo.InvariantCulture));
    }

    public void Ad2Func()
    {
        PlatformLog.Write("插屏广告");
        CallAndroidUtil.GetInstance().CallAndroid(gameVideo2);
    }

    /// <summary>The Android side reports a rewarded video watched to its end.</summary>
    public void AdSuccessCallBack(string iStr)
    {
        // Text that is no integer throws here. "1" becomes DeLock1, while "7" has no table entry
        // and raises KeyNotFoundException.
        int n = int.Parse(iStr, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var type = (AndroidToolEnum)n;
        if (!actions.TryGetValue(type, out var callBack))
            throw new KeyNotFoundException($"no reward type {n}");
        if (callBack == null)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "此委托没有数据{0}", n));
        callBack();
    }

    public void KeFu() => Button("Kefu", "KeFu");

    public void MoreGame() => Button("MoreGame", "MoreGame");

    public void Hide() => Button("Hide", "Hide");

    public void QuitGame() => Button("QuitGame", "QuitGame");

    void IAndroidMessageReceiver.OnAndroidMessage(string method, string argument)
    {
        if (method == PublisherActivity.RewardMethod) AdSuccessCallBack(argument);
        else PlatformLog.Warning($"{objName}: unknown message {method}");
    }

    public static void ResetToLaunch()
    {
        _single = null;
        objName = "AndroidObj";
        gameVideo1 = "GameVideo1";
        gameVideo2 = "ChaPing";
    }

    private static void Button(string log, string method)
    {
        PlatformLog.Write(log);
        CallAndroidUtil.GetInstance().CallAndroid(method);
    }
}
