using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Platform.Ads;

/// <summary>The StartApp SDK's process-wide parts: the application id, the video listener, the splash ad.</summary>
[ProcessWide]
public static class StartAppSdk
{
    /// <summary>The preference the SDK reads its application id from.</summary>
    public const string ApplicationIdKey = "StartAppID";

    /// <summary>Real seconds the splash ad stays up unless closed.</summary>
    public static float SplashSeconds { get; set; } = 3f;

    internal static IStartAppVideoListener? VideoListener { get; private set; }

    /// <summary>
    /// The latest splash still open, or null once it has closed or the state was reset.
    /// </summary>
    public static AdFullScreen? Splash { get; private set; }

    public static void ResetToLaunch()
    {
        SplashSeconds = 3f;
        VideoListener = null;
        Splash = null;
    }

    /// <summary>The application id, read from the preference "StartAppID".</summary>
    public static string ApplicationId
    {
        get
        {
            try
            {
                return ReadPreference() ?? string.Empty;
            }
            catch (Exception ex)
            {
                PlatformLog.Exception("startapp application id", ex);
                return string.Empty;
            }
        }
    }

    private static string? ReadPreference() => Prefs.GetString(ApplicationIdKey);

    public static void SetVideoListener(IStartAppVideoListener listener)
    {
        AdSdkRecorder.Record(AdNetworks.StartApp, "set video listener");
        VideoListener = listener;
    }

    /// <summary>
    /// Shows the splash ad, which closes by itself after <see cref="SplashSeconds"/>; true when it came. It
    /// always comes unless a fill rule for "startapp:splash" (or a script) says otherwise.
    /// </summary>
    public static bool ShowSplash()
    {
        AdSdkRecorder.Record(AdNetworks.StartApp, $"splash show {ApplicationId}");
        if (AdFill.Decides(AdNetworks.StartApp, AdFormat.Splash) && !AdFill.Decide(AdNetworks.StartApp, AdFormat.Splash).Fills)
        {
            AdSdkRecorder.Record(AdNetworks.StartApp, "splash no fill");
            return false;
        }
        var screen = AdLayer.Current.OpenFullScreen(AdNetworks.StartApp, "Splash", rewarded: false);
        Splash = screen;
        screen.ClosedWith += _ =>
        {
            AdSdkRecorder.Record(AdNetworks.StartApp, "splash closed");
            if (Splash == screen) Splash = null;
        };
        AdSdkHost.After(SplashSeconds, () => !screen.IsClosed, screen.Close, "startapp splash");
        return true;
    }
}
