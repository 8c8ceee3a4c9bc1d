/*
 * Drives the sliding store icon script inside a running engine and checks what it shows, caches,
 * logs and opens. Every test that builds an icon calls Launch first, then fills the static
 * KovalineAds lists, then calls Build, because the script takes its game from those lists once
 * frames run. Pictures come either from files written straight into the cache or from the
 * fixture's server. Results are read from the script's public fields, the pixels of its Image, the
 * log and the opened addresses. Loading is awaited with Settle, while rotation and closing are
 * timed by running frames.
 */
using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.CrossPromo;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>Sliding store icons: choice, cache, store link, rotation on real time, close for 11 seconds.</summary>
public sealed class MiniIconTests : GifFixture
{
    private const string Alpha = "com.example.alpha";
    private const string Bravo = "com.example.bravo";
    private static readonly Vector2 Size = new(200, 200);

    /// <summary>
    /// Points at port 1 of the loopback address, where no picture server is expected, so a test
    /// that uses it shows a picture only if Cache has already written one for the same package.
    /// </summary>
    private static string IconUrl(string package) => "http://127.0.0.1:1/icons/" + package + ".png";

    /// <summary>An icon already in the persistent data folder, as the splash leaves it; no network needed.</summary>
    private static void Cache(string package, uint colour) => File.WriteAllBytes(CacheFiles.Icon(package), Png(8, 8, colour));

    /// <summary>
    /// Uses the real menu layout only when both a child and an Image are wanted; any other
    /// combination gives a bare object without a child. There switchadicon is set in the
    /// initializer, before AddComponent, so the script already has its value when the engine first
    /// calls it.
    /// </summary>
    private static MiniADdIcon_script Build(bool rotate = true, bool withChild = true, bool withImage = true)
    {
        var root = new GameObject("Root");
        root.AddComponent<RectTransform>().Stretch();
        GameObject icon;
        if (withChild && withImage)
        {
            icon = MiniIconLayout.Build(root.Transform, "Frame", Anchor.Center, Vector2.Zero, Size, rotate).Transform.Children[0].GameObject;
        }
        else
        {
            icon = new GameObject("MiniADdIcon", root.Transform);
            icon.AddComponent<RectTransform>().Place(Anchor.Center, Vector2.Zero, Size);
            if (withImage) icon.AddComponent<Image>();
            icon.AddComponent(new MiniADdIcon_script { switchadicon = rotate });
        }
        return icon.GetComponent<MiniADdIcon_script>()!;
    }

    /// <summary>
    /// Reads the top-level pixel buffer as 8 by 8, so it fits only pictures made with Png(8, 8,
    /// ...). It needs a loaded sprite; call it after the icon has had frames to show.
    /// </summary>
    private static uint ShownColour(MiniADdIcon_script icon) =>
        new Engine.Services.ImageData(8, 8, icon.GameObject.GetComponent<Image>()!.Sprite!.Texture.Pixels).GetPixel(0, 0);

    private void RealSeconds(float seconds) => Runtime.RunSeconds(seconds, Dt);

    [Theory]
    [InlineData("http://host/icons/com.example.alpha.png", "com.example.alpha")]
    [InlineData("http://host/a.b/icons/com.example.v2.icon.jpg", "com.example.v2.icon")]
    [InlineData("com.example.alpha", "com.example.alpha")]
    [InlineData("http://host/noextension", "http://host/noextension")]
    [InlineData("http://host.com/noextension", "noextension")]
    [InlineData("no/dot/anywhere", "no/dot/anywhere")]
    public void The_package_name_is_the_last_segment_without_its_extension(string url, string package) =>
        Assert.Equal(package, MiniADdIcon_script.GetProductName(url));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chosen_icon_shows_from_the_cache_or_is_downloaded_and_cached_unchanged(bool cached)
    {
        Launch();
        string url;
        byte[]? served = null;
        if (cached)
        {
            // The OR forces the low byte to FF: 0x11223344 becomes 0x112233FF, the colour expected
            // below.
            Cache(Alpha, 0x11223344u | 0xFF);
            url = IconUrl(Alpha);
        }
        else
        {
            served = Png(8, 8, 0xAA5500FF);
            url = ServeBytes("icons/" + Alpha + ".png", served);
        }
        KovalineAds.arlist.Add(url);
        var icon = Build(rotate: false);
        // A download may need many frames, so the test waits for the sprite instead of counting
        // frames.
        Settle(() => icon.GameObject.GetComponent<Image>()!.Sprite != null);
        Assert.True(icon.GameObject.GetComponent<Image>()!.Enabled);

        Assert.Equal(cached ? 0x112233FFu : 0xAA5500FFu, ShownColour(icon));
        // Comparing whole files proves that the served bytes are stored as they came, not decoded
        // and encoded again.
        if (served != null) Assert.Equal(served, File.ReadAllBytes(CacheFiles.Icon(Alpha)));
        Assert.Contains("Count-1", Log);
        Assert.Equal((url, Alpha, "market://details?id=" + Alpha), (icon.url, icon.tempaddpackage, icon.miniicon_url));

        icon.OnMiniaddicon();
        Assert.Equal("market://details?id=" + Alpha, Runtime.App.OpenedUrls[^1]);
    }

    [Theory]
    [InlineData("missing on the server")]
    // a picture of the device outside the package: never copied into the cache
    [InlineData("local file")]
    [InlineData("local path")]
    public void A_failed_or_refused_download_of_the_shown_icon_hides_it(string source)
    {
        Launch();
        // The picture really exists, so the two local sources fail because of the kind of address
        // and not for want of a file. The server case asks for icons/missing.png, a different
        // path. All three addresses reduce to the package name "missing", which is why one cache
        // check serves them all.
        var local = Path.Combine(Served, "missing.png");
        File.WriteAllBytes(local, Png(8, 8, 0xFF00FFFF));
        KovalineAds.arlist.Add(source switch
        {
            "local file" => "file://" + local,
            "local path" => local,
            _ => Url("icons/missing.png"),
        });
        var icon = Build(rotate: false);
        Settle(() => !icon.GameObject.ActiveSelf);
        Assert.Contains("this run", Log);
        Assert.False(File.Exists(CacheFiles.Icon("missing")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_that_cannot_draw_only_fills_the_cache(bool reachable)
    {
        Launch();
        var bytes = Png(4, 4, 0x0000FFFF);
        KovalineAds.arlist.Add(reachable ? ServeBytes("icons/" + Bravo + ".png", bytes) : Url("icons/" + Bravo + ".png"));
        Build(rotate: false, withChild: false, withImage: false);
        var line = reachable ? "this run2" : "Internet not connected-- couldnot find icon";
        // The log line and the finished file are separate results, so a reachable source has to
        // deliver both before the asserts; an unreachable one leaves only its log line to wait
        // for.
        Settle(() => Log.Contains(line) && (!reachable || File.Exists(CacheFiles.Icon(Bravo))));
        Assert.Equal(reachable, File.Exists(CacheFiles.Icon(Bravo)));
        if (reachable) Assert.Equal(bytes, File.ReadAllBytes(CacheFiles.Icon(Bravo)));
    }

    /// <summary>
    /// Each row lacks something different: house ads are off although a game is listed, house ads
    /// are on with an empty list, or the platform is not Android and the package slots are left
    /// unfilled.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, false, true)]
    [InlineData(RuntimePlatform.Android, true, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false)]
    public void Without_house_ads_or_games_on_android_the_icon_stays_hidden(RuntimePlatform platform, bool houseAds, bool games)
    {
        Launch(platform);
        KovalineAds.isBackFilledEnabled = houseAds;
        if (games)
        {
            Cache(Alpha, 0xFF0000FF);
            KovalineAds.arlist.Add(IconUrl(Alpha));
        }
        var icon = Build();
        Runtime.Frame(Dt);
        Assert.False(icon.GameObject.ActiveSelf);
        // Activating the object again must not get round the check: the script hides itself once
        // more within this call, with no frame run in between.
        icon.GameObject.SetActive(true);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.DoesNotContain(Log, l => l.StartsWith("Count-", StringComparison.Ordinal));
    }

    [Fact]
    public void Rotation_slides_to_another_game_on_real_time_and_the_store_link_follows()
    {
        Launch();
        Cache(Alpha, 0xFF0000FF);
        Cache(Bravo, 0x00FF00FF);
        KovalineAds.arlist.AddRange([IconUrl(Alpha), IconUrl(Bravo)]);
        var icon = Build();
        Runtime.Frame(Dt);
        Runtime.Frame(Dt);
        var first = icon.tempaddpackage;
        // The first pick is random, so the expected second game is worked out from it instead of
        // being fixed.
        var other = first == Alpha ? Bravo : Alpha;
        var rect = icon.GameObject.GetComponent<RectTransform>()!;
        // Stops the scaled clock, so waits and slides that depended on it would never progress and
        // the asserts below would fail.
        Time.TimeScale = 0f;

        RealSeconds(2.1f);
        Assert.True(icon.isNicon);
        Assert.Equal(other, icon.switchtempaddpackage);
        Assert.False(icon.checktransition);

        // About 4.1 s have now passed, so the slide is under way. The link must still lead to the
        // first game, because it changes only when the slide ends.
        RealSeconds(2f);
        Assert.True(icon.checktransition);
        Assert.Equal(200f, icon.journeyLength);
        Assert.True(rect.AnchoredPosition.X < 0f);
        Assert.Equal("market://details?id=" + first, icon.miniicon_url);

        // 200 units at 200 a second.
        RealSeconds(1.1f);
        Assert.False(icon.checktransition);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(other, icon.tempaddpackage);
        Assert.Equal(other == Alpha ? 0xFF0000FFu : 0x00FF00FFu, ShownColour(icon));
        icon.OnMiniaddicon();
        Assert.Equal("market://details?id=" + other, Runtime.App.OpenedUrls[^1]);

        // The next game is chosen at once, and the next slide comes 2 s later.
        Assert.True(icon.isNicon);
        Assert.Equal(first, icon.switchtempaddpackage);
        // The first slide ran from about 4 s to 5 s, so the next is due near 7 s. The clock stands
        // at about 5.2 s here: 1.5 s more gives 6.7 s, still at rest, and a further 0.8 s gives
        // 7.5 s, in motion.
        RealSeconds(1.5f);
        Assert.False(icon.checktransition);
        RealSeconds(0.8f);
        Assert.True(icon.checktransition);
    }

    [Fact]
    public void A_single_game_is_accepted_after_thirteen_picks_and_slides_to_itself_every_cycle()
    {
        Launch();
        Cache(Alpha, 0x123456FF);
        KovalineAds.arlist.Add(IconUrl(Alpha));
        var icon = Build();
        var slides = 0;
        var sliding = false;
        for (var i = 0; i < (int)(16f / Dt); i++)
        {
            Runtime.Frame(Dt);
            // Counts only the frame in which a slide begins, so the many frames of one slide add
            // one.
            if (icon.checktransition && !sliding) slides++;
            sliding = icon.checktransition;
        }
        // First slide at 4 s, then one every 2 s plus the 1 s slide: 4, 7, 10, 13.
        Assert.Equal(4, slides);
        Assert.Equal(Alpha, icon.switchtempaddpackage);
        // With one game no pick can differ from the one shown. The retry counter must be back at
        // zero after a pick is accepted, or later cycles would start with fewer retries.
        Assert.Equal(0, icon.recursivecalls);
        Assert.Equal("market://details?id=" + Alpha, icon.miniicon_url);
        Assert.Equal(1, Count("Count-1"));
    }

    [Fact]
    public void An_icon_without_a_child_shows_one_game_and_never_slides()
    {
        Launch();
        Cache(Alpha, 0xFF0000FF);
        Cache(Bravo, 0x00FF00FF);
        KovalineAds.arlist.AddRange([IconUrl(Alpha), IconUrl(Bravo)]);
        var icon = Build(rotate: true, withChild: false);
        var shown = new HashSet<string>();
        for (var i = 0; i < (int)(10f / Dt); i++)
        {
            Runtime.Frame(Dt);
            Assert.False(icon.checktransition);
            // The package is empty until a game has been chosen, so those frames are left out of
            // the set.
            if (icon.tempaddpackage.Length > 0) shown.Add(icon.tempaddpackage);
        }
        // Build asked for rotation, so the script itself must have switched it off on finding no
        // child to slide in.
        Assert.False(icon.switchadicon);
        Assert.Single(shown);
        Assert.Equal("", icon.switchtempaddpackage);
    }

    [Fact]
    public void Off_android_the_game_comes_from_the_package_slots()
    {
        Launch(RuntimePlatform.LinuxPlayer);
        Cache(Bravo, 0x00FF00FF);
        // Slots 0 to 9 hold the same game, so the result does not depend on which of them is
        // picked. arlist gets nothing here, which shows that the slots are the source.
        for (var i = 0; i < 10; i++) KovalineAds.arrpackages[i] = IconUrl(Bravo);
        var icon = Build(rotate: false);
        Runtime.Frame(Dt);
        Runtime.Frame(Dt);
        Assert.Equal(Bravo, icon.tempaddpackage);
        Assert.Equal(0x00FF00FFu, ShownColour(icon));
    }

    [Fact]
    public void Close_hides_the_icon_for_eleven_seconds_and_a_second_press_meanwhile_does_nothing()
    {
        Launch();
        Cache(Alpha, 0xFF0000FF);
        KovalineAds.arlist.Add(IconUrl(Alpha));
        var icon = Build(rotate: false);
        var close = icon.Transform.Parent!.Find(MiniIconLayout.CloseName)!.GameObject.GetComponent<Button>()!;
        // The close mark is on screen, over the icon's corner, once the icon shows.
        Settle(() => close.GameObject.ActiveSelf);
        Assert.True(Runtime.Ui.IsReachable(close));

        Assert.True(close.Click());
        Assert.False(icon.GameObject.ActiveSelf);
        Runtime.Frame(Dt);
        Assert.False(close.GameObject.ActiveSelf);
        // The second press falls about 5 s into the wait. At 10.9 s the icon is still hidden and
        // at 11.1 s it is back, so the press did not restart the count, which would have lasted
        // until 16 s. The further 6 s pass that moment as well, showing that no second hiding was
        // queued.
        RealSeconds(5f);
        icon.OnCrossbtn();
        RealSeconds(5.9f);
        Assert.False(icon.GameObject.ActiveSelf);
        RealSeconds(0.2f);
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.True(close.GameObject.ActiveSelf);
        RealSeconds(6f);
        Assert.True(icon.GameObject.ActiveSelf);

        // Back without its next icon loaded: a new game is chosen and shown again.
        Runtime.Frame(Dt);
        Runtime.Frame(Dt);
        Assert.True(icon.checkurl);
        Assert.True(icon.GameObject.GetComponent<Image>()!.Enabled);
    }
}
