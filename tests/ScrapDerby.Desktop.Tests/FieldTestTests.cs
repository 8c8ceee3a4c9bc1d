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
[Trait("Category", "Launch")]
public sealed class FieldTestTests : IDisposable
{
    /// <summary>The cohorts' splash orders: the shipped one (StartApp's splash ad first), and the networks first.</summary>
    public const string OrderA = "startapp,fb,admob,unityad,chartboost,ironsource,applovin";
    public const string OrderB = "admob,fb,unityad,chartboost,ironsource,applovin,startapp";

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
        string given = OrderList.Keys[OrderList.SplashInterstitial] + "=\"" + OrderA + "\"";
        Assert.Contains(given, shipped, StringComparison.Ordinal);
        foreach (var (name, order) in new[] { ("a", OrderA), ("b", OrderB) })
        {
            Directory.CreateDirectory(Path.Combine(folder, name));
            string text = shipped.Replace(given, $"{OrderList.Keys[OrderList.SplashInterstitial]}=\"{order}\"", StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(folder, name, "global.xml"), StringCipher.Encrypt(text, pass));
        }
        return ["--config-split", $"given={Path.Combine(folder, "a")}:50", "--config-split", $"networks={Path.Combine(folder, "b")}:50"];
    }

    [Fact]
    public void Each_install_plays_its_cohorts_documents_every_launch_and_the_report_names_each_cohort()
    {
        Directory.CreateDirectory(_launch.Folder);
        var split = Cohorts(_launch.Folder);
        var cohorts = CohortSplit.Parse([split[1], split[3]], "/");
        var seen = new Dictionary<string, int>();
        var installs = new Dictionary<string, int>();
        var folders = new List<string>();
        // Installs (one a seed, the first launched twice) until each cohort has two: an interval needs two players a side.
        for (int s = 1; s <= 16 && !(installs.GetValueOrDefault("given") >= 2 && installs.GetValueOrDefault("networks") >= 2); s++)
        {
            string seed = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string name = "install" + seed;
            for (int launch = 0; launch < (s == 1 ? 2 : 1); launch++)
            {
                var run = _launch.Run(name, ToMainMenu, ["--seed", seed, .. split]);
                Assert.True(run.ExitCode == ExitCodes.Ok, run.Output);
                Assert.Contains("configuration server: cohorts given 50 %", run.Output);
                string id;
                using (var prefs = PreferenceStore.Open(run.DataDirectory)) id = prefs.GetString(InstallId.PreferenceKey);
                var cohort = cohorts.CohortOf(id)!;
                seen[cohort.Name] = seen.GetValueOrDefault(cohort.Name) + 1;
                Assert.Equal(cohort.Name == "given" ? OrderA : OrderB, string.Join(',', KovalineAds.ni.Tokens(OrderList.SplashInterstitial)));
                if (launch > 0) continue;
                folders.Add(run.DataDirectory);
                installs[cohort.Name] = installs.GetValueOrDefault(cohort.Name) + 1;
            }
        }
        Assert.Equal([2, 2], installs.Values.Select(n => Math.Min(n, 2)));

        // The report splits the sessions by the documents they applied and names each cohort by its folder.
        string json = Path.Combine(_launch.Folder, "report.json");
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = ScrapDerby.ConfigTool.ToolApp.Run(
            ["report", "--by", "documents", "--cohort", split[1], "--cohort", split[3], "--json", json, .. folders], TextReader.Null, output, error);

        Assert.True(exit == 0, error.ToString());
        Assert.Contains("A: given: ", output.ToString());
        Assert.Contains("B: networks: ", output.ToString());
        Assert.Contains("B - A", output.ToString());
        using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllText(json));
        var groups = report.RootElement.GetProperty("cohorts");
        Assert.Equal(["given", "networks"], groups.EnumerateArray().Select(g => g.GetProperty("name").GetString()));
        Assert.Equal(seen["given"], groups[0].GetProperty("sessions").GetInt32());
        Assert.Equal(seen["networks"], groups[1].GetProperty("sessions").GetInt32());
        // The given splash order shows StartApp's splash ad at every launch; the other asks the networks first.
        var splash = report.RootElement.GetProperty("configurations")[0].GetProperty("placements").GetProperty("splash").GetProperty("shows");
        Assert.Equal(1000, splash.GetProperty("startapp").GetDouble(), 6);
        var difference = report.RootElement.GetProperty("difference").GetProperty("total").GetProperty("revenue");
        Assert.True(difference.GetProperty("low").GetDouble() <= difference.GetProperty("value").GetDouble());
    }

    [Fact]
    public void A_bad_cohort_stops_the_run_before_it_starts()
    {
        var run = _launch.Run("bad", HeadlessLaunch.ToMainMenu, "--config-split", "A=/no/such/folder:50");

        Assert.Equal(ExitCodes.BadOptions, run.ExitCode);
        Assert.Contains("--config-split: cohort 'A': no folder", run.Output);
    }
}
