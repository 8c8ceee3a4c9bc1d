using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace QelAdSdk;

/// <summary>
/// The SDK's debug-log switch, its gated log and the rating key.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
[ProcessWide]
public static partial class UtilsQelSdk
{
    public static bool isDebugOn;
    public static string appRateKey = "QELAppRatedOrNot";

    public static void ResetToLaunch()
    {
        isDebugOn = false;
        appRateKey = "QELAppRatedOrNot";
    }

    /// <summary>The SDK debug log: reaches the platform log only while the debug switch is on.</summary>
    public static void Log(string msg)
    {
        if (isDebugOn) PlatformLog.Write(msg);
    }
}
