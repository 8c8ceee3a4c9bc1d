/*
 * Drives the animated-icon cache end to end through the log, the disk and the handler's list. A
 * test launches a process, serves a copy of one shipped GIF under a package name, lists its URL in
 * KovalineAds.arlistgif and pumps zero-length frames until the handler holds the result. A second
 * Launch over the same data folder starts a new handler, so what it holds came from disk or a new
 * download. Downloads are counted by the line "get call from outer space", so tests clear Log
 * between launches where the count matters.
 */
using System.Globalization;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.CrossPromo;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>Animated icons: downloaded and decoded once, cached frame by frame, loaded from the cache later.</summary>
public sealed class GifCacheTests : GifFixture
{
    private const string Racer = "com.example.racer";
    private const string Truck = "com.example.truck";

    private static string[] Descriptor(string package) => File.ReadAllText(CacheFiles.GifDescriptor(package)).Split('\n');

    [Fact]
    public void A_downloaded_gif_is_decoded_and_written_frame_by_frame_with_its_descriptor()
    {
        Launch();
        KovalineAds.arlistgif.Add(ServeGif(Racer));
        var handler = StartHandler();
        Settle(() => !handler.IsEmpty());

        var gif = handler.Gifs.allGifs.Single();
        // LoopCount carries the number of frames here, not a count of repeats.
        Assert.Equal((Racer, 0, 12, 192, 192), (gif.Name, gif.ID, gif.LoopCount, gif.Width, gif.Height));
        Assert.Equal(12, gif.MyGif.Count);
        Assert.All(gif.MyGif, f => Assert.Equal(0.08f, f.m_delay, 3));
        Assert.Equal(1, Count("get call from outer space"));
        Assert.False(handler.IsLoadingAnyFromOuterSpace);

        // Frames are numbered from 0, so twelve of them end at _gif_11 and a file _gif_12 would be
        // one too many.
        for (var k = 0; k < 12; k++) Assert.True(File.Exists(Path.Combine(Data, $"{Racer}_gif_{k}.png")), "frame " + k);
        Assert.False(File.Exists(Path.Combine(Data, $"{Racer}_gif_12.png")));
        var text = File.ReadAllText(Path.Combine(Data, Racer + "_gif_.txt"));
        // A newline at the end would make Split return an 18th, empty line, which would break both
        // the length check and the parsing of delays below.
        Assert.False(text.EndsWith('\n'));
        var lines = text.Split('\n');
        Assert.Equal([Racer, "0", "12", "192", "192"], lines[..5]);
        Assert.Equal(17, lines.Length);
        // The delays must be written with a point whatever the machine's culture; 0,08 would not
        // read back as 0.08 here.
        Assert.All(lines[5..], l => Assert.Equal(0.08f, float.Parse(l, CultureInfo.InvariantCulture), 3));

        // The cached frames are the decoded pictures.
        var frame3 = Runtime.Services.Images.DecodeImage(File.ReadAllBytes(CacheFiles.GifFrame(Racer, 3)));
        Assert.Equal(gif.MyGif[3].m_texture2d.Pixels, frame3.Pixels);
    }

    [Fact]
    public void The_next_launch_loads_from_the_cache_one_frame_per_game_frame_with_each_frame_s_delay()
    {
        Launch();
        var url = ServeGif(Racer);
        KovalineAds.arlistgif.Add(url);
        var first = StartHandler();
        Settle(() => !first.IsEmpty());

        // Give each frame a delay of its own, and take the file off the server.
        var lines = Descriptor(Racer);
        // Frame 0 gets 0.01 and frame 11 gets 0.12. Since all differ from the GIF's own 0.08 and
        // from each other, a delay taken from the wrong line or from the GIF shows up.
        for (var k = 0; k < 12; k++) lines[5 + k] = ((k + 1) / 100f).ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(CacheFiles.GifDescriptor(Racer), string.Join('\n', lines));
        File.Delete(Path.Combine(Served, "gif", Racer + ".gif"));
        // Drops the first launch's download line, so the later count of 0 speaks for the second
        // launch alone.
        Log.Clear();

        Launch();
        KovalineAds.arlistgif.Add(url);
        var handler = StartHandler();
        var frames = 0;
        // Counts the frames by hand because their number is the result under test; the limit of
        // 100 only turns a hang into a failure.
        while (handler.IsEmpty())
        {
            Runtime.Frame(0f);
            frames++;
            Assert.True(frames < 100, "the cache load never finished");
        }

        // The first frame is read in the frame the walk starts.
        Assert.InRange(frames, 11, 13);
        Assert.Equal(0, Count("get call from outer space"));
        Assert.False(handler.IsLoadingAnyFromPersistance);
        var gif = handler.Gifs.allGifs.Single();
        Assert.Equal((Racer, 12, 192, 192), (gif.Name, gif.LoopCount, gif.Width, gif.Height));
        for (var k = 0; k < 12; k++) Assert.Equal((k + 1) / 100f, gif.MyGif[k].m_delay, 4);
    }

    [Fact]
    public void The_second_download_starts_only_after_the_first_gif_was_added()
    {
        Launch();
        KovalineAds.arlistgif.AddRange([ServeGif(Racer), ServeGif(Truck)]);
        var handler = StartHandler();
        // Stays -1 if a second download never starts, so the final check fails in that case too.
        var loadedAtSecondStart = -1;
        void Watch(string line)
        {
            // Needs the new line to be in Log already when Watch runs; the second download is then
            // the moment Count reaches 2.
            if (line == "get call from outer space" && Count(line) == 2) loadedAtSecondStart = handler.Gifs.allGifs.Count;
        }
        PlatformLog.LineWritten += Watch;
        try
        {
            Settle(() => handler.Gifs.allGifs.Count == 2);
        }
        finally
        {
            // The event belongs to the class, not to this test's process object, so Watch would
            // stay attached and keep the handler reachable after the test.
            PlatformLog.LineWritten -= Watch;
        }

        Assert.Equal(1, loadedAtSecondStart);
        Assert.Equal([Racer, Truck], handler.Gifs.allGifs.Select(g => g.Name));
    }

    [Fact]
    public void Entries_added_while_the_walk_runs_are_loaded_too()
    {
        Launch();
        KovalineAds.arlistgif.AddRange([ServeGif(Racer), ServeGif(Truck)]);
        var handler = StartHandler();
        // The walk now waits at the second entry for the first download.
        KovalineAds.arlistgif.Add(ServeGif("com.example.bus"));
        // Nobody calls LoadNSaveAll for the third entry, so it is found only if the walk looks at
        // the live list and not at a length taken when it started.
        Settle(() => handler.Gifs.allGifs.Count == 3);
        Assert.Equal(3, Count("get call from outer space"));
    }

    /// <summary>
    /// A failed or empty URL leaves the first download marked as running, so the second entry waits
    /// for good: one start is logged and the truck never arrives. Bytes that arrive but are no GIF
    /// do end the download, so a second start follows and the truck loads.
    /// </summary>
    public static TheoryData<string, string, bool> BrokenFirstEntries => new()
    {
        // first entry, log line, whether later downloads still run in this walk
        { "missing", "File load error.\nHTTP/1.1 404 Not Found", false },
        { "not a gif", "Gif texture get error.", true },
        { "empty", "URL is nothing.", false },
    };

    [Theory]
    [MemberData(nameof(BrokenFirstEntries))]
    public void A_broken_entry_is_logged_and_either_ends_or_lets_the_downloads_go_on(string entry, string line, bool goesOn)
    {
        Launch();
        var first = entry switch
        {
            "missing" => Url("gif/com.example.missing.gif"),
            "not a gif" => ServeBytes("gif/com.example.text.gif", "hello"u8.ToArray()),
            _ => "",
        };
        KovalineAds.arlistgif.AddRange([first, ServeGif(Truck)]);
        var handler = StartHandler();
        Settle(() => Log.Contains(line));
        Drain();
        // When the walk has stopped there is no event to wait for, only the absence of one, so a
        // fixed number of frames gives a wrong second download time to show itself.
        if (goesOn) Settle(() => !handler.IsEmpty());
        else Drain();

        Assert.Equal(goesOn, handler.ExistInArray(Truck));
        Assert.Equal(!goesOn, handler.IsLoadingAnyFromOuterSpace);
        Assert.Equal(goesOn ? 2 : 1, Count("get call from outer space"));
    }

    [Fact]
    public void Missing_frame_files_are_skipped_and_not_rewritten()
    {
        Launch();
        KovalineAds.arlistgif.Add(ServeGif(Truck));
        var first = StartHandler();
        Settle(() => !first.IsEmpty());
        // An absent frame file only shortens the GIF, whereas a frame file that does not decode
        // condemns the whole entry, as the damage cases below check.
        File.Delete(CacheFiles.GifFrame(Truck, 4));
        File.Delete(CacheFiles.GifFrame(Truck, 5));
        Log.Clear();

        Launch();
        KovalineAds.arlistgif.Add(Url("gif/" + Truck + ".gif"));
        var handler = StartHandler();
        // At one cached frame per game frame the twelve numbers need about twelve frames, so 60
        // leave ample room.
        Drain(60);
        var truck = handler.GetFromArray(Truck);
        Assert.NotNull(truck);
        // The count of 12 comes from the descriptor and stays as written, while MyGif holds only
        // the pictures found: 12 - 2 = 10.
        Assert.Equal(12, truck.LoopCount);
        Assert.Equal(10, truck.MyGif.Count);
        // Frames were re-read, not rewritten: the gap on disk stays.
        Assert.False(File.Exists(CacheFiles.GifFrame(Truck, 4)));
        Assert.Equal(0, Count("get call from outer space"));
    }

    /// <summary>
    /// Each string must match a case in Damage exactly. Its switch has no default, so a misspelt
    /// one would write the descriptor back unchanged and damage nothing.
    /// </summary>
    public static TheoryData<string> DamagedEntries => new()
    {
        "no descriptor",
        "descriptor number is no number",
        "descriptor too short",
        "descriptor cut in half",
        "absurd frame count",
        "absurd width",
        "descriptor names another game",
        "frame does not decode",
        "frame of another size",
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_cache_entry_is_deleted_and_downloaded_again_and_later_entries_still_load(string damage)
    {
        Launch();
        // The entry to be damaged comes first and the intact one second, so the truck loads only
        // if the walk gets past the damage.
        KovalineAds.arlistgif.AddRange([ServeGif(Racer), ServeGif(Truck)]);
        var first = StartHandler();
        Settle(() => first.Gifs.allGifs.Count == 2);
        Damage(Racer, damage);
        Log.Clear();

        Launch();
        KovalineAds.arlistgif.AddRange([Url("gif/" + Racer + ".gif"), Url("gif/" + Truck + ".gif")]);
        var handler = StartHandler();
        Settle(() => handler.Gifs.allGifs.Count == 2);
        Drain();

        Assert.Single(Log, l => l.StartsWith("GIF cache of " + Racer + " is damaged (", StringComparison.Ordinal));
        // The one download is the racer's; a second would mean the intact truck had not come from
        // the cache.
        Assert.Equal(1, Count("get call from outer space"));
        Assert.False(handler.IsLoadingAnyFromPersistance);
        Assert.False(handler.IsLoadingAnyFromOuterSpace);
        var racer = handler.GetFromArray(Racer)!;
        Assert.Equal((12, 12, 192, 192), (racer.MyGif.Count, racer.LoopCount, racer.Width, racer.Height));
        // The download wrote the entry afresh.
        Assert.Equal([Racer, "0", "12", "192", "192"], Descriptor(Racer)[..5]);
        Assert.Equal(12, Directory.GetFiles(Data, Racer + "_gif_*.png").Length);
        Assert.NotNull(handler.GetFromArray(Truck));
    }

    [Fact]
    public void A_damaged_entry_the_list_loads_at_once_is_deleted_and_gives_none()
    {
        Launch();
        KovalineAds.arlistgif.Add(ServeGif(Racer));
        var first = StartHandler();
        Settle(() => !first.IsEmpty());
        Damage(Racer, "frame does not decode");

        Launch();
        // The list is used without a handler, so nothing downloads the entry again and its
        // deletion stays visible on disk.
        var gifs = new MyGifs();
        Assert.Null(gifs.Get(Racer));
        Assert.False(gifs.Exists(Racer));
        // The pattern has no extension and so covers the descriptor as well as the frames.
        Assert.Empty(Directory.GetFiles(Data, Racer + "_gif_*"));
    }

    /// <summary>
    /// Descriptor cases change the lines and break, so the last statement writes them back; cases
    /// that touch another file, or delete the descriptor, return first so that it is not rewritten.
    /// </summary>
    private static void Damage(string package, string damage)
    {
        var lines = Descriptor(package);
        switch (damage)
        {
            case "no descriptor":
                File.Delete(CacheFiles.GifDescriptor(package));
                return;
            case "descriptor number is no number":
                lines[2] = "twelve";
                break;
            case "descriptor too short":
                lines = lines[..3];
                break;
            case "descriptor cut in half":
                lines = lines[..(lines.Length / 2 + 1)];
                break;
            case "absurd frame count":
                // Fits a 32-bit integer, so parsing succeeds and the number has to be refused for
                // its size.
                lines[2] = "2000000000";
                break;
            case "absurd width":
                lines[3] = "0";
                break;
            case "descriptor names another game":
                lines[0] = "com.example.other";
                break;
            case "frame does not decode":
                File.WriteAllBytes(CacheFiles.GifFrame(package, 3), "not a png"u8.ToArray());
                return;
            case "frame of another size":
                // A valid picture that decodes; only comparing its 16 × 16 with the descriptor's
                // 192 × 192 finds it out.
                File.WriteAllBytes(CacheFiles.GifFrame(package, 3), Png(16, 16, 0xFFFFFFFF));
                return;
        }
        File.WriteAllText(CacheFiles.GifDescriptor(package), string.Join('\n', lines));
    }

    [Fact]
    public void The_list_finds_a_gif_in_memory_or_loads_it_from_the_cache_at_once()
    {
        Launch();
        KovalineAds.arlistgif.Add(ServeGif(Racer));
        var first = StartHandler();
        Settle(() => !first.IsEmpty());

        Launch();
        var gifs = new MyGifs();
        // Nothing is in memory yet, so this answer rests on the files on disk.
        Assert.True(gifs.Exists(Racer));
        Assert.False(gifs.Exists(Truck));
        Assert.Null(gifs.Get(Truck));
        var loaded = gifs.Get(Racer);
        Assert.NotNull(loaded);
        Assert.Equal(12, loaded.MyGif.Count);
        // The line "called" marks a GIF handed out from memory. The first Get reads the disk and
        // does not log it; the second returns the same object, logs it and adds no second list
        // entry.
        Assert.DoesNotContain("called", Log);
        Assert.Same(loaded, gifs.Get(Racer));
        Assert.Contains("called", Log);
        Assert.Single(gifs.allGifs);
    }

    [Theory]
    [InlineData("http://host/gif/..")]
    [InlineData("http://host/gif/noextension")]
    [InlineData("no-slash-here.gif")]
    // too long for a cache file name
    [InlineData("http://host/gif/{long}.gif")]
    // files of the device outside the package: never copied into the cache
    [InlineData("file://{shipped}")]
    [InlineData("{shipped}")]
    [InlineData("../../gif/com.example.climb.gif")]
    public void A_url_that_names_no_plain_package_or_no_web_address_is_passed_over(string url)
    {
        Launch();
        // Attribute arguments must be constants, so the long name and the path of the shipped file
        // are filled in here.
        url = url.Replace("{long}", new string('g', 300), StringComparison.Ordinal).Replace("{shipped}", ShippedGif, StringComparison.Ordinal);
        // The refused entry stands before a good one, so a loaded truck shows that the walk went
        // on; the single download and single descriptor below are the truck's.
        KovalineAds.arlistgif.AddRange([url, ServeGif(Truck)]);
        var handler = StartHandler();
        Settle(() => !handler.IsEmpty());
        Assert.Equal(1, Count("get call from outer space"));
        Assert.Single(Directory.GetFiles(Data, "*_gif_.txt"));
    }

    [Fact]
    public void A_random_gif_is_served_once_loaded_and_an_early_display_is_remembered()
    {
        Launch();
        var handler = StartHandler();
        var display = new GameObject("display").AddComponent<GifDisplay>();
        Assert.Null(handler.GetRandomGif(display));
        // With nothing loaded the caller gets null, but the handler keeps the display it was asked
        // for.
        Assert.Same(display, handler.LastGifCalledForDisplay);

        KovalineAds.arlistgif.AddRange([ServeGif(Racer), ServeGif(Truck)]);
        // The list was empty when the handler started, so the walk has to be asked for again.
        handler.LoadNSaveAll(KovalineAds.arlistgif);
        Settle(() => handler.Gifs.allGifs.Count == 2);
        var seen = new HashSet<string>();
        // If both names are equally likely, forty draws miss one of them with a chance of about 2
        // in 2^40.
        for (var i = 0; i < 40; i++) seen.Add(handler.GetRandomGif()!.Name);
        Assert.Equal([Racer, Truck], seen.Order());
        Assert.True(handler.Exist(Racer));
        Assert.False(handler.Exist("com.example.other"));
    }
}
