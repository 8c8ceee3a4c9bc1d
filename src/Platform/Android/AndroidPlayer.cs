namespace ScrapDerby.Platform.Android;

/// <summary>Holds the current activity, as the player class does on a device.</summary>
[ScrapDerby.Engine.Core.ProcessWide]
public static class AndroidPlayer
{
    public static AndroidActivity currentActivity = NewActivity();

    public static void ResetToLaunch() => currentActivity = NewActivity();

    private static AndroidActivity NewActivity() => new(new PackageManager(PlatformSettings.Load().InstalledPackages));
}
