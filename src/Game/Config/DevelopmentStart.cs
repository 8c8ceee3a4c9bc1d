using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.Config;

/// <summary>
/// A development start (--start-scene) at a scene the launch reaches only through the splash: first brings
/// up what the splash would have made by then, so the scene behaves as in play. The shipped local document
/// is applied (the account and global documents are not fetched), the ad manager is created from its
/// template with the delay object, every interstitial is pre-loaded, analytics are initialised and the GIF
/// cache runs. No first ad is shown, and a splash entered later reads and creates nothing again.
/// </summary>
public static class DevelopmentStart
{
    public const string GifHandlerName = "GifHandler";

    public static void BringUp()
    {
        Prefs.SetString(GameId.PreferenceKey, ConfigSettings.Current.GameId);
        Kovalinelocal.xmltype = XML.Local;
        try
        {
            LocalDocument.ReadNow(LocalDocument.FilePath());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ConfigReadException)
        {
            // The scene still opens, with the ad layer on its launch values.
            PlatformLog.Warning("development start: local document not applied: " + ex.Message);
        }
        // The configuration sequence counts as done: a later splash must not apply documents or make a second ad manager.
        Kovalinelocal.onetimecall = false;

        Kovalinelocal.BringUpAdLayer(AdManagerTemplate.admanagertemplate, Vector3.Zero);
        new GameObject(GifHandlerName).AddComponent<MyGifHandler>();
        Kovalinelocal.ReportStartup();
    }
}
