using ScrapDerby.Engine.Core;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Privacy;

/// <summary>The call primitive of the publisher bridge: a method of the current Android activity by name.</summary>
[ProcessWide]
public sealed class CallAndroidUtil
{
    private static CallAndroidUtil? _instance;

    public static CallAndroidUtil getInstance => GetInstance();

    public static CallAndroidUtil GetInstance() => _instance ??= new CallAndroidUtil();

    /// <summary>Calls <paramref name="str"/> on the activity; a call that cannot be made raises to the caller.</summary>
    public void CallAndroid(string str, params string[] args)
    {
        var activity = AndroidPlayer.CurrentActivity;
        activity.Call(str, args);
    }

    /// <summary>The publisher interstitial the game's screens ask for at their transitions.</summary>
    public static void RequestInterstitial() => GetInstance().CallAndroid("chaping");

    public static void ResetToLaunch() => _instance = null;
}
