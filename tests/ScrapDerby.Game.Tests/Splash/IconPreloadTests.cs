/*
 * Runs the splash's icon preloading against the loopback server and checks which files reach the
 * persistent data folder. Except in the last test, where the global document starts the
 * preloading, a test opens the splash, fills KovalineAds through UseList and calls Preload, which
 * runs Splash.PreloadIcons to its end. Splash.iterateicon is the position in the list: it moves on
 * past an entry that was saved, found on disk or passed over, and stays on one whose download
 * failed.
 */
using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Tests.Config;

namespace ScrapDerby.Game.Tests.Splash;

/// <summary>Promoted-game icons fetched one after another into the persistent data folder and kept there.</summary>
public sealed class IconPreloadTests : SplashFixture
{
    private static readonly string[] Packages = ["com.promo.alpha", "com.promo.bravo", "com.promo.charlie"];

    private string IconUrl(string package) => Url("icons/" + package + ".png");

    /// <summary>
    /// Returns the served bytes so that a test can compare the cached file with them byte for byte.
    /// </summary>
    private byte[] ServeIcon(string package, uint colour)
    {
        var bytes = Png(8, 8, colour);
        ServeBytes("icons/" + package + ".png", bytes);
        return bytes;
    }

    /// <summary>Android walks the back-fill list; elsewhere the ten slots.</summary>
    private void UseList(RuntimePlatform platform, IReadOnlyList<string> urls)
    {
        // The Android list is replaced as a whole and its switch turned on. Elsewhere the slots
        // are overwritten from 0 and those beyond the given addresses keep what they held.
        if (platform == RuntimePlatform.Android)
        {
            KovalineAds.isBackFilledEnabled = true;
            KovalineAds.arlist.Clear();
            KovalineAds.arlist.AddRange(urls);
        }
        else
        {
            for (var i = 0; i < urls.Count; i++) KovalineAds.arrpackages[i] = urls[i];
        }
    }

    /// <summary>
    /// PreloadIcons is wrapped in a second coroutine so that done is set when it ends, whether it
    /// finished the list or gave up at a failure.
    /// </summary>
    private void Preload()
    {
        var done = false;
        Splash.StartCoroutine(Run());
        Settle(() => done);

        IEnumerator<object?> Run()
        {
            yield return Splash.StartCoroutine(Splash.PreloadIcons());
            done = true;
        }
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void Icons_are_downloaded_once_and_cached_unchanged(RuntimePlatform platform)
    {
        Boot(platform);
        WriteLocal(Doc.Minimal().With("AUR", "").With("UR", ""));
        // Off Android the local document is not a download, so 3 are expected instead of 4;
        // waiting for a fourth would run into the hang guard.
        OpenSplash(platform == RuntimePlatform.Android ? 4 : 3);
        var served = new List<byte[]>();
        // Adding 0x100 for each icon changes the blue byte and leaves alpha alone: 0x102030FF,
        // 0x102031FF, 0x102032FF. The files differ, so icons saved under each other's names would
        // be noticed.
        for (var i = 0; i < Packages.Length; i++) served.Add(ServeIcon(Packages[i], 0x102030FFu + (uint)i * 0x100));
        var urls = new List<string>();
        foreach (var p in Packages) urls.Add(IconUrl(p));
        UseList(platform, urls);

        Preload();
        for (var i = 0; i < Packages.Length; i++)
        {
            Assert.Equal(served[i], File.ReadAllBytes(CacheFiles.Icon(Packages[i])));
        }
        Assert.Equal(3, Log.Count(l => l.StartsWith("uuuuuuuuurrrrrrrrrrrrllllllllllll ", StringComparison.Ordinal)));
        Assert.Equal(3, Splash.iterateicon);

        // Icons already on disk are walked one frame each and not fetched again.
        foreach (var p in Packages) File.Delete(Path.Combine(Served, "icons", p + ".png"));
        // The first pass left the position at 3, the end of the list; without the reset the second
        // pass would have nothing to walk.
        Splash.iterateicon = 0;
        var frame = Time.FrameCount;
        Preload();
        // The log is never cleared in between, so a count still at 3 means that the second pass
        // downloaded nothing.
        Assert.Equal(3, Log.Count(l => l.StartsWith("uuuuuuuuurrrrrrrrrrrrllllllllllll ", StringComparison.Ordinal)));
        Assert.True(Time.FrameCount - frame >= 3);
        Assert.Equal(3, Splash.iterateicon);
    }

    [Fact]
    public void A_failed_icon_stops_the_preloading_and_keeps_what_was_saved()
    {
        Boot();
        WriteLocal(Doc.Minimal().With("AUR", "").With("UR", ""));
        OpenSplash();
        ServeIcon(Packages[0], 0xFF0000FF);
        // The second icon is left unserved so that its download fails. The third is available, so
        // its absence below shows that the walk stopped and did not merely fail again.
        ServeIcon(Packages[2], 0x00FF00FF);
        UseList(RuntimePlatform.Android, [IconUrl(Packages[0]), IconUrl(Packages[1]), IconUrl(Packages[2])]);

        Preload();
        Assert.Contains("Internet not connected-- couldnot find icon", Log);
        Assert.True(File.Exists(CacheFiles.Icon(Packages[0])));
        Assert.False(File.Exists(CacheFiles.Icon(Packages[1])));
        Assert.False(File.Exists(CacheFiles.Icon(Packages[2])));
        // One icon was saved, and the position stays on the failed entry at index 1.
        Assert.Equal(1, Splash.iterateicon);
    }

    [Theory]
    // a name too long for a cache file; a name that is no file name; a file of the device; no extension;
    [InlineData("{server}icons/{long}.png")]
    [InlineData("{server}icons/..png")]
    [InlineData("file:///etc/hostname.png")]
    [InlineData("/etc/hostname.png")]
    [InlineData("{server}icons/noextension")]
    // names no Android package would have: shell characters, a space, a single word
    [InlineData("{server}icons/;touch x;$(id).png")]
    [InlineData("{server}icons/com.promo alpha.png")]
    [InlineData("{server}icons/promo.png")]
    public void An_entry_that_names_no_cache_file_or_no_web_address_is_passed_over(string entry)
    {
        Boot();
        WriteLocal(Doc.Minimal().With("AUR", "").With("UR", ""));
        OpenSplash();
        var kept = ServeIcon(Packages[1], 0x00FF00FF);
        // Attribute arguments must be constants, so the server's address, whose port is known only
        // at run time, and the name of 300 characters are filled in here.
        entry = entry.Replace("{server}", Url(""), StringComparison.Ordinal).Replace("{long}", new string('x', 300), StringComparison.Ordinal);
        // The bad entry goes first, so the good icon behind it is saved only if the walk
        // continues.
        UseList(RuntimePlatform.Android, [entry, IconUrl(Packages[1])]);

        Preload();
        Assert.Equal(kept, File.ReadAllBytes(CacheFiles.Icon(Packages[1])));
        // Unlike a failed download, an entry passed over moves the position on: one passed over
        // and one saved make 2.
        Assert.Equal(2, Splash.iterateicon);
        Assert.Contains("icon entry passed over: " + entry, Log);
        // The single file is the good icon, so the bad entry left no PNG in the folder.
        Assert.Single(Directory.GetFiles(Web.PersistentDataPath, "*.png"));
    }

    [Fact]
    public void On_android_nothing_is_fetched_without_back_fill()
    {
        Boot();
        WriteLocal(Doc.Minimal().With("AUR", "").With("UR", ""));
        OpenSplash();
        ServeIcon(Packages[0], 0xFF0000FF);
        UseList(RuntimePlatform.Android, [IconUrl(Packages[0])]);
        // This has to follow UseList, which turns the switch on. The icon is listed and served, so
        // the switch alone prevents the download.
        KovalineAds.isBackFilledEnabled = false;

        Preload();
        Assert.False(File.Exists(CacheFiles.Icon(Packages[0])));
        Assert.Equal(0, Splash.iterateicon);
    }

    [Fact]
    public void The_global_stage_preloads_the_icons_the_global_document_names()
    {
        Boot();
        var global = Doc.Minimal().With("BackFillEnabled", "true").With("UR", Url("global.xml"));
        var packages = new List<string>();
        // Ten addresses, PackageA to PackageJ, go into the global document, which the splash
        // reaches through the address in the local one.
        foreach (var letter in "ABCDEFGHIJ")
        {
            var package = "com.promo." + char.ToLowerInvariant(letter);
            packages.Add(package);
            ServeIcon(package, 0x445566FF);
            global.With("Package" + letter, IconUrl(package));
        }
        WriteLocal(LocalNamingServer());
        ServeDocument("account.xml", Doc.Account());
        ServeDocument("global.xml", global);
        OpenSplash();

        Settle(() => Log.Contains("G"));
        Assert.Equal(10, KovalineAds.arlist.Count);
        // The list is complete before its downloads are, so the files are checked only once the
        // position has passed all ten entries.
        Settle(() => Splash.iterateicon == 10);
        foreach (var package in packages) Assert.True(File.Exists(CacheFiles.Icon(package)), package);
        Assert.DoesNotContain("Internet not connected-- couldnot find icon", Log);
    }
}
