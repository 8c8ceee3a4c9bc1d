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

    /// <summary>The settings file named, or the one shipped beside the tool.</summary>
    public static ConfigSettingsData Settings(string? settingsPath) => ConfigSettings.Load(settingsPath ?? ConfigSettings.DefaultPath);
}
