using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// What every configuration of a run shares, read and checked before anything runs: the fill file, the
/// session profile, the eCPM table, the settings and the pass phrase.
/// </summary>
public sealed record ForecastInputs(
    string FillText,
    string? ProfileText,
    string? ProfileFile,
    SessionProfile Profile,
    EcpmTable Ecpm,
    ConfigSettingsData Settings,
    string? SettingsPath,
    string Phrase)
{
    public static ForecastInputs Load(string fill, string? profile, string? ecpm, string? settingsPath, string? pass)
    {
        string fillText = InputFile.Read(fill, "fill file");
        FillFile.Parse(fillText, fill);
        string? profileText = profile == null ? null : InputFile.Read(profile, "session profile");
        var sessions = profileText == null ? SessionProfile.Shipped() : SessionProfile.FromText(profileText, profile!);
        var table = EcpmTable.Load(ecpm);
        ConfigSettingsData settings;
        try
        {
            settings = PassPhrase.Settings(settingsPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            throw new ForecastInputException("settings: " + ex.Message, ex);
        }
        string phrase = pass is { Length: > 0 } p ? p : settings.CipherPassPhrase;
        return new ForecastInputs(fillText, profileText, profile, sessions, table, settings, settingsPath, phrase);
    }
}

/// <summary>An empty folder of a run's own, removed with everything in it when the run is over.</summary>
public sealed class ScratchFolder : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("configtool-forecast-");

    public string Path => _folder.FullName;

    public void Dispose()
    {
        try
        {
            _folder.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
