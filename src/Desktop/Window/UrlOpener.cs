using System.Diagnostics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Desktop.Window;

/// <summary>
/// Opens web links in the system browser through xdg-open, as one argument and never through a shell.
/// An address it cannot open (no xdg-open, or xdg-open finds no browser) goes back to the runtime, whose
/// device shows it in the window instead.
/// </summary>
public static class UrlOpener
{
    public static bool Open(string url, Runtime runtime)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Store links (market://) have no desktop handler; the platform layer shows its own page for them.
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            var p = Process.Start(psi);
            if (p == null) return false;
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                // xdg-open answers non-zero when it found nothing to open the page with.
                bool failed = p.ExitCode != 0;
                p.Dispose();
                if (failed) runtime.MainThread.Post(() => runtime.App.ReportNotOpened(url));
            };
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            PlatformLog.Warning($"could not open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }
}
