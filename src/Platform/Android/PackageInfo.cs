namespace ScrapDerby.Platform.Android;

/// <summary>What the package manager knows about one installed app.</summary>
public sealed record PackageInfo(string packageName, int flags);
