using BenchmarkDotNet.Attributes;
using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Android;
using ScrapDerby.Stress.Fuzz;

namespace ScrapDerby.Benchmarks;

/// <summary>
/// Decrypting and applying the shipped local document, as the splash does at start-up, split into its
/// parts so the key derivation's share shows:
/// <c>dotnet run -c Release --project bench/ScrapDerby.Benchmarks -- --filter '*ConfigDocument*'</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ConfigDocumentBenchmark
{
    private readonly byte[] _salt = new byte[32];
    private string _cipher = "";
    private string _plain = "";
    private ConfigProcess? _process;

    [GlobalSetup]
    public void Setup()
    {
        _process = new ConfigProcess();
        _plain = File.ReadAllText(LocalSource());
        _cipher = StringCipher.Encrypt(_plain, AGameUtils.Cipher_Passwords);
        Convert.FromBase64String(_cipher).AsSpan(0, 32).CopyTo(_salt);
    }

    [GlobalCleanup]
    public void Cleanup() => _process?.Dispose();

    /// <summary>What the splash does with the local document: decrypt, parse, read, report, store the StartApp id.</summary>
    [Benchmark(Baseline = true)]
    public XML DecryptAndApply()
    {
        Kovalinelocal.xmltype = XML.Local;
        LocalDocument.Apply(_cipher);
        return Kovalinelocal.xmltype;
    }

    [Benchmark]
    public string DecryptOnly() => StringCipher.Decrypt(_cipher, AGameUtils.Cipher_Passwords);

    [Benchmark]
    public byte[] KeyDerivation() => StringCipher.DeriveKey(AGameUtils.Cipher_Passwords, _salt);

    [Benchmark]
    public XML ApplyPlain()
    {
        Kovalinelocal.xmltype = XML.Local;
        KovalineAds.temp_parsingxml(_plain);
        return Kovalinelocal.xmltype;
    }

    internal static string LocalSource()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ScrapDerby.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository root not found"), "content", "config", "local", LocalDocument.FileName);
    }
}

/// <summary>
/// The document shapes that froze the reader, at the 1 MiB cap: those past a limit are refused, the others
/// are the slowest valid documents. <c>Read</c> is the plain text, <c>DecryptAndRead</c> adds the cipher. The
/// goal is 50 ms for either.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class ConfigDocumentShapesBenchmark
{
    private WorstShape _shape = null!;
    private string _cipher = "";
    private ConfigProcess? _process;

    public static IEnumerable<string> ShapeNames() =>
        WorstShapes.From(File.ReadAllText(ConfigDocumentBenchmark.LocalSource()), ConfigSettings.Current).Select(s => s.Name);

    [ParamsSource(nameof(ShapeNames))]
    public string Shape { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _process = new ConfigProcess();
        _shape = WorstShapes.From(File.ReadAllText(ConfigDocumentBenchmark.LocalSource()), ConfigSettings.Current).Single(s => s.Name == Shape);
        _cipher = StringCipher.Encrypt(_shape.Text, AGameUtils.Cipher_Passwords);
    }

    [GlobalCleanup]
    public void Cleanup() => _process?.Dispose();

    /// <summary>The plain text: the local-document reader for a local shape, <c>setDataObj</c> for a fetched one.</summary>
    [Benchmark(Baseline = true)]
    public bool Read() => Apply(() =>
    {
        if (_shape.Kind == XML.Local)
        {
            KovalineAds.temp_parsingxml(_shape.Text);
            return;
        }
        KovalineAds.isadIDS_loadcounter = 2;
        KovalineAds.setDataObj(_shape.Text);
    });

    /// <summary>The cipher text: the local-document path or <c>init</c>.</summary>
    [Benchmark]
    public bool DecryptAndRead() => Apply(() =>
    {
        if (_shape.Kind == XML.Local) LocalDocument.Apply(_cipher);
        else KovalineAds.init(_cipher);
    });

    /// <summary>True when the document was read, false when it was refused with the reading error.</summary>
    private bool Apply(Action entry)
    {
        KovalineAds.ResetToLaunch();
        AdIDs.ResetToLaunch();
        Kovalinelocal.ResetToLaunch();
        Kovalinelocal.xmltype = _shape.Kind;
        try
        {
            entry();
            return true;
        }
        catch (ConfigReadException)
        {
            return false;
        }
    }
}

/// <summary>A fresh process for a configuration benchmark: holders at launch values, a runtime on a temporary data folder.</summary>
internal sealed class ConfigProcess : IDisposable
{
    private readonly string _folder;
    private readonly Runtime _runtime;

    public ConfigProcess()
    {
        ProcessState.ResetAll(typeof(KovalineAds).Assembly, typeof(PackageManager).Assembly);
        _folder = Directory.CreateTempSubdirectory("sd-bench-").FullName;
        _runtime = new Runtime(new RuntimeOptions { PersistentDataPath = _folder, Seed = 1 });
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        ProcessState.ResetAll(typeof(KovalineAds).Assembly, typeof(PackageManager).Assembly);
        Directory.Delete(_folder, recursive: true);
    }
}
