using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// The tool's pass phrase: the shipped setting, overridden by the environment variable, overridden by --pass.
/// </summary>
public static class PassPhrase
{
    public static string Resolve(string? fromOption, string? settingsPath)
    {
        if (!string.IsNullOrEmpty(fromOption)) return fromOption;
        return Settings(settingsPath).CipherPassPhrase;
    }

    /// <summary>
    /// Why a phrase is refused for encrypting: shorter than the shipped setting's (a document encrypted with
    /// a weaker phrase than the game ships with). Null when it will do.
    /// </summary>
    public static string? TooShort(string phrase)
    {
        int shipped;
        try
        {
            shipped = ConfigSettings.Load(ConfigSettings.DefaultPath).CipherPassPhrase.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
        return phrase.Length < shipped
            ? $"the pass phrase has {phrase.Length} characters, fewer than the {shipped} of the shipped setting: nothing encrypted"
            : null;
    }

    /// <summary>The settings file named, or the one shipped beside the tool.</summary>
    public static ConfigSettingsData Settings(string? settingsPath) => ConfigSettings.Load(settingsPath ?? ConfigSettings.DefaultPath);
}
