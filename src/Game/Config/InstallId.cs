using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Game.Config;

/// <summary>
/// This install's own id, made at its first document request and kept in the preferences under a key of
/// ours. It goes with every configuration fetch, so a server that splits players into cohorts gives the
/// same install the same documents every launch. It is random: nothing of the player or the device is in it.
/// </summary>
public static class InstallId
{
    public const string PreferenceKey = "ScrapDerbyInstallId";

    /// <summary>The request header that carries it (the configuration server reads the same name).</summary>
    public const string HeaderName = "X-ScrapDerby-Install";

    public static string Current()
    {
        string id = Prefs.GetString(PreferenceKey);
        if (IsWellFormed(id)) return id;
        id = Application.NewIdentifier();
        Prefs.SetString(PreferenceKey, id);
        return id;
    }

    /// <summary>The headers of a document request.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Headers() => [new(HeaderName, Current())];

    /// <summary>32 lower-case hex digits; anything else (a damaged preference) is replaced by a new id.</summary>
    public static bool IsWellFormed(string id) => id.Length == 32 && id.All(char.IsAsciiHexDigitLower);
}
