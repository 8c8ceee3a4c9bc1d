using System.Globalization;
using ScrapDerby.Engine.Services;

namespace QelAdSdk;

public static partial class KovalineAds
{
    /// <summary>Stores the StartApp app id where that SDK's initialisation reads it. Runs after every document read.</summary>
    public static void InitializeAllAdNetworks() => Prefs.SetString("StartAppID", AdIDs.StartAppID ?? "");

    /// <summary>An install-unique text id, created once and kept under "getUniqueIDs".</summary>
    public static string getUniqueID()
    {
        if (Prefs.GetString("getUniqueIDs") == "") Prefs.SetString("getUniqueIDs", UniqueIdAt(DateTimeOffset.Now, CultureInfo.CurrentCulture));
        return Prefs.GetString("getUniqueIDs");
    }

    /// <summary>
    /// The id made at <paramref name="now"/>: milliseconds since 0001-01-01 of its clock (local) time, then its
    /// UTC time and date as "HH:mm dd MMMM,yyyy" in <paramref name="culture"/>.
    /// </summary>
    public static string UniqueIdAt(DateTimeOffset now, CultureInfo culture) =>
        (now.Ticks / TimeSpan.TicksPerMillisecond).ToString(CultureInfo.InvariantCulture)
        + now.UtcDateTime.ToString("HH:mm dd MMMM,yyyy", culture);
}
