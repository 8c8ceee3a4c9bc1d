using System.Globalization;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// Everything a worker needs to play its sessions of one configuration. It crosses into the workers' load
/// contexts as an array of strings, so no type of this assembly has to be shared between them.
/// </summary>
public sealed record ForecastJob(
    string? Local,
    string? Account,
    string? Global,
    string? SettingsPath,
    string PassPhrase,
    string FillText,
    string? ProfileText,
    string? ProfileFile,
    int Seed,
    int Sessions,
    string DataFolder)
{
    public string?[] ToArgs() =>
    [
        Local, Account, Global, SettingsPath, PassPhrase, FillText, ProfileText, ProfileFile,
        Seed.ToString(CultureInfo.InvariantCulture), Sessions.ToString(CultureInfo.InvariantCulture), DataFolder,
    ];

    public static ForecastJob FromArgs(string?[] a) => new(
        a[0], a[1], a[2], a[3], a[4]!, a[5]!, a[6], a[7],
        int.Parse(a[8]!, CultureInfo.InvariantCulture), int.Parse(a[9]!, CultureInfo.InvariantCulture), a[10]!);
}
