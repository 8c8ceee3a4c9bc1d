using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.App;

/// <summary>
/// Application services: open a URL, the platform and package id, quitting. The host installs the
/// real URL opener; by default an opened URL is only logged and recorded.
/// </summary>
public sealed class AppServices
{
    private readonly List<string> _openedUrls = new();
    private readonly bool _headless;
    private readonly int _seed;
    private int _identifiersMade;

    internal AppServices(RuntimeOptions options)
    {
        Platform = options.Platform;
        Identifier = options.PackageIdentifier;
        _headless = options.Headless;
        _seed = options.Seed;
    }

    /// <summary>
    /// A new random identifier, 32 lower-case hex digits. A headless run draws it from its seed, so runs of
    /// one seed repeat; a window draws it from the system's cryptographic source.
    /// </summary>
    public string NewIdentifier()
    {
        int n = _identifiersMade++;
        if (!_headless) return System.Security.Cryptography.RandomNumberGenerator.GetHexString(32, lowercase: true);
        var key = System.Text.Encoding.UTF8.GetBytes(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"identifier {_seed} {n}"));
        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(key).AsSpan(0, 16));
    }

    public RuntimePlatform Platform { get; set; }

    public bool IsAndroid => Platform == RuntimePlatform.Android;

    /// <summary>The app's package identifier.</summary>
    public string Identifier { get; set; }

    public string Version { get; set; } = "1.0";

    public bool QuitRequested { get; private set; }

    /// <summary>URLs opened so far, in order (tests and the inspector read them).</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>
    /// The host's opener (a browser); false when it could not open the address. It must not pass the URL
    /// through a shell. A failure it only learns later it reports with <see cref="ReportNotOpened"/>.
    /// </summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>The device's own handler for store links, asked first; true when it took the URL.</summary>
    public Func<string, bool>? StoreLinkHandler { get; set; }

    /// <summary>What the device shows for an address no browser could open, so a tap never fails silently.</summary>
    public Action<string>? UrlFallback { get; set; }

    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _openedUrls.Add(url);
        PlatformLog.Write("OpenURL: " + url);
        if (StoreLinkHandler?.Invoke(url) == true) return;
        if (UrlOpener != null && !UrlOpener(url)) ReportNotOpened(url);
    }

    /// <summary>The opener could not open the address: the device's fallback shows it instead. Main thread.</summary>
    public void ReportNotOpened(string url)
    {
        PlatformLog.Write("OpenURL failed: " + url);
        UrlFallback?.Invoke(url);
    }

    public void Quit()
    {
        QuitRequested = true;
        PlatformLog.Write("Application.Quit");
    }
}
