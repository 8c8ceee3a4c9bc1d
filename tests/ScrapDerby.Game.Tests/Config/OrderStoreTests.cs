/*
 * Covers the ad network order lists and the small lookups around them. setdata_orderstring splits
 * a comma-separated string and replaces one numbered list in the shared store KovalineAds.ni, and
 * get_adnetworkname reads a name back by list and position. Further tests cover ID unscrambling,
 * package names taken from icon URLs, the random house-ad slot and the installed-app check. That
 * last check depends on the platform, so a second class repeats it with a desktop runtime.
 */
using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Android;

namespace ScrapDerby.Game.Tests.Config;

public sealed class OrderStoreTests : ConfigTestBase
{
    /// <summary>
    /// Tokens are neither trimmed nor dropped: "fb,,admob" puts admob at position 2, and a space
    /// after a comma stays part of the name. A position past the end gives "no_namefound" and does
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData("admob,fb", new[] { "admob", "fb" })]
    [InlineData("fb,,admob", new[] { "fb", "", "admob" })]
    [InlineData("fb, admob", new[] { "fb", " admob" })]
    [InlineData("", new[] { "" })]
    [InlineData(",fb,", new[] { "", "fb", "" })]
    public void An_order_string_becomes_its_tokens_at_positions_0_upwards(string order, string[] tokens)
    {
        KovalineAds.setdata_orderstring(3, order);
        Assert.Equal(tokens, KovalineAds.ni.Tokens(3));
        for (var i = 0; i < tokens.Length; i++) Assert.Equal(tokens[i], KovalineAds.ni.get_adnetworkname(3, i));
        Assert.Equal("no_namefound", KovalineAds.ni.get_adnetworkname(3, tokens.Length));
    }

    [Fact]
    public void Replacing_one_list_leaves_the_others_and_their_order()
    {
        for (var list = 0; list < OrderList.Count; list++) KovalineAds.setdata_orderstring(list, OrderList.Defaults[list]);
        // ToList takes a copy before the change. A lazy query would run only at the comparison and
        // so compare the changed store with itself.
        var before = KovalineAds.ni.idnetowrk.adnetwork.Where(e => e.mp_id != 3).ToList();

        KovalineAds.setdata_orderstring(3, "admob,fb");

        Assert.Equal(before, KovalineAds.ni.idnetowrk.adnetwork.Where(e => e.mp_id != 3));
        var list3 = KovalineAds.ni.idnetowrk.adnetwork.Where(e => e.mp_id == 3).ToList();
        Assert.Equal([("admob", 0), ("fb", 1)], list3.Select(e => (e.network_adname, e.netowrk_adorder)));
    }

    [Fact]
    public void Consecutive_entries_of_the_replaced_list_are_all_removed()
    {
        // Three neighbouring entries and one behind another list's entry catch a removal that
        // skips the item after each one it deletes, or that stops at the first gap. The new entry
        // goes to the end, after "keep".
        var store = KovalineAds.ni;
        store.addata(2, "x", 0);
        store.addata(2, "y", 1);
        store.addata(2, "z", 2);
        store.addata(1, "keep", 0);
        store.addata(2, "w", 3);
        KovalineAds.setdata_orderstring(2, "fb");
        Assert.Equal([(1, "keep"), (2, "fb")], store.idnetowrk.adnetwork.Select(e => (e.mp_id, e.network_adname)));
    }

    [Fact]
    public void The_lookup_gives_the_first_stored_match()
    {
        KovalineAds.ni.addata(4, "first", 0);
        KovalineAds.ni.addata(4, "second", 0);
        Assert.Equal("first", KovalineAds.ni.get_adnetworkname(4, 0));
        Assert.Equal("no_namefound", KovalineAds.ni.get_adnetworkname(5, 0));
    }

    /// <summary>
    /// The first character stays and the rest is swapped in pairs: in "abcdef", bc becomes cb, de
    /// becomes ed, and the f left over stays. With an odd length, as in "abcde", the last character
    /// is swapped too. Text of four characters or fewer gives an empty result.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "acbedf")]
    [InlineData("abcde", "acbed")]
    [InlineData("abcd", "")]
    [InlineData("a", "")]
    [InlineData("", "")]
    [InlineData("LBT-7731-SCRAPDERBY", "LTB7-37-1CSARDPREYB")]
    public void decryptID_swaps_the_middle_pairwise(string input, string expected)
    {
        Assert.Equal(expected, KovalineAds.decryptID(input));
        // Swapping the same pairs twice restores the input, so the method also scrambles. Short
        // input is left out because its empty result cannot be turned back.
        if (input.Length > 4) Assert.Equal(input, KovalineAds.decryptID(expected));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void decryptID_of_short_text_writes_only_to_the_debug_log(bool debug, int lines)
    {
        UtilsQelSdk.isDebugOn = debug;
        KovalineAds.decryptID("abc");
        Assert.Equal(lines, Log.Count(l => l == "Unable to Decrypt ID. Please verify the Encrypted IDs."));
    }

    /// <summary>
    /// The name runs from after the last slash to the last dot, so "com.example.racer.png" loses
    /// only its ending. In these cases a URL without a slash, or without any dot, gives null.
    /// </summary>
    [Theory]
    [InlineData("http://h/icons/com.example.racer.png", "com.example.racer")]
    [InlineData("https://cdn.example.com/a/b/com.x.gif", "com.x")]
    [InlineData("http://h/p/.png", "")]
    [InlineData("com.example.racer.png", null)]
    [InlineData("http://h/icons/none", null)]
    [InlineData("", null)]
    public void GetProductName_takes_the_last_segment_without_its_extension(string url, string? expected) =>
        Assert.Equal(expected, KovalineAds.GetProductName(url));

    /// <summary>
    /// Here the only dots are in the host, before the last slash, so the end of the name would lie
    /// before its start. That is an error, unlike the null for a URL with no dot at all.
    /// </summary>
    [Fact]
    public void GetProductName_fails_on_a_last_segment_without_a_dot() =>
        Assert.Throws<ConfigReadException>(() => KovalineAds.GetProductName("http://cdn.example.com/icons/racer"));

    [Fact]
    public void getaddsurlpackage_never_returns_the_tenth_slot()
    {
        for (var i = 0; i < 10; i++) KovalineAds.arrpackages[i] = "slot" + i;
        var seen = new HashSet<string?>();
        // With nine slots in play, 2000 draws make it practically certain that each turns up, so
        // the count of 9 can be exact.
        for (var draw = 0; draw < 2000; draw++) seen.Add(KovalineAds.getaddsurlpackage());
        Assert.DoesNotContain("slot9", seen);
        Assert.Equal(9, seen.Count);
    }

    [Fact]
    public void isapppresent_asks_the_package_manager_on_Android()
    {
        AndroidPlayer.currentActivity.getPackageManager().Install("com.installed.game");
        Assert.True(KovalineAds.isapppresent("com.installed.game"));
        Assert.False(KovalineAds.isapppresent("com.missing.game"));
        Assert.False(KovalineAds.isapppresent(""));
    }

    [Fact]
    public void isapppresent_treats_any_platform_error_as_not_installed()
    {
        // An activity built on null makes the package lookup fail, and the answer must be false
        // and not an exception.
        AndroidPlayer.currentActivity = new AndroidActivity(null!);
        Assert.False(KovalineAds.isapppresent("com.installed.game"));
    }
}

/// <summary>
/// Runs with a Linux player in place of the Android default of the base class.
/// </summary>
public sealed class OrderStoreDesktopTests : ConfigTestBase
{
    public OrderStoreDesktopTests()
        : base(RuntimePlatform.LinuxPlayer)
    {
    }

    [Fact]
    public void Off_Android_nothing_counts_as_installed()
    {
        // The package is installed just as in the Android test, so the false can come only from
        // the platform.
        AndroidPlayer.currentActivity.getPackageManager().Install("com.installed.game");
        Assert.False(KovalineAds.isapppresent("com.installed.game"));
    }
}
