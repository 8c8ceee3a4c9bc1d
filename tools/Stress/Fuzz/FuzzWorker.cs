using System.Diagnostics;
using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Stress.Fuzz;

/// <summary>
/// Feeds mutated documents through the reader's three ways in (<c>init</c> with the cipher text,
/// <c>setDataObj</c> with the plain text, the local-document path with the cipher text), one after the
/// other in this process: the configuration holders are process-wide, so parallel runs are separate
/// processes. Each call is timed alone; the holders are put back to launch values before it.
/// </summary>
public sealed class FuzzWorker
{
    /// <summary>What one document may cost the main thread.</summary>
    public const double BudgetMilliseconds = 50;

    public const string Init = "init";
    public const string SetDataObj = "setDataObj";
    public const string Local = "local document";

    private const int WarmUpDocuments = 300;

    private readonly DocumentMutator _mutator;

    public FuzzWorker(DocumentMutator mutator) => _mutator = mutator;

    /// <summary>
    /// Runs documents <paramref name="slice"/>, <paramref name="slice"/> + <paramref name="stride"/>, … below
    /// <paramref name="documents"/>, inside a runtime of its own (a temporary data folder). Needs the
    /// process to itself: it resets the configuration holders.
    /// </summary>
    public FuzzTally Run(int documents, int stride, int slice, Action<long>? progress = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        try
        {
            var tally = new FuzzTally();
            // Warm-up with documents from outside the run, so the first timed ones are not the jitter's.
            var discard = new FuzzTally();
            for (var i = 0; i < WarmUpDocuments; i++) Read(_mutator.Make(-1 - i), discard);
            for (var index = slice; index < documents; index += stride)
            {
                Read(_mutator.Make(index), tally);
                if (tally.Documents % 250 == 0) progress?.Invoke(tally.Documents);
            }
            return tally;
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    /// <summary>One document through every entry point.</summary>
    public static void Read(FuzzDocument doc, FuzzTally tally)
    {
        var cipher = doc.CipherOverride ?? StringCipher.EncryptBytes(doc.PlainBytes, ConfigSettings.Current.CipherPassPhrase);
        tally.Documents++;
        Call(doc, tally, Init, doc.Seed.FetchedKind, () => KovalineAds.init(cipher));
        Call(doc, tally, SetDataObj, doc.Seed.FetchedKind, () =>
        {
            KovalineAds.isadIDS_loadcounter = 2;
            KovalineAds.setDataObj(doc.PlainText);
        });
        Call(doc, tally, Local, XML.Local, () => LocalDocument.Apply(cipher));
    }

    /// <summary>The median time of each entry point over <paramref name="repeats"/> reads, and whether it read or refused.</summary>
    public static IReadOnlyList<(string Entry, double Milliseconds, bool Read)> TimeShape(WorstShape shape, int repeats)
    {
        var cipher = StringCipher.Encrypt(shape.Text, ConfigSettings.Current.CipherPassPhrase);
        var fetched = shape.Kind == XML.Local ? XML.Global : shape.Kind;
        var results = new List<(string, double, bool)>();
        foreach (var (entry, kind, read) in new (string, XML, Action)[]
        {
            (Init, fetched, () => KovalineAds.init(cipher)),
            (SetDataObj, fetched, () =>
            {
                KovalineAds.isadIDS_loadcounter = 2;
                KovalineAds.setDataObj(shape.Text);
            }),
            (Local, XML.Local, () => LocalDocument.Apply(cipher)),
        })
        {
            var times = new double[repeats];
            var applied = false;
            for (var i = 0; i < repeats; i++)
            {
                FreshHolders(shape.Kind == XML.Local && entry == Local ? XML.Local : kind);
                var start = Stopwatch.GetTimestamp();
                try
                {
                    read();
                    applied = true;
                }
                catch (ConfigReadException)
                {
                    applied = false;
                }
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            results.Add((entry, times[repeats / 2], applied));
        }
        return results;
    }

    private static void Call(FuzzDocument doc, FuzzTally tally, string entry, XML kind, Action read)
    {
        FreshHolders(kind);
        tally.Reads++;
        var start = Stopwatch.GetTimestamp();
        string? escaped = null;
        try
        {
            read();
            tally.Applied++;
        }
        catch (ConfigReadException)
        {
            tally.ReadingErrors++;
        }
        catch (Exception ex)
        {
            escaped = ex.GetType().FullName + ": " + ex.Message;
        }
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var c = new FuzzCase(doc.Index, entry, ms, doc.Describe());
        tally.Time(c);
        if (escaped != null) tally.Fail(c with { Detail = escaped }, escaped: true);
        else if (Violation(kind) is { } violation) tally.Fail(c with { Detail = violation }, escaped: false);
    }

    /// <summary>What a read left outside its allowed values, or null.</summary>
    private static string? Violation(XML before)
    {
        if (KovalineAds.isadIDS_loadcounter is < 0 or > 2) return $"isadIDS_loadcounter is {KovalineAds.isadIDS_loadcounter}";
        if (KovalineAds.arrpackages.Length != 10) return $"arrpackages has {KovalineAds.arrpackages.Length} slots";
        if (Rank(Kovalinelocal.xmltype) < Rank(before)) return $"the kind went back from {before} to {Kovalinelocal.xmltype}";
        if (!Enum.IsDefined(Kovalinelocal.xmltype)) return $"the kind is {(int)Kovalinelocal.xmltype}";
        return null;
    }

    private static int Rank(XML kind) => kind switch
    {
        XML.Local => 0,
        XML.AGlobal => 1,
        _ => 2,
    };

    private static void FreshHolders(XML kind)
    {
        KovalineAds.ResetToLaunch();
        AdIDs.ResetToLaunch();
        AGameUtils.ResetToLaunch();
        Kovalinelocal.ResetToLaunch();
        Kovalinelocal.xmltype = kind;
    }
}
