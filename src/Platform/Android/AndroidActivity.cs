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
