namespace ScrapDerby.Platform.Android;

/// <summary>Raised by <see cref="PackageManager.getPackageInfo"/> for a package that is not installed.</summary>
public sealed class NameNotFoundException : Exception
{
    public NameNotFoundException(string packageName)
        : base(packageName)
    {
    }
}
