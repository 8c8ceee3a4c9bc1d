/*
 * Runs the configuration fetch end to end: encrypted documents go into a temporary folder, a
 * loopback server serves it, and frames are pumped until the static state of KovalineAds,
 * Kovalinelocal and AdIDs shows the outcome. A typical test calls ApplyLocal to set the addresses,
 * Serve to write the file, Fetch to start and RunUntil to wait. Kovalinelocal.xmltype selects the
 * address, so the account document has to be applied before a second Fetch can ask for the global
 * one. The counter isadIDS_loadcounter tells outcomes apart: 1 after a failure, 2 once a global
 * document is applied. The remaining tests cover the install id, the server's folder boundary and
 * the local document's path.
 */
using System.Diagnostics;
using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;
using Server = ScrapDerby.ConfigServer.ConfigServer;

namespace ScrapDerby.Game.Tests.Config;

/// <summary>Fetches against a real loopback server serving a temporary folder.</summary>
public sealed class TransportTests : ConfigTestBase
{
    private readonly string _folder;
    private readonly Server _server;
    private readonly Kovalinelocal _splash;

    public TransportTests()
    {
        _folder = Process.TempFolder("sd-config-");
        _server = Process.Serve(_folder);
        var camera = new GameObject("Main Camera");
        _splash = camera.AddComponent<Kovalinelocal>();
        // Only the fetch delegate here: the splash's own start-up sequence stays off.
        _splash.Enabled = false;
        // The unreachable-network test expects setConfig to hide this panel, so it has to exist
        // and start active.
        _splash.panelhomead = new GameObject("panelhomead");
        // The instance reference is static while xUnit builds a new test object per case, so each
        // constructor points it at its own splash.
        Kovalinelocal.Kovalinelocal_ins = _splash;
    }

    private string Url(string file) => new Uri(_server.BaseAddress, file).ToString();

    private void Serve(string file, string content) => File.WriteAllText(Path.Combine(_folder, file), content);

    /// <summary>Applies a local document naming the server's account and global documents.</summary>
    private void ApplyLocal() =>
        KovalineAds.temp_parsingxml(Doc.Minimal().With("AUR", Url("account.xml")).With("UR", Url("global.xml")).Xml());

    /// <summary>
    /// Each call passes a fresh NetworkHandler, so a test that needs to inspect the handler
    /// afterwards calls setConfig itself.
    /// </summary>
    private void Fetch(bool debug = false) =>
        KovalineAds.setConfig(debug, AGameUtils.PACKAGE_NAME, AGameUtils.PRODUCT_NAME, "1", new NetworkHandler(_splash), KovalineAds.ScreenOrientation_Landscape);

    /// <summary>Runs frames until the fetch's outcome is known; the wall-clock cap only guards against a hang.</summary>
    private void RunUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Runtime.Frame(1f / 60f);
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail("hang guard: the fetch never finished");
            // The server and the request need real time, not game time; without the pause the loop
            // would race through thousands of frames while waiting for the response.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_account_then_the_global_document_arrive_and_are_applied()
    {
        // Applying the local document leaves the kind at AGlobal, which makes the first Fetch go
        // to the account address.
        ApplyLocal();
        Serve("account.xml", StringCipher.Encrypt(Doc.Account().Xml(), Pass));
        Serve("global.xml", StringCipher.Encrypt(Doc.Minimal().With("AdmobBanner", "global-banner").With("adDelay", "4").Xml(), Pass));

        Fetch();
        Assert.Equal(1, KovalineAds.Current_ScreenOrientation);
        RunUntil(() => Kovalinelocal.xmltype == XML.Global);
        // Applying the account document moves the kind on to Global but leaves the counter at 0;
        // only the global document takes it to 2.
        Assert.Equal(0, KovalineAds.isadIDS_loadcounter);
        Assert.Equal("http://h/acc/com.acc.j.png", KovalineAds.PackageJ);
        Assert.Equal(AGameUtils.PACKAGE_NAME, KovalineAds.packageName);
        Assert.Equal("1", AdIDs.AppBundleID);

        // The same call now reads the global address, because the kind changed when the account
        // document was applied.
        Fetch();
        RunUntil(() => KovalineAds.isadIDS_loadcounter == 2);
        Assert.Equal("global-banner", AdIDs.AdmobBannerID);
        Assert.Equal("4", AdIDs.AdDelayValue);
        Assert.Contains("Globalxml type complete", Log);
        // The version line is written once per setConfig call, so two fetches give exactly two.
        Assert.Equal(2, Log.Count(l => l == "QEL SDK::Version 3.4 Updated on 30/9/2015"));
    }

    [Fact]
    public void A_fetch_carries_the_installs_id_and_a_split_server_answers_with_the_installs_cohort()
    {
        // The two cohort folders hold the same file name with different banners, so the banner
        // that arrives reveals which folder answered.
        string a = Process.TempFolder("sd-cohort-a-"), b = Process.TempFolder("sd-cohort-b-");
        File.WriteAllText(Path.Combine(a, "global.xml"), StringCipher.Encrypt(Doc.Minimal().With("AdmobBanner", "banner-a").Xml(), Pass));
        File.WriteAllText(Path.Combine(b, "global.xml"), StringCipher.Encrypt(Doc.Minimal().With("AdmobBanner", "banner-b").Xml(), Pass));
        var split = ScrapDerby.ConfigServer.CohortSplit.Parse([$"A={a}:50", $"B={b}:50"], _folder);
        // This second server applies the split; both addresses below point at it, and the one from
        // the constructor takes no part in this test.
        var server = Process.Serve(_folder, split);
        // The account document is in the main folder only: what a cohort lacks comes from there.
        Serve("account.xml", StringCipher.Encrypt(Doc.Account().Xml(), Pass));
        KovalineAds.temp_parsingxml(Doc.Minimal().With("AUR", new Uri(server.BaseAddress, "account.xml").ToString())
            .With("UR", new Uri(server.BaseAddress, "global.xml").ToString()).Xml());

        Fetch();
        RunUntil(() => Kovalinelocal.xmltype == XML.Global);
        // Read between the two fetches so that the comparison below shows the second fetch kept
        // the id instead of making a new one.
        string id = Prefs.GetString(InstallId.PreferenceKey);
        Fetch();
        RunUntil(() => KovalineAds.isadIDS_loadcounter == 2);

        Assert.True(InstallId.IsWellFormed(id), id);
        Assert.Equal(id, Prefs.GetString(InstallId.PreferenceKey));
        // The id is not fixed in advance, so the expected banner is worked out by asking the same
        // split which cohort the stored id belongs to.
        Assert.Equal(split.CohortOf(id)!.Name == "A" ? "banner-a" : "banner-b", AdIDs.AdmobBannerID);
    }

    /// <summary>
    /// Of the four stored values only 32 lower-case hex digits survive. The same digits in upper
    /// case, a 16-digit value and an empty string are each replaced.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("0123456789abcdef0123456789abcdef", true)]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", false)]
    [InlineData("0123456789abcdef", false)]
    public void A_damaged_install_id_is_replaced_and_a_sound_one_kept(string stored, bool kept)
    {
        Prefs.SetString(InstallId.PreferenceKey, stored);

        string id = InstallId.Current();

        Assert.True(InstallId.IsWellFormed(id));
        Assert.Equal(kept, id == stored);
        // A second call has to return the same id, and the preference has to hold it: a
        // replacement is written back, not made anew on each call.
        Assert.Equal(id, InstallId.Current());
        Assert.Equal(id, Prefs.GetString(InstallId.PreferenceKey));
    }

    /// <summary>
    /// The first row writes no file, so the server answers with an HTTP error. The second serves a
    /// web page, which arrives as a good response but holds no configuration.
    /// </summary>
    [Theory]
    [InlineData("missing.xml", null, "HTTP")]
    [InlineData("page.html", "<html><div class=\"site-info\">parked</div></html>", "No Ad File Found")]
    public void A_failed_fetch_reports_failure_and_sets_the_counter_to_1(string file, string? content, string reason)
    {
        ApplyLocal();
        if (content != null) Serve(file, content);
        // Replaces the account address set by ApplyLocal; the kind is AGlobal at this point, so
        // this is the address requested.
        KovalineAds.AUR = Url(file);
        UtilsQelSdk.isDebugOn = true;
        var handler = new NetworkHandler(_splash);
        KovalineAds.setConfig(true, "pkg", "name", "1", handler, 1);
        RunUntil(() => KovalineAds.isadIDS_loadcounter == 1);
        // A failed fetch drops the handler's delegate and leaves the kind alone, so a later fetch
        // would ask for the same document again.
        Assert.Null(handler.networkDelegate);
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        if (reason == "HTTP") Assert.Contains(Log, l => l.StartsWith("WWW Error: ", StringComparison.Ordinal));
        else Assert.Equal(2, Log.Count(l => l == "URL is: " + Url(file)));
    }

    [Fact]
    public void A_global_fetch_with_an_empty_address_ends_in_failure()
    {
        // The local banner is a marker: if it is still there at the end, the failed fetch
        // overwrote nothing.
        KovalineAds.temp_parsingxml(Doc.Minimal().With("AdmobBanner", "local-banner").Xml());
        KovalineAds.UR = "";
        // Forces the kind to Global, because only then does the handler take its address from UR,
        // which was just emptied.
        Kovalinelocal.xmltype = XML.Global;
        var handler = new NetworkHandler(_splash);
        // Applying the local document may already have logged lines; skipping this many lets the
        // test compare the exact lines of the fetch alone.
        var before = Log.Count;

        KovalineAds.setConfig(true, AGameUtils.PACKAGE_NAME, AGameUtils.PRODUCT_NAME, "1", handler, KovalineAds.ScreenOrientation_Landscape);
        // The cleared delegate is the sign of a finished failure here, as in the test above.
        RunUntil(() => handler.networkDelegate == null);

        Assert.Equal(1, KovalineAds.isadIDS_loadcounter);
        Assert.Equal(XML.Global, Kovalinelocal.xmltype);
        Assert.Equal(new[] { "QEL SDK::Version 3.4 Updated on 30/9/2015", "URL is: ", "WWW Error: empty URL" }, Log.Skip(before));
        // Nothing was read: the local document's values stay.
        Assert.False(KovalineAds.isDataRead);
        Assert.Equal("local-banner", AdIDs.AdmobBannerID);
    }

    [Fact]
    public void An_undecryptable_response_leaves_the_counter_at_2_and_the_kind_in_place()
    {
        ApplyLocal();
        Serve("account.xml", StringCipher.Encrypt(Doc.Account().Xml(), "not the pass phrase"));
        Fetch();
        // A wrong key usually fails the padding check, but about one time in 250 it leaves valid-looking
        // padding and the noise fails as XML instead: either way the document is not applied.
        RunUntil(() => KovalineAds.isadIDS_loadcounter == 2 && Log.Any(l => l.StartsWith("WARNING: fetched configuration document not applied: ", StringComparison.Ordinal)));
        // Three further frames give a late exception from the fetch the chance to reach the log
        // before the next check.
        Runtime.RunFrames(3);
        Assert.DoesNotContain(Log, l => l.StartsWith("ERROR: exception in", StringComparison.Ordinal));
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        // PackageA is still empty and the kind is still AGlobal, so no part of the unreadable
        // account document took effect.
        Assert.Equal("", KovalineAds.PackageA);
    }

    [Fact]
    public void With_the_network_unreachable_setConfig_halts_and_hides_the_home_ad_panel()
    {
        ApplyLocal();
        Serve("account.xml", StringCipher.Encrypt(Doc.Account().Xml(), Pass));
        Runtime.Services.Reachability.Current = NetworkReachability.NotReachable;

        // No frame runs between this call and the checks, so setConfig has to detect the lost
        // network and halt before it returns.
        Fetch();

        Assert.True(KovalineAds.HaltEverything);
        Assert.Equal(1, KovalineAds.isadIDS_loadcounter);
        Assert.False(_splash.panelhomead!.ActiveSelf);
        Assert.Contains("QEL SDK::Internet not Available. Dont Expect any ads.", Log);
        Assert.Null(AdIDs.AppBundleID);

        // The halt outlasts the outage. With the network back, init gets a valid account document,
        // yet the counter and the kind stay put, where a normal apply would move the kind to
        // Global.
        Runtime.Services.Reachability.Current = NetworkReachability.ReachableViaCarrierDataNetwork;
        KovalineAds.init(StringCipher.Encrypt(Doc.Account().Xml(), Pass));
        Assert.Equal(1, KovalineAds.isadIDS_loadcounter);
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
    }

    [Fact]
    public void Losing_the_network_before_the_request_logs_and_makes_no_callback()
    {
        ApplyLocal();
        var handler = new NetworkHandler(_splash) { url = Url("account.xml") };
        Runtime.Services.Reachability.Current = NetworkReachability.NotReachable;
        // The address and the lost network are both in place before Package is assigned, so the
        // handler meets the outage when it comes to send.
        handler.Package = "pkg";
        Runtime.RunFrames(5);
        Assert.Contains("Internet Not Available...", Log);
        // Unlike a failed fetch, which clears the delegate and sets the counter to 1, an outage at
        // this point leaves both as they were.
        Assert.Same(_splash, handler.networkDelegate);
        Assert.Equal(0, KovalineAds.isadIDS_loadcounter);
    }

    [Fact]
    public void With_debug_off_only_the_SDK_lines_reach_the_log()
    {
        ApplyLocal();
        Serve("account.xml", StringCipher.Encrypt(Doc.Account().Xml(), Pass));
        Fetch(debug: false);
        // Waiting for the account document to be applied means the fetch has passed each stage
        // that could have logged a debug line.
        RunUntil(() => Kovalinelocal.xmltype == XML.Global);
        Assert.Contains("QEL SDK::Version 3.4 Updated on 30/9/2015", Log);
        Assert.DoesNotContain(Log, l => l.StartsWith("URL is: ", StringComparison.Ordinal) || l.StartsWith("WWW Ok!: ", StringComparison.Ordinal)
            || l == "Setting Data for Parsing." || l == "Successfully Read::::");
    }

    /// <summary>
    /// Global takes UR and AGlobal takes AUR, while Local leaves the handler's existing address
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(XML.Global, "global")]
    [InlineData(XML.AGlobal, "account")]
    [InlineData(XML.Local, "kept")]
    public void seturl_picks_the_address_by_kind(XML kind, string expected)
    {
        KovalineAds.UR = "global";
        KovalineAds.AUR = "account";
        Kovalinelocal.xmltype = kind;
        var handler = new NetworkHandler { url = "kept" };
        handler.seturl();
        Assert.Equal(expected, handler.url);
    }

    [Fact]
    public async Task The_server_serves_only_files_inside_its_folder()
    {
        Serve("account.xml", "body");
        // The file goes in the parent of the served folder, exactly one step up, so a single climb
        // would reach it. The random part of the name avoids clashes between runs.
        var outside = Path.Combine(Path.GetDirectoryName(_folder)!, "outside-" + Guid.NewGuid().ToString("N") + ".xml");
        File.WriteAllText(outside, "secret");
        try
        {
            using var http = new HttpClient();
            Assert.Equal("body", await http.GetStringAsync(Url("account.xml")));
            // The slash is sent as %2F because a plain "../" would be collapsed by the client's
            // Uri before the request left, and the server would never see the climb.
            var climb = await http.GetAsync(_server.BaseAddress + "..%2F" + Path.GetFileName(outside));
            Assert.False(climb.IsSuccessStatusCode);
            // The root answers (the game's internet check) but lists nothing.
            Assert.DoesNotContain("account.xml", await http.GetStringAsync(_server.BaseAddress), StringComparison.Ordinal);
            Assert.StartsWith("http://127.0.0.1:", _server.BaseAddress.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // The file lies outside the served folder, so the test deletes it itself, even when an
            // assertion fails.
            File.Delete(outside);
        }
    }

    [Fact]
    public void The_local_document_is_read_from_the_streaming_assets_with_the_game_id()
    {
        var assets = Web.StreamingAssetsPath;
        Directory.CreateDirectory(assets);
        // A random game id, "T" and six hex digits, gives the document a path of its own, so it
        // neither meets nor overwrites another file in the assets folder.
        Prefs.SetString("GameId", "T" + Guid.NewGuid().ToString("N")[..6]);
        var path = LocalDocument.FilePath();
        Assert.Equal(assets + "/" + Prefs.GetString("GameId") + "UserDetails.xml", path);
        File.WriteAllText(path, StringCipher.Encrypt(Doc.Minimal().Xml(), Pass));
        try
        {
            LocalDocument.ReadNow(path);
            Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);

            // Put back to Local so the next check can tell that reading a missing file leaves the
            // kind alone; ReadNow had just moved it to AGlobal.
            Kovalinelocal.xmltype = XML.Local;
            _splash.StartCoroutine(LocalDocument.Read(path + ".missing"));
            RunUntil(() => Log.Contains("filenotfound"));
            Assert.Equal(XML.Local, Kovalinelocal.xmltype);
            // The two readers treat a missing file differently: the coroutine logs "filenotfound"
            // and ends, while ReadNow throws.
            Assert.Throws<FileNotFoundException>(() => LocalDocument.ReadNow(path + ".missing"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
