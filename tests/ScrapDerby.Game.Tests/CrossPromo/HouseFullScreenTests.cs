/*
 * Covers full-screen house pictures from download to closing. FuLLInster_ImageSaver walks the
 * listed posters and caches them; FullInster_ImageController then shows one in the house scene,
 * fetching it again if the cached file is gone or bad. The two are joined by the saver's
 * is_firstAvailable and is_iterationdone, which decide whether and from how many pictures a
 * showing picks. Most tests boot, serve and list posters, walk, then open and close the scene;
 * flags that closing reads must be set before it.
 */
using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Scenes;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>The full-screen pictures' download walk and cache, and the house scene's showing, close and click.</summary>
public sealed class HouseFullScreenTests : CrossPromoFixture
{
    private static string Cached(string package) => CacheFiles.Picture(package);

    [Theory]
    // the poster missing on the server (-1 none); pictures cached; first available; walk done
    [InlineData(-1, 3, true, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 1, true, false)]
    [InlineData(2, 2, true, false)]
    public void The_walk_fetches_in_list_order_and_stops_at_the_first_failure(int missing, int cached, bool first, bool done)
    {
        Boot();
        var served = new byte[Packages.Length][];
        for (var i = 0; i < Packages.Length; i++)
        {
            // The skipped poster keeps a null entry, which is never compared because only those
            // before it count as cached. Adding i to the colour makes each file differ, so a
            // mix-up would be noticed.
            if (i != missing) served[i] = ServePoster(Packages[i], 0x10203040u + (uint)i);
        }
        ListPosters(Packages);

        var saver = WalkPosters();

        for (var i = 0; i < Packages.Length; i++)
        {
            // With poster 1 missing only poster 0 is on disk: poster 2 is served, but the walk
            // never gets to it.
            Assert.Equal(i < cached, File.Exists(Cached(Packages[i])));
            if (i < cached) Assert.Equal(served[i], File.ReadAllBytes(Cached(Packages[i])));
        }
        Assert.Equal(first, saver.is_firstAvailable);
        Assert.Equal(done, saver.is_iterationdone);
        // The index stays on the entry that failed, so it equals the number cached before it.
        Assert.Equal(cached, saver.iterateicon);
        Assert.Equal(missing >= 0 ? 1 : 0, Count(WalkFailed));
        // The interstitial dispatch's house slot follows the first picture.
        Assert.Equal(first, DirectNetworkCalls.HouseImageCached());
    }

    [Fact]
    public void Cached_pictures_are_kept_as_they_are_and_not_fetched_again()
    {
        Boot();
        ListPosters(Packages);
        // Whatever pictures the server once sent stay; nothing is served now.
        var cached = Png(8, 8, 0x11223344);
        // The files are planted before the walk and nothing is served, so any attempt to fetch
        // would fail and leave is_iterationdone false.
        foreach (var p in Packages) File.WriteAllBytes(Cached(p), cached);

        var saver = WalkPosters();

        Assert.True(saver.is_firstAvailable);
        Assert.True(saver.is_iterationdone);
        foreach (var p in Packages) Assert.Equal(cached, File.ReadAllBytes(Cached(p)));
        // Spells the suffix out in full, so renaming it in code and helper together still fails
        // here, as files already on devices would no longer be found.
        Assert.Equal(Web.PersistentDataPath + "/com.promo.alpha%fullinster.png", HouseAdCache.PictureFile("com.promo.alpha"));
    }

    [Theory]
    // what the server sends for the first picture; whether one was cached before (an error page)
    [InlineData("picture", true)]
    [InlineData("page", false)]
    [InlineData("page", true)]
    public void Only_what_decodes_as_a_picture_is_cached_and_a_bad_cache_is_fetched_again(string served, bool badCache)
    {
        Boot();
        var page = "<html><body>Sign in to the hotel network</body></html>"u8.ToArray();
        byte[] poster = served == "picture" ? ServePoster(Packages[0]) : ServeBytes(Packages[0], page);
        ListPosters(Packages[0]);
        if (badCache) File.WriteAllBytes(Cached(Packages[0]), page);

        var saver = WalkPosters();

        var good = served == "picture";
        Assert.Equal(good, saver.is_firstAvailable);
        // In the row with a page both cached and served, the planted file must be gone too: the
        // walk removes a bad cache even when it gets nothing better.
        Assert.Equal(good, File.Exists(Cached(Packages[0])));
        if (good) Assert.Equal(poster, File.ReadAllBytes(Cached(Packages[0])));
        Assert.Equal(good ? 0 : 1, Count(WalkFailed));
    }

    /// <summary>
    /// The server's address and the local path are known only at run time, so the entries carry
    /// placeholders that the test replaces.
    /// </summary>
    public static TheoryData<string> RefusedEntries() => new()
    {
        // the last segment names "..": the folder above, not a file
        "{server}full/..png",
        // a name too long for a cache file
        "{server}full/" + new string('a', 300) + ".png",
        // local files outside the package: a document must not copy them into the cache
        "file://{local}",
        "{local}",
        "ftp://example.com/full/com.promo.ftp.png",
    };

    [Theory]
    [MemberData(nameof(RefusedEntries))]
    public void An_entry_that_names_no_cache_file_or_no_web_address_is_passed_over_and_the_walk_goes_on(string entry)
    {
        Boot();
        var local = Path.Combine(Served, "com.promo.local.png");
        // A real picture that would decode, so only the refusal of its address keeps it out of the
        // cache.
        File.WriteAllBytes(local, Png(4, 4, 0xFF0000FF));
        KovalineAds.isBackFilledEnabled = true;
        KovalineAds.arlistfullinster.Add(entry.Replace("{server}", Server.BaseAddress.ToString(), StringComparison.Ordinal)
            .Replace("{local}", local, StringComparison.Ordinal));
        KovalineAds.arlistfullinster.Add(PosterUrl(Packages[0]));
        ServePoster(Packages[0]);

        var saver = WalkPosters();

        Assert.True(saver.is_iterationdone);
        // Entries passed over advance the index as well, so it reads 2 although only one picture
        // was cached.
        Assert.Equal(2, saver.iterateicon);
        Assert.True(File.Exists(Cached(Packages[0])));
        Assert.Equal([Path.GetFileName(Cached(Packages[0]))], Directory.GetFiles(Web.PersistentDataPath, "*%fullinster.png").Select(Path.GetFileName));
        Assert.Contains(Log, l => l.StartsWith("house picture entry passed over: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row takes away one condition and keeps the other two: the platform, back fill, or the
    /// list, which Packages[..0] leaves empty.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true, 3)]
    [InlineData(RuntimePlatform.Android, false, 3)]
    [InlineData(RuntimePlatform.Android, true, 0)]
    public void Nothing_is_fetched_off_android_without_back_fill_or_without_pictures(RuntimePlatform platform, bool backFill, int listed)
    {
        Boot(platform);
        foreach (var p in Packages) ServePoster(p);
        ListPosters(Packages[..listed]);
        // Set after the list is filled, so the row's value is the one the walk sees.
        KovalineAds.isBackFilledEnabled = backFill;

        var saver = WalkPosters();

        Assert.False(saver.is_firstAvailable);
        // An empty list does not count as a finished walk either.
        Assert.False(saver.is_iterationdone);
        Assert.Equal(0, saver.iterateicon);
        foreach (var p in Packages) Assert.False(File.Exists(Cached(p)));
    }

    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 1f)]
    public void A_showing_draws_the_first_picture_at_the_splash_scale_once(bool loadingScene, float scale)
    {
        Boot();
        ServePoster(Packages[0], width: 40, height: 20);
        ListPosters(Packages[0]);
        WalkPosters();
        FullInster_ImageController.isLoadingScene = loadingScene;

        var presenter = OpenHouseScene()!;

        Assert.Equal(new Vector3(scale, scale, scale), Scale(presenter));
        // The showing uses the flag up, which is why the second opening below is at full scale
        // without the test resetting anything.
        Assert.False(FullInster_ImageController.isLoadingScene);
        Assert.True(FullInster_ImageController.HomeadIsShowing);
        Assert.Equal(Packages[0], presenter.temp_addpackage);
        Assert.True(presenter.picture!.Enabled);
        // The poster was served 40 wide, so this ties the drawn texture to the file from the
        // server.
        Assert.Equal(40, presenter.picture.Sprite!.Texture.Width);

        CloseHouseScene(click: false);
        Assert.Equal(Vector3.One, Scale(OpenHouseScene()!));
    }

    [Fact]
    public void A_settled_showing_allocates_nothing_per_frame()
    {
        // The window host's zero-garbage cases cannot reach this scene (the shipped documents do not show it
        // at launch), so its frames are measured here, as the host measures a settled scene.
        Boot();
        ServePoster(Packages[0]);
        ListPosters(Packages[0]);
        WalkPosters();
        Assert.True(OpenHouseScene()!.picture!.Enabled);
        // Lets the work of opening and first use finish, so that it does not count as garbage of a
        // settled scene.
        for (var i = 0; i < 120; i++) Runtime.Frame(Dt);

        // The counter covers the calling thread only, so it measures frames because Runtime.Frame
        // runs here on the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Runtime.Frame(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check a scene that had closed itself could pass with zero bytes.
        Assert.True(FullInster_ImageController.HomeadIsShowing);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(-1, 3)]
    [InlineData(1, 1)]
    public void Showings_pick_at_random_once_the_walk_is_done_else_the_first(int missing, int distinct)
    {
        Boot();
        for (var i = 0; i < Packages.Length; i++)
        {
            if (i != missing) ServePoster(Packages[i]);
        }
        ListPosters(Packages);
        WalkPosters();

        var seen = new HashSet<string>();
        // With three equally likely pictures, 24 showings miss one with a chance of about 3 ×
        // (2/3)^24, or 0.02 %. With poster 1 missing the walk is not done, so each showing takes
        // the first picture and only one name is seen.
        for (var i = 0; i < 24; i++)
        {
            seen.Add(OpenHouseScene()!.temp_addpackage);
            CloseHouseScene(click: false);
        }

        Assert.Equal(distinct, seen.Count);
        Assert.Contains(Packages[0], seen);
    }

    public static TheoryData<string> ShowingsWithNothingToDraw() => new()
    {
        "nothing cached yet",
        "cache gone, server unreachable",
        "cache is an error page, server sends one too",
    };

    [Theory]
    [MemberData(nameof(ShowingsWithNothingToDraw))]
    public void A_showing_with_nothing_to_draw_closes_at_once_and_lets_the_clock_run(string situation)
    {
        Boot();
        ListPosters(Packages[0]);
        AdManagerTemplate.Create(Vector3.Zero);
        var page = "<html>502 Bad Gateway</html>"u8.ToArray();
        // Held from before the walk, so the check after WalkPosters reads the state of this same
        // saver.
        var saver = FuLLInster_ImageSaver.Ensure();
        if (situation != "nothing cached yet")
        {
            // The walk once cached a picture; since then it went bad or away.
            ServePoster(Packages[0]);
            WalkPosters();
            Assert.True(saver.is_firstAvailable);
            if (situation == "cache is an error page, server sends one too")
            {
                File.WriteAllBytes(Cached(Packages[0]), page);
                ServeBytes(Packages[0], page);
            }
            else
            {
                // Both copies go, the cached one and the served one, so the showing's own attempt
                // to fetch the picture fails too.
                File.Delete(Cached(Packages[0]));
                File.Delete(Path.Combine(Served, "full", Packages[0] + ".png"));
            }
        }
        var crossed = 0;
        // Kept in a variable so that the very same delegate can be removed in the finally block;
        // the event is static and would otherwise keep calling it.
        EventHandler count = (_, _) => crossed++;
        AdsMainManagerController.crossbtn += count;
        try
        {
            // The home ad pauses the clock right after opening the scene.
            DirectNetworkCalls.LoadHouseAdScene();
            Time.TimeScale = 0f;
            // Two waits are needed: before the scene has loaded, a wait for it to be gone would be
            // met at once.
            Settle(() => HouseSceneLoaded);
            Settle(() => !HouseSceneLoaded);

            Assert.Equal(1f, Time.TimeScale);
            Assert.False(FullInster_ImageController.HomeadIsShowing);
            // A showing that closes itself raises the close event once, just as the close button
            // does.
            Assert.Equal(1, crossed);
            Assert.Contains(Log, l => l.StartsWith("house picture not shown: ", StringComparison.Ordinal));
            Assert.False(File.Exists(Cached(Packages[0])));
        }
        finally
        {
            AdsMainManagerController.crossbtn -= count;
        }
    }

    [Theory]
    [InlineData("error page")]
    // passes the walk's look at the header; only decoding finds it
    [InlineData("picture cut short")]
    public void A_bad_cached_file_is_replaced_by_the_picture_when_the_showing_fetches_it_again(string damage)
    {
        Boot();
        var poster = ServePoster(Packages[0], width: 24, height: 12);
        ListPosters(Packages[0]);
        WalkPosters();
        var other = Png(64, 64, 0x55667788);
        // Half of a valid PNG keeps its header, and its 64 pixels of width differ from the
        // poster's 24, so the width checked below tells which file was drawn.
        File.WriteAllBytes(Cached(Packages[0]), damage == "error page" ? "<html>captive portal</html>"u8.ToArray() : other[..(other.Length / 2)]);

        var presenter = OpenHouseScene()!;

        Assert.True(FullInster_ImageController.HomeadIsShowing);
        Assert.Equal(24, presenter.picture!.Sprite!.Texture.Width);
        Assert.Equal(poster, File.ReadAllBytes(Cached(Packages[0])));
    }

    [Fact]
    public void A_picture_missing_from_the_cache_is_fetched_when_the_scene_opens()
    {
        Boot();
        ListPosters(Packages[0]);
        var saver = FuLLInster_ImageSaver.Ensure();
        Runtime.Frame(0f);
        // The walk must have failed and ended before the poster is served, so that only the
        // showing can be what fetches it.
        Settle(() => Count(WalkFailed) == 1);
        // The cache was there when the walk ran and is gone now.
        saver.is_firstAvailable = true;
        var served = ServePoster(Packages[0]);

        var presenter = OpenHouseScene()!;

        Assert.True(FullInster_ImageController.HomeadIsShowing);
        Assert.True(presenter.GameObject.ActiveSelf);
        Assert.True(HouseSceneLoaded);
        Assert.Equal(served, File.ReadAllBytes(Cached(Packages[0])));
    }

    /// <summary>A launched game whose download walk has cached the poster of the second package.</summary>
    private void BootWithAPosterCached()
    {
        Boot();
        // Uses the second package, so the store link checked after a click must come from the
        // picture shown and not from the first name in Packages.
        ServePoster(Packages[1]);
        ListPosters(Packages[1]);
        AdManagerTemplate.Create(Vector3.Zero);
        // The saver's instance is read without a null check on the next line, so it has to exist
        // by then; this second of frames gives it time.
        Runtime.RunSeconds(1f, Dt);
        Settle(() => FuLLInster_ImageSaver.instance!.is_iterationdone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Close_raises_crossbtn_and_click_opens_the_store_both_unload_the_scene(bool click)
    {
        BootWithAPosterCached();
        var crossed = 0;
        EventHandler count = (_, _) => crossed++;
        AdsMainManagerController.crossbtn += count;
        try
        {
            OpenHouseScene();
            // Pauses the clock as the caller of a showing does; both ways of closing have to set
            // it back to 1.
            Time.TimeScale = 0f;

            CloseHouseScene(click);

            Assert.False(HouseSceneLoaded);
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(FullInster_ImageController.HomeadIsShowing);
            Assert.Equal("yes", Kovalinelocal.ShowstartAppFlag);
            // A click leaves for the store without raising the close event or logging the two flag
            // lines, so the counts are 0 for a click and 1 for a close.
            Assert.Equal(click ? 0 : 1, crossed);
            Assert.Equal(click, Runtime.App.OpenedUrls.Contains("market://details?id=" + Packages[1]));
            Assert.Equal(click ? 0 : 1, Count("!!!!!!!!!!!!!!!! nativeShowing flag False"));
            Assert.Equal(click ? 0 : 1, Count("!!!!!!!!!!!!!!!!!!!! PanelActivate flag False"));
        }
        finally
        {
            AdsMainManagerController.crossbtn -= count;
        }
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("B")]
    public void Escape_closes_the_picture_as_its_close_button_does(string press)
    {
        BootWithAPosterCached();
        // The splash's follow-up is the same for both closings.
        Kovalinelocal.StartAppCalled = true;
        // The first closing could otherwise mark one of these as called, and the second would then
        // start from another state and log different lines. With both set beforehand the two
        // closings can be compared.
        Kovalinelocal.fbNativeCalled = true;
        var crossed = 0;
        EventHandler count = (_, _) => crossed++;
        AdsMainManagerController.crossbtn += count;
        try
        {
            var byButton = Closing(() => Assert.True(Runtime.Ui.ClickByName(HouseAdScene.CloseName)));
            var byKey = Closing(() => Presses.Press(Runtime, press));

            // Compares the whole logs in order, so an extra, missing or swapped line on either way
            // of closing fails.
            Assert.Equal(byButton, byKey);
            Assert.Contains("!!!!!!!!!!!!!!!! nativeShowing flag False", byKey);
            Assert.Equal(2, crossed);
            Assert.Empty(Runtime.App.OpenedUrls);
        }
        finally
        {
            AdsMainManagerController.crossbtn -= count;
        }
    }

    /// <summary>Opens the picture over a paused game, closes it, and returns the lines logged meanwhile.</summary>
    private List<string> Closing(Action close)
    {
        Assert.NotNull(OpenHouseScene()!.picture!.Sprite);
        Time.TimeScale = 0f;
        // Taken after the picture has opened, so only lines from the closing itself are returned.
        int from = Log.Count;
        close();
        Runtime.RunFrames(3, Dt);
        Assert.False(HouseSceneLoaded);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(FullInster_ImageController.HomeadIsShowing);
        return Log.Skip(from).ToList();
    }

    /// <summary>
    /// A closing takes one step. If StartApp is neither disabled nor already called, it is marked
    /// as called and native is left as it was; otherwise native is marked. With nothing called,
    /// (false, false, false) gives StartApp true and native false; with StartApp disabled, it stays
    /// false and native becomes true. The click rows follow the same rule.
    /// </summary>
    [Theory]
    // close or click; StartApp disabled; StartApp already called; native already called → StartApp called, native called
    [InlineData(false, true, false, false, false, true)]
    [InlineData(false, false, true, false, true, true)]
    [InlineData(false, false, false, false, true, false)]
    [InlineData(true, false, false, true, true, true)]
    [InlineData(true, true, true, true, true, true)]
    public void Closing_hands_the_splash_its_next_step(bool click, bool disabled, bool startAppCalled, bool nativeCalled,
        bool startAppAfter, bool nativeAfter)
    {
        Boot();
        ServePoster(Packages[0]);
        ListPosters(Packages[0]);
        WalkPosters();
        // Set after the walk and before the scene opens, so the closing finds exactly the row's
        // state.
        KovalineAds.AD_DisableStartApp = disabled;
        Kovalinelocal.StartAppCalled = startAppCalled;
        Kovalinelocal.fbNativeCalled = nativeCalled;
        OpenHouseScene();

        CloseHouseScene(click);

        Assert.Equal(startAppAfter, Kovalinelocal.StartAppCalled);
        Assert.Equal(nativeAfter, Kovalinelocal.fbNativeCalled);
    }
}
