using System.Text;
using QelAdSdk;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.Tests.Config;

/// <summary>
/// Documents under the size cap shaped to make reading slow: deep nesting, long order lists, thousands of
/// popup entries. The fixtures are generated; how long they take is the ConfigDocument benchmark's job.
/// </summary>
public sealed class ReaderLimitTests : ConfigTestBase
{
    private static int MaxDepth => ConfigSettings.Current.MaxXmlDepth;

    /// <summary>Elements nested inside the IDs element so that the deepest one is at level <paramref name="depth"/>.</summary>
    private static string NestedTo(int depth)
    {
        // Config is level 1 and IDs level 2, which leaves depth minus 2 for the inner elements.
        // NestedTo(3) therefore holds a single one.
        var inner = depth - 2;
        var sb = new StringBuilder();
        for (var i = 0; i < inner; i++) sb.Append("<n>");
        for (var i = 0; i < inner; i++) sb.Append("</n>");
        return "<Config>" + Doc.Minimal().IdsElement(sb.ToString()) + "</Config>";
    }

    [Fact]
    public void Nesting_up_to_the_limit_is_read()
    {
        KovalineAds.temp_parsingxml(NestedTo(MaxDepth));
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100_000)]
    public void Nesting_past_the_limit_is_a_reading_error_before_anything_is_applied(int levelsTooMany)
    {
        var ex = Assert.Throws<ConfigReadException>(() => KovalineAds.temp_parsingxml(NestedTo(MaxDepth + levelsTooMany)));
        Assert.Contains($"deeper than {MaxDepth} levels", ex.Message);
        // The attributes of IDs come before the nested elements in the text, so a reader that
        // applied values as it went would already have set the banner.
        Assert.Null(AdIDs.AdmobBannerID);
        Assert.Equal(XML.Local, Kovalinelocal.xmltype);
    }

    [Fact]
    public void Nesting_that_is_also_malformed_is_still_a_reading_error()
    {
        Assert.Throws<ConfigReadException>(() => KovalineAds.temp_parsingxml("<Config><IDs>" + string.Concat(Enumerable.Repeat("<n>", 100)) + "</Config>"));
    }

    [Fact]
    public void The_depth_limit_is_a_setting()
    {
        ConfigSettings.Use(ConfigSettings.Current with { MaxXmlDepth = 3 });
        KovalineAds.temp_parsingxml(NestedTo(3));
        // The first read moved the kind to AGlobal. Setting it back makes the second document a
        // local one too, so depth is the one thing that differs.
        Kovalinelocal.xmltype = XML.Local;
        Assert.Throws<ConfigReadException>(() => KovalineAds.temp_parsingxml(NestedTo(4)));
    }

    [Fact]
    public void A_second_IDs_element_with_the_longest_order_list_replaces_the_first_whole()
    {
        var max = ConfigSettingsData.MaxOrderTokens;
        var first = Doc.Minimal().With("GpAdOrder", string.Join(",", Enumerable.Repeat("fb", max))).With("BannerAdOrder", "x");
        // One comma fewer than the limit gives exactly the limit in tokens, all of them empty.
        var second = Doc.Minimal().With("GpAdOrder", new string(',', max - 1));
        // A Global read leaves the kind at Global, so both IDs elements are read in full by the
        // same rules.
        Kovalinelocal.xmltype = XML.Global;
        KovalineAds.temp_parsingxml("<Config>" + first.IdsElement() + second.IdsElement() + "</Config>");

        var gameplay = KovalineAds.ni.Tokens(OrderList.Gameplay);
        Assert.Equal(max, gameplay.Count);
        Assert.All(gameplay, token => Assert.Equal("", token));
        // The second element names no banner order, so the list returns to its default and does
        // not keep the x from the first.
        Assert.Equal(["admob", "fb", "applovin", "unity"], KovalineAds.ni.Tokens(OrderList.Banner));
        // The defaults of the nine lists add up to 46 entries, 8 of them for gameplay. Those 8
        // give way to the new tokens, which leaves the limit plus 38.
        Assert.Equal(max + 46 - 8, KovalineAds.ni.idnetowrk.adnetwork.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(480_000)]
    public void An_order_list_longer_than_the_limit_is_a_reading_error_after_the_lists_before_it(int tokensTooMany)
    {
        // The number of commas is one less than the number of tokens, so a value of 1 gives one
        // token more than the limit.
        var doc = Doc.Minimal().With("SelectionAdOrder", "admob").With("GpAdOrder", new string(',', ConfigSettingsData.MaxOrderTokens + tokensTooMany - 1));
        var ex = Assert.Throws<ConfigReadException>(() => KovalineAds.temp_parsingxml(doc.Xml()));
        Assert.Contains("\"GpAdOrder\"", ex.Message);
        // The selection list is stored before the gameplay list is read, so it keeps its new value
        // although the document fails and the kind stays Local.
        Assert.Equal(["admob"], KovalineAds.ni.Tokens(OrderList.Selection));
        Assert.Empty(KovalineAds.ni.Tokens(OrderList.Gameplay));
        Assert.Equal(XML.Local, Kovalinelocal.xmltype);
    }

    [Fact]
    public void Thousands_of_popup_entries_each_land_in_their_slot()
    {
        const int count = 4_900;
        var doc = Doc.Minimal().WithPackages("g").With("BackFillEnabled", "true").With("NativePopupCount", count.ToString());
        for (var i = 0; i < count; i++) doc.Append("NativeGameName" + i, "G" + i).Append("NativeURL" + i, "c" + i);
        Kovalinelocal.xmltype = XML.Global;
        KovalineAds.temp_parsingxml(doc.Xml());

        for (var i = 0; i < count; i++)
        {
            Assert.Equal("G" + i, KovalineAds.NativeGameNamePopupList![i]);
            Assert.Equal("c" + i, KovalineAds.NativeGameLinkPopupList![i]);
            Assert.Equal("G" + i, KovalineAds.LocalNativeGameNamePopupList![i]);
        }
        // The popup shown is a random pick. Cutting the G off its name leaves the index, so G17
        // must come with c17: name and link are taken from the same entry.
        Assert.Equal("c" + AdIDs.NativeGameName![1..], AdIDs.NativeURL);
    }

    [Theory]
    [InlineData("100000", new int[0], new string[0])]
    [InlineData("100000", new[] { 0, 1, 2 }, new[] { "0", "1", "2" })]
    [InlineData("5", new[] { 0, 3, 4, 7 }, new[] { "0", "3", "4" })]
    [InlineData("3", new[] { 99_999 }, new string[0])]
    public void A_popup_count_holds_only_the_games_the_document_carries(string declared, int[] positions, string[] listed)
    {
        var doc = Doc.Minimal().WithPackages("g").With("BackFillEnabled", "true").With("NativePopupCount", declared);
        foreach (var i in positions) doc.Append("NativeGameName" + i, "G" + i).Append("NativeURL" + i, "c" + i);
        // Not positions: a sign, a leading zero, nothing after the name.
        doc.Append("NativeURL-1", "x").Append("NativeURL01", "x").Append("NativeURL", "x");
        Kovalinelocal.xmltype = XML.Global;
        KovalineAds.temp_parsingxml(doc.Xml());

        var names = listed.Select(i => "G" + i).ToArray();
        Assert.Equal(names, KovalineAds.NativeGameNamePopupList);
        Assert.Equal(names, KovalineAds.LocalNativeGameNamePopupList);
        Assert.Equal(listed.Select(i => "c" + i), KovalineAds.NativeGameLinkPopupList);
        Assert.Equal(listed.Length, AdIDs.NativePopupCount);
        if (listed.Length > 0) Assert.Contains(AdIDs.NativeURL, KovalineAds.NativeGameLinkPopupList!);
        bool warned = listed.Length < int.Parse(declared, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(warned ? 2 : 0, Log.Count(l => l == $"WARNING: \"NativePopupCount\" is {declared} but the document carries {listed.Length} of those games: the popup list holds {listed.Length}"));
    }

    [Fact]
    public void A_small_document_promising_the_most_popups_allocates_a_few_times_its_size()
    {
        var doc = Doc.Minimal().WithPackages("g").With("BackFillEnabled", "true").With("NativePopupCount", ConfigSettingsData.MaxPopupCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var xml = doc.Xml();
        Kovalinelocal.xmltype = XML.Global;
        KovalineAds.temp_parsingxml(xml);
        KovalineAds.ResetToLaunch();
        Kovalinelocal.xmltype = XML.Global;

        long before = GC.GetAllocatedBytesForCurrentThread();
        KovalineAds.temp_parsingxml(xml);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(KovalineAds.NativeGameNamePopupList!);
        Assert.InRange(allocated, 0, 40L * Encoding.UTF8.GetByteCount(xml));
    }

    [Fact]
    public void An_element_with_more_attributes_than_the_limit_is_a_reading_error_before_anything_is_applied()
    {
        var doc = Doc.Minimal();
        // No value in the minimal document contains an equals sign, so counting them counts its
        // attributes. The loop then fills the element exactly to the limit.
        var room = ConfigSettings.Current.MaxXmlAttributes - doc.IdsElement().Count(c => c == '=');
        for (var i = 0; i < room; i++) doc.Append("x" + i, "");
        KovalineAds.temp_parsingxml(doc.Xml());
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);

        Kovalinelocal.xmltype = XML.Local;
        // The accepted read set the banner id and the kind. Both go back to launch values, or the
        // null check below would see the result of the first read.
        AdIDs.ResetToLaunch();
        var ex = Assert.Throws<ConfigReadException>(() => KovalineAds.temp_parsingxml(doc.Append("one", "more").Xml()));
        Assert.Contains($"more than {ConfigSettings.Current.MaxXmlAttributes} attributes", ex.Message);
        Assert.Null(AdIDs.AdmobBannerID);
    }

    [Fact]
    public void Equals_signs_in_values_comments_and_CDATA_are_not_attributes()
    {
        // Three times the limit in equals signs is placed in each spot where one is not an
        // attribute, so a plain count over the text would refuse this document.
        var many = new string('=', 3 * ConfigSettings.Current.MaxXmlAttributes);
        var ids = Doc.Minimal().With("DN", many).IdsElement("<![CDATA[" + many + "]]><!--" + many + "--><?pi " + many + "?>" + many);
        KovalineAds.temp_parsingxml("<Config a='" + many + "'>" + ids + "</Config>");
        Assert.Equal(many, AGameUtils.MORE_APPS_DN);
    }

    [Fact]
    public void Attributes_in_a_namespace_are_not_the_document_keys()
    {
        // The prefixed attributes stand first, so a lookup by local name alone would find the
        // wrong values. AdmobVideo is not in the minimal document and must stay null.
        var ids = Doc.Minimal().IdsElement().Replace("<IDs ", "<IDs xmlns:p=\"urn:p\" p:AdmobInter=\"wrong\" p:AdmobVideo=\"wrong\" ", StringComparison.Ordinal);
        KovalineAds.temp_parsingxml("<Config>" + ids + "</Config>");
        Assert.Equal("ca-app-pub-1111111111111111/2222222222", AdIDs.AdmobInterID);
        Assert.Null(AdIDs.AdmobVideoID);
    }
}
