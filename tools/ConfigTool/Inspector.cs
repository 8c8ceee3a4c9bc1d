/*
 * Shows what a set of configuration documents does to the game's static state, without a game
 * window. Inspector.Run reads and lints the given files, resets the statics, sets the options and
 * a headless runtime, then has StartupDocuments.Apply run the documents. WriteJson afterwards
 * reads the result straight from those statics and the runtime's event log, so it has to run
 * before the shutdown and the closing reset. Because the state is process-wide, two runs must not
 * overlap in one process.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Analytics;
using ScrapDerby.Platform.Android;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// A null Local, Account or Global path means that document is not read and is passed on as null. A
/// null Installed leaves the current activity as the reset left it, whereas an empty list installs
/// a package manager with no packages.
/// </summary>
public sealed record InspectOptions(
    string? Local,
    string? Account,
    string? Global,
    int Seed,
    bool Android,
    IReadOnlyList<string>? Installed,
    string PassPhrase,
    ConfigSettingsData Settings);

/// <summary>
/// Applies documents in start-up order through the real reader (local through <c>temp_parsingxml</c>, the
/// fetched ones through <c>init</c>) in a fresh headless runtime, and prints the resulting state as JSON.
/// </summary>
public static class Inspector
{
    public const int ReadingErrorExit = 2;

    /// <summary>
    /// Prints the state as JSON on <paramref name="output"/>; the lint's findings and a reading error go to
    /// <paramref name="error"/>, and either makes the exit code <see cref="ReadingErrorExit"/>.
    /// </summary>
    public static int Run(InspectOptions options, TextWriter output, TextWriter error)
    {
        // Read every file first, so a missing file is a usage error before anything is applied.
        var local = options.Local == null ? null : File.ReadAllText(options.Local);
        var account = options.Account == null ? null : File.ReadAllText(options.Account);
        var global = options.Global == null ? null : File.ReadAllText(options.Global);
        // Findings do not stop the run: the documents are still applied and the state printed, and
        // only the exit code changes.
        var findings = DocumentLint.CheckAll([(options.Local, local, XML.Local), (options.Account, account, XML.AGlobal), (options.Global, global, XML.Global)],
            options.PassPhrase, options.Settings.MaxXmlBytes);
        foreach (var line in findings) error.WriteLine("configtool: inspect: " + line);

        var data = Directory.CreateTempSubdirectory("configtool-inspect-");
        var log = new List<string>();
        string? readingError = null;
        try
        {
            // The reset comes first because the settings, pass phrase, seed and activity set below
            // live in statics that it would otherwise clear.
            ProcessState.ResetAll(typeof(KovalineAds).Assembly, typeof(PackageManager).Assembly);
            ConfigSettings.Use(options.Settings);
            AGameUtils.ResetToLaunch();
            AGameUtils.Cipher_Passwords = options.PassPhrase;
            var runtime = new Runtime(new RuntimeOptions
            {
                Platform = options.Android ? RuntimePlatform.Android : RuntimePlatform.LinuxPlayer,
                Seed = options.Seed,
                PersistentDataPath = data.FullName,
            });
            ConfigRandom.Seed(options.Seed);
            if (options.Installed != null) AndroidPlayer.currentActivity = new AndroidActivity(new PackageManager(options.Installed));
            PlatformLog.LineWritten += log.Add;
            try
            {
                StartupDocuments.Apply(local, account, global, options.PassPhrase);
            }
            catch (ConfigReadException ex)
            {
                // Catching the error here lets the state reached before the failure still be
                // printed, with the message under "error". Other exceptions pass to the caller
                // after the clean-up.
                readingError = ex.Message;
                error.WriteLine("configtool: inspect: reading error: " + ex.Message);
            }
            // Detached before printing, so the log holds only lines written while the documents
            // were applied, none from the shutdown.
            PlatformLog.LineWritten -= log.Add;
            WriteJson(output, runtime, log, readingError);
            runtime.Shutdown();
        }
        finally
        {
            ProcessState.ResetAll(typeof(KovalineAds).Assembly, typeof(PackageManager).Assembly);
            data.Delete(recursive: true);
        }
        // One lint finding with no reading error gives 2, although "error" in the JSON is then
        // null.
        return readingError == null && findings.Count == 0 ? 0 : ReadingErrorExit;
    }

    private static void WriteJson(TextWriter output, Runtime runtime, List<string> log, string? error)
    {
        // Utf8JsonWriter emits bytes but the output takes text, so the JSON is gathered here
        // first. The inner using must end before ToArray, since disposing the writer flushes its
        // last bytes.
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            StateJson.WriteHolder(json, typeof(KovalineAds));
            StateJson.WriteHolder(json, typeof(AdIDs));
            StateJson.WriteHolder(json, typeof(AGameUtils));
            StateJson.WriteHolder(json, typeof(UtilsQelSdk));
            json.WriteStartObject("orderLists");
            for (var list = 0; list < OrderList.Count; list++)
            {
                json.WritePropertyName(list.ToString(System.Globalization.CultureInfo.InvariantCulture));
                StateJson.WriteValue(json, KovalineAds.ni.Tokens(list));
            }
            json.WriteEndObject();
            json.WriteString("xmltype", Kovalinelocal.xmltype.ToString());
            json.WritePropertyName("log");
            StateJson.WriteValue(json, log);
            json.WriteStartArray("events");
            // Only names of events sent to the AnalyticsSdk sink are listed, without their
            // parameters.
            foreach (var e in runtime.Services.Events.Query(sink: AnalyticsSdk.Sink)) json.WriteStringValue(e.Name);
            json.WriteEndArray();
            json.WritePropertyName("error");
            StateJson.WriteValue(json, error);
            json.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }
}
