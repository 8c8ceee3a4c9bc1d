using System.Diagnostics;
using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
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
        var cipher = Cipher(doc);
        tally.Documents++;
        foreach (var entry in Entries) Call(doc, tally, entry, KindFor(doc, entry), EntryPoint(doc, entry, cipher));
    }

    public static readonly string[] Entries = [Init, SetDataObj, Local];

    /// <summary>
    /// The median time of one entry point over <paramref name="repeats"/> reads of the document alone, and
    /// whether it was read (false: a reading error).
    /// </summary>
    public static (double Milliseconds, bool Read) Retime(FuzzDocument doc, string entry, int repeats)
    {
        var cipher = Cipher(doc);
        var read = EntryPoint(doc, entry, cipher);
        var times = new double[repeats];
        var applied = false;
        for (var i = 0; i < repeats; i++)
        {
            FreshHolders(KindFor(doc, entry));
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
        return (times[repeats / 2], applied);
    }

    private static string Cipher(FuzzDocument doc) =>
        doc.CipherOverride ?? StringCipher.EncryptBytes(doc.PlainBytes, ConfigSettings.Current.CipherPassPhrase);

    private static XML KindFor(FuzzDocument doc, string entry) => entry == Local ? XML.Local : doc.Seed.FetchedKind;

    private static Action EntryPoint(FuzzDocument doc, string entry, string cipher) => entry switch
    {
        Init => () => KovalineAds.init(cipher),
        SetDataObj => () => ReadFetchedPlainText(doc.PlainText),
        _ => () => LocalDocument.Apply(cipher),
    };

    /// <summary>What <c>init</c> does around the cipher: the counter goes to 2, then <c>setDataObj</c>.</summary>
    private static void ReadFetchedPlainText(string text)
    {
        KovalineAds.isadIDS_loadcounter = 2;
        KovalineAds.setDataObj(text);
    }

    /// <summary>A fixed shape as a document of the run, so it is read the same way.</summary>
    public static FuzzDocument AsDocument(WorstShape shape) => new()
    {
        Index = -1,
        Seed = new SeedDocument(shape.Name, shape.Text, shape.Kind == XML.Local ? XML.Global : shape.Kind),
        Mutations = [],
        PlainText = shape.Text,
        PlainBytes = System.Text.Encoding.UTF8.GetBytes(shape.Text),
    };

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
