using EncryptStringSample;
using ScrapDerby.Game.Config;
using ScrapDerby.Stress.Launch;

namespace ScrapDerby.Stress.Transport;

/// <summary>Which fetched document the fault hits.</summary>
public enum FetchedDocument
{
    Account,
    Global,
}

/// <summary>How the launch went with one fault on one document.</summary>
public sealed record TransportCase(
    FetchedDocument Document,
    Fault Fault,
    bool AccountApplied,
    bool GlobalApplied,
    bool MenuReached,
    double MenuAtSeconds,
    long UnhandledExceptions,
    TimeSpan WallTime);

/// <summary>
/// A first launch with the account or the global document behind a fault server: the shipped local
/// document is re-encrypted with that document's address pointing at the fault server (everything else
/// still comes from the game's own configuration server), and the launch must reach the main menu by the
/// deadline with nothing unhandled.
/// </summary>
public sealed class TransportRun
{
    /// <summary>
    /// Seconds of game time by which the main menu must be up: the splash's 25 s, a native ad's extensions
    /// (5 s each), the first ad the player closes, the hand-over, and room to spare.
    /// </summary>
    public const double Deadline = 60;

    private const string WrongPassPhrase = "not-the-pass-phr";

    private readonly int _seed;

    public TransportRun(int seed) => _seed = seed;

    /// <summary>The same first launch with no fault: how long the menu takes when nothing goes wrong.</summary>
    public LaunchOutcome Baseline(string work)
    {
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        Directory.CreateDirectory(work);
        return HeadlessLaunch.Run(work, _seed, Deadline, settleSeconds: 1);
    }

    public TransportCase Case(FetchedDocument document, Fault fault, string work)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        var data = Path.Combine(work, "data");
        var streaming = Path.Combine(work, "StreamingAssets");
        Directory.CreateDirectory(data);
        var pass = ConfigSettings.Current.CipherPassPhrase;
        var file = document == FetchedDocument.Account ? "account.xml" : "global.xml";
        var real = File.ReadAllText(Path.Combine(HeadlessLaunch.ServedFolder, file)).Trim();
        var wrongKey = StringCipher.Encrypt(StringCipher.Decrypt(real, pass), WrongPassPhrase);
        using var server = FaultServer.Start(fault, real, wrongKey);
        WriteStreamingAssets(streaming, document == FetchedDocument.Account ? "AUR" : "UR", new Uri(server.Origin, file).AbsoluteUri);

        var outcome = HeadlessLaunch.Run(data, _seed, Deadline, settleSeconds: 1, streamingAssets: streaming);
        return new TransportCase(document, fault,
            outcome.Log.Contains("Acount type complete"), outcome.Log.Contains("Globalxml type complete"),
            outcome.MenuReached, outcome.MenuAtSeconds, outcome.UnhandledExceptions, clock.Elapsed);
    }

    /// <summary>The shipped streaming assets, with the local document's <paramref name="key"/> set to <paramref name="url"/>.</summary>
    private static void WriteStreamingAssets(string folder, string key, string url)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        var pass = ConfigSettings.Current.CipherPassPhrase;
        var localFile = Path.Combine(folder, ConfigSettings.Current.GameId + LocalDocument.FileName);
        var plain = StringCipher.Decrypt(File.ReadAllText(localFile).Trim(), pass);
        var start = plain.IndexOf(" " + key + "=\"", StringComparison.Ordinal) + key.Length + 3;
        var end = plain.IndexOf('"', start);
        File.WriteAllText(localFile, StringCipher.Encrypt(plain[..start] + url + plain[end..], pass));
    }
}
