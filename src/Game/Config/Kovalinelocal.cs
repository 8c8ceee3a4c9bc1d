using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Game.Config;

/// <summary>
/// The splash controller: its process-wide statics and the two fetch callbacks. The start-up sequence
/// itself lives in the other part of this class, beside the splash scene.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// Shared state: reads and writes the configuration holders (through the reader), <c>xmltype</c> and its start-up statics; reads the picture saver and the native presenter's <c>NativeLoaded</c>; writes <c>native_Start</c> and <c>isLoadingScene</c>; calls the popup view and the mediation controller.
/// </summary>
[ProcessWide]
public partial class Kovalinelocal : QELNetworkHandlerDelegate
{
    /// <summary>The kind of the next document to read; advanced by the reader.</summary>
    public static XML xmltype = XML.Local;

    /// <summary>The current splash controller, published when it starts.</summary>
    public static Kovalinelocal? Kovalinelocal_ins;

    /// <summary>Home-ad panel of the splash; hidden when no ad can follow.</summary>
    public GameObject? panelhomead;

    public static void ResetToLaunch()
    {
        xmltype = XML.Local;
        Kovalinelocal_ins = null;
        ResetSplashStatics();
    }

    /// <summary>The start-up sequence's own statics go back to launch values here.</summary>
    static partial void ResetSplashStatics();

    /// <summary>
    /// A fetched document that does not decrypt or read ends the fetch here, with a warning: what was
    /// applied before the error stays, the kind stays where it was, and the splash goes on to its deadline.
    /// Left to the loop, the error would be logged as a fault of the waiting routine.
    /// </summary>
    public override void NetworkCallSuccess(string data)
    {
        try
        {
            KovalineAds.init(data);
        }
        catch (ConfigReadException ex)
        {
            PlatformLog.Warning("fetched configuration document not applied: " + ex.Message);
        }
    }

    public override void NetworkCallFailure(string errorMsg) => KovalineAds.init(null);
}
