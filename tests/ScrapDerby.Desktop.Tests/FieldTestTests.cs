using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.ConfigServer;
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// A field test on the game's own embedded server: two cohorts, each a folder with a global document of its
/// own gameplay order, and headless launches of installs with ids of their own.
/// </summary>
public sealed class FieldTestTests : IDisposable
{
    public const string OrderA = "startapp,admob,fb,unityad,ironsource,applovin,chartboost,homead";
    public const string OrderB = "fb,unityad,admob,ironsource,applovin,chartboost,startapp,homead";

    /// <summary>A first launch, or a later one that finds consent given, to the main menu.</summary>
    public const string ToMainMenu = """
        tryclick TickButton 5
        tryclick ConsentOkButton 5
        waitscene Splash 10
        tryclick NativeDialogNo 20
        tryclick FullInster_Close 5
        waitscene MainMenu 60
        quit
        """;

    private readonly HeadlessLaunch _launch = new();

    public void Dispose() => _launch.Dispose();

    /// <summary>Writes the two cohorts' folders; returns the split options.</summary>
    public static string[] Cohorts(string folder)
    {
        string pass = ConfigSettings.Current.CipherPassPhrase;
        string shipped = StringCipher.Decrypt(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "ConfigServer", "global.xml")).Trim(), pass);
        string given = OrderList.Keys[OrderList.Gameplay] + "=\"admob,fb,unityad,ironsource,applovin,chartboost,startapp,homead\"";
        Assert.Contains(given, shipped, StringComparison.Ordinal);
        foreach (var (name, order) in new[] { ("a", OrderA), ("b", OrderB) })
        {
            Directory.CreateDirectory(Path.Combine(folder, name));
            string text = shipped.Replace(given, $"GpAdOrder=\"{order}\"", StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(folder, name, "global.xml"), StringCipher.Encrypt(text, pass));
        }
        return ["--config-split", $"A={Path.Combine(folder, "a")}:50", "--config-split", $"B={Path.Combine(folder, "b")}:50"];
    }

    [Fact]
    public void Each_install_plays_its_cohorts_documents_every_launch()
    {
        Directory.CreateDirectory(_launch.Folder);
        var split = Cohorts(_launch.Folder);
        var cohorts = CohortSplit.Parse([split[1], split[3]], "/");
        var seen = new HashSet<string>();
        foreach (var seed in new[] { "1", "2", "3", "4" })
        {
            string name = "install" + seed;
            for (int launch = 0; launch < (seed == "1" ? 2 : 1); launch++)
            {
                var run = _launch.Run(name, ToMainMenu, ["--seed", seed, .. split]);
                Assert.True(run.ExitCode == ExitCodes.Ok, run.Output);
                Assert.Contains("configuration server: cohorts A 50 %", run.Output);
                string id;
                using (var prefs = PreferenceStore.Open(run.DataDirectory)) id = prefs.GetString(InstallId.PreferenceKey);
                var cohort = cohorts.CohortOf(id)!;
                seen.Add(cohort.Name);
                Assert.Equal(cohort.Name == "A" ? OrderA : OrderB, string.Join(',', KovalineAds.ni.Tokens(OrderList.Gameplay)));
            }
        }
        Assert.Equal(["A", "B"], seen.Order());
    }

    [Fact]
    public void A_bad_cohort_stops_the_run_before_it_starts()
    {
        var run = _launch.Run("bad", HeadlessLaunch.ToMainMenu, "--config-split", "A=/no/such/folder:50");

        Assert.Equal(ExitCodes.BadOptions, run.ExitCode);
        Assert.Contains("--config-split: cohort 'A': no folder", run.Output);
    }
}
