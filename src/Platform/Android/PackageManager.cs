namespace ScrapDerby.Platform.Android;

/// <summary>
/// The simulated device's package manager: answers from the list of installed apps (the shipped settings'
/// "installedPackages", or what a host or test installs).
/// </summary>
public sealed class PackageManager
{
    private readonly HashSet<string> _installed = new(StringComparer.Ordinal);

    public PackageManager(IEnumerable<string>? installed = null)
    {
        if (installed != null) foreach (var p in installed) _installed.Add(p);
    }

    public IReadOnlyCollection<string> InstalledPackages => _installed;

    public void Install(string packageName) => _installed.Add(packageName);

    public void Uninstall(string packageName) => _installed.Remove(packageName);

    /// <summary>The package's information; throws <see cref="NameNotFoundException"/> when it is not installed.</summary>
    public PackageInfo getPackageInfo(string packageName, int flags)
    {
        ArgumentNullException.ThrowIfNull(packageName);
        if (!_installed.Contains(packageName)) throw new NameNotFoundException(packageName);
        return new PackageInfo(packageName, flags);
    }
}
