using System.Diagnostics;
using ScrapDerby.Engine;

namespace ScrapDerby.Desktop.Window;

/// <summary>Opens web links in the system browser through xdg-open, as one argument and never through a shell.</summary>
public static class UrlOpener
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Store links (market://) have no desktop handler; the platform layer shows its own page for them.
            return;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            PlatformLog.Warning($"could not open '{uri.AbsoluteUri}': {ex.Message}");
        }
    }
}
