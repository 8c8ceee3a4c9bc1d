using System.Globalization;
using ScrapDerby.Engine;

namespace QelAdSdk;

public static partial class KovalineAds
{
    /// <summary>Stores the StartApp app id where that SDK's initialisation reads it. Runs after every document read.</summary>
    public static void InitializeAllAdNetworks() => Prefs.SetString("StartAppID", AdIDs.StartAppID ?? "");

    /// <summary>An install-unique text id, created once and kept under "getUniqueIDs".</summary>
    public static string getUniqueID()
    {
        var millis = (DateTime.Now.Ticks / 10000).ToString(CultureInfo.InvariantCulture);
        var candidate = millis + DateTime.UtcNow.ToString("HH:mm dd MMMM,yyyy", CultureInfo.CurrentCulture);
        if (Prefs.GetString("getUniqueIDs") == "") Prefs.SetString("getUniqueIDs", candidate);
        return Prefs.GetString("getUniqueIDs");
    }
}
