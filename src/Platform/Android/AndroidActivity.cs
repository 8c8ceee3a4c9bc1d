namespace ScrapDerby.Platform.Android;

/// <summary>The game's simulated Android activity: the entry to the device's services.</summary>
public sealed partial class AndroidActivity
{
    private readonly PackageManager _packageManager;

    public AndroidActivity(PackageManager packageManager)
    {
        _packageManager = packageManager;
    }

    public PackageManager getPackageManager() => _packageManager;
}

/// <summary>Holds the current activity, as the player class does on a device.</summary>
[ScrapDerby.Engine.ProcessWide]
public static class AndroidPlayer
{
    public static AndroidActivity currentActivity = NewActivity();

    public static void ResetToLaunch() => currentActivity = NewActivity();

    private static AndroidActivity NewActivity() => new(new PackageManager(PlatformSettings.Load().InstalledPackages));
}
