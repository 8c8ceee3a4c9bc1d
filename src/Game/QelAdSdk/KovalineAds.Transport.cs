using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Config;

namespace QelAdSdk;

public static partial class KovalineAds
{
    /// <summary>
    /// Configures the SDK and starts fetching the document of the current kind; with the network
    /// unreachable, halts document handling for this run and reports the fetch as failed.
    /// </summary>
    public static void setConfig(bool debugMode, string mpackageName, string AppName, string AppBundleVersion,
        NetworkHandler networkHandObj, int screen_Orientation)
    {
        ArgumentNullException.ThrowIfNull(networkHandObj);
        Current_ScreenOrientation = screen_Orientation;
        PlatformLog.Write("QEL SDK::" + QEL_SDK_Version);
        HaltEverything = !UtilsQelSdk.isInternetConnected();
        UtilsQelSdk.isDebugOn = debugMode;
        if (HaltEverything)
        {
            isadIDS_loadcounter = 1;
            var panel = Kovalinelocal.Kovalinelocal_ins?.panelhomead;
            if (panel != null) panel.SetActive(false);
            PlatformLog.Write("QEL SDK::Internet not Available. Dont Expect any ads.");
            return;
        }
        networkHandObj.seturl();
        packageName = mpackageName;
        networkHandObj.Package = mpackageName;
        AdIDs.AppName = AppName;
        AdIDs.AppBundleID = AppBundleVersion;
    }
}
