using ScrapDerby.Engine.Services;

namespace QelAdSdk;

/// <summary>Reachability and the preference wrappers offered to a host game.</summary>
public static partial class UtilsQelSdk
{
    /// <summary>True when the platform reports the network reachable (carrier data or local area network); sends nothing.</summary>
    public static bool isInternetConnected() => Web.InternetReachability switch
    {
        NetworkReachability.ReachableViaCarrierDataNetwork => true,
        NetworkReachability.ReachableViaLocalAreaNetwork => true,
        _ => false,
    };

    public static bool getBooleanValue(string name) => Prefs.GetInt(name) == 1;

    public static void setBooleanValue(string name, bool value) => Prefs.SetInt(name, value ? 1 : 0);

    public static string getStringValue(string name) => Prefs.GetString(name);

    public static void setStringValue(string name, string value) => Prefs.SetString(name, value);

    public static int getIntValue(string name) => Prefs.GetInt(name, 0);

    public static void setIntValue(string name, int value) => Prefs.SetInt(name, value);

    public static string getAdID(string adName) => Prefs.GetString(adName);

    public static void setAdID(string adName, string id) => Prefs.SetString(adName, id);

    public static bool isRated() => Prefs.GetInt(appRateKey) == 1;

    public static void setRating() => Prefs.SetInt(appRateKey, 1);
}
