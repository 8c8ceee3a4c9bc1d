using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Android;

namespace QelAdSdk;

/// <summary>Order-list replacement and the small helpers the reader and the house ads share.</summary>
public static partial class KovalineAds
{
    /// <summary>
    /// Replaces list <paramref name="mp_id"/> with the comma-separated tokens of the string. Empty pieces are
    /// kept and nothing is trimmed; other lists keep their entries and relative order.
    /// </summary>
    public static void setdata_orderstring(int mp_id, string settempadorderstring)
    {
        // One stable pass: removing entries one by one would shift the rest each time, which makes a long
        // list quadratic to replace.
        ni.idnetowrk.adnetwork.RemoveAll(e => e.mp_id == mp_id);
        var pieces = settempadorderstring.Split(',');
        for (var position = 0; position < pieces.Length; position++)
        {
            ni.addata(mp_id, pieces[position], position);
        }
    }

    /// <summary>
    /// Restores a scrambled identifier: the first character (and the last, for an even length) stay, the
    /// characters between are swapped pairwise. Its own inverse. Four characters or fewer give "".
    /// </summary>
    public static string decryptID(string val)
    {
        var n = val.Length;
        if (n <= 4)
        {
            UtilsQelSdk.Log("Unable to Decrypt ID. Please verify the Encrypted IDs.");
            return "";
        }
        var chars = val.ToCharArray();
        var middleEnd = n % 2 == 0 ? n - 2 : n - 1;
        for (var i = 1; i < middleEnd; i += 2)
        {
            (chars[i], chars[i + 1]) = (chars[i + 1], chars[i]);
        }
        return new string(chars);
    }

    /// <summary>
    /// The package name of a promoted game: the URL's last path segment without its extension; null when the
    /// text has no "/" or no ".". Throws when the last segment has no "." (a reading error in the reader).
    /// </summary>
    public static string? GetProductName(string getstringname)
    {
        if (!getstringname.Contains('/') || !getstringname.Contains('.')) return null;
        var segment = getstringname[(getstringname.LastIndexOf('/') + 1)..];
        var dot = segment.LastIndexOf('.');
        if (dot < 0) throw new ConfigReadException($"promoted-game URL has no file extension: {getstringname}");
        return segment[..dot];
    }

    /// <summary>Whether an app is installed; off Android never. Any platform error means not installed.</summary>
    public static bool isapppresent(string appname)
    {
        if (!Runtime.Current.App.IsAndroid) return false;
        try
        {
            AndroidPlayer.currentActivity.getPackageManager().getPackageInfo(appname, 0);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>A promoted-game URL from slots 0–8 of <see cref="arrpackages"/> (the tenth slot is never picked).</summary>
    public static string? getaddsurlpackage() => arrpackages[ConfigRandom.Range(0, 9)];
}
