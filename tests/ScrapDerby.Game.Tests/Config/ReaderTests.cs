using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Analytics;
using ScrapDerby.Platform.Android;

namespace ScrapDerby.Game.Tests.Config;

public sealed class ReaderTests : ConfigTestBase
{
    /// <summary>Reads a local document, so the next document is read as an account document.</summary>
    private static void ApplyLocal(Doc? doc = null) => KovalineAds.temp_parsingxml((doc ?? Doc.Minimal()).Xml());

    /// <summary>An account document arriving from a fetch (counter 2), then the kind is Global.</summary>
    private static void ApplyAccount(Doc doc)
    {
        // The kind advances after an account document when the counter is 2, so without this line
        // the document would be read but the kind would stay at AGlobal.
        KovalineAds.isadIDS_loadcounter = 2;
        KovalineAds.setDataObj(doc.Xml());
    }

    private static void ApplyGlobal(Doc doc)
    {
        // Setting the kind by hand lets a test read a global document without an account document
        // before it.
        Kovalinelocal.xmltype = XML.Global;
        KovalineAds.isadIDS_loadcounter = 2;
        KovalineAds.setDataObj(doc.Xml());
    }

    [Fact]
    public void A_local_document_moves_the_kind_to_AGlobal_and_reports_it()
    {
        ApplyLocal(Doc.Minimal().With("IronSource", "iron").With("AdmobVideo", "vid"));

        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        Assert.Equal("iron", AdIDs.IronSourceId);
        Assert.Equal("vid", AdIDs.AdmobVideoID);
        Assert.Equal("acbedf", AdIDs.LeadboltAppTrackerID);
        Assert.Equal("http://h/global.xml", KovalineAds.UR);
        Assert.Equal("http://h/account.xml", KovalineAds.AUR);
        Assert.Equal("Publisher", AGameUtils.MORE_APPS_DN);
        Assert.Equal("flurry", AGameUtils.FLURRY_ID);
        Assert.Equal("start-1", Prefs.GetString("StartAppID"));
        Assert.Contains("localadscomplete", Log);
        Assert.Equal("]]]]]]]]]]]]]]]]]]]]]]]]]]LLLOOOCCCAALLLL]]]]]]]]]]]]]]]]]]]]]]]]]]", Log[0]);
        Assert.Equal(["InGame XML Available", AppliedDocuments.Event], EventNames(AnalyticsSdk.Sink));
        Assert.Empty(EventNames(SocialSdk.Sink));
        Assert.Equal(
            "http://h/a/com.game.a.png*http://h/a/com.game.b.png*http://h/a/com.game.c.png*http://h/a/com.game.d.png*http://h/a/com.game.e.png",
            KovalineAds.CrossPromoPackages);
    }

    [Fact]
    public void An_event_also_goes_to_the_social_sdk_with_value_one_once_it_is_initialised()
    {
        // Initialisation must come before the read, because the event is sent while the document
        // is being applied.
        SocialSdk.Init();
        ApplyLocal();
        var social = Runtime.Services.Events.Query(sink: SocialSdk.Sink);
        Assert.Equal("InGame XML Available", Assert.Single(social).Name);
        Assert.Equal(1.0, social[0].Value);
    }

    [Fact]
    public void A_missing_AdmobBanner_stops_after_the_first_two_keys_and_leaves_the_kind()
    {
        var ex = Assert.Throws<ConfigReadException>(() => ApplyLocal(Doc.Minimal().Without("AdmobBanner").With("AppLovin", "lovin")));
        Assert.Contains("AdmobBanner", ex.Message);
        // IronSource and AppLovin are read before the required AdmobBanner. The absent one has
        // become an empty string and the present one its value, while AdmobInter, read later, is
        // still null.
        Assert.Equal("", AdIDs.IronSourceId);
        Assert.Equal("lovin", AdIDs.AppLovinId);
        Assert.Null(AdIDs.AdmobBannerID);
        Assert.Null(AdIDs.AdmobInterID);
        Assert.Equal(XML.Local, Kovalinelocal.xmltype);
        Assert.Contains("!!!!!!!!  Here We Go !!!!!!!", Log);
        Assert.Empty(EventNames(AnalyticsSdk.Sink));
        // The preference is written after the keys have been read, so a document that fails leaves
        // no key behind.
        Assert.False(Prefs.HasKey("StartAppID"));
    }

    [Theory]
    [InlineData("big", "big")]
    [InlineData(null, "")]
    public void The_panel_and_loading_big_banners_fall_back_to_the_big_banner(string? bigBanner, string expected)
    {
        var doc = Doc.Minimal();
        // Without the attribute the fallback ends in an empty string and not in null, although the
        // ids are null at launch.
        if (bigBanner != null) doc.With("AdmobBigBanner", bigBanner);
        ApplyLocal(doc);
        Assert.Equal(expected, AdIDs.AdmobPanalBigBannerID);
        Assert.Equal(expected, AdIDs.AdmobLoadingBigBannerID);
    }

    /// <summary>
    /// The minimal document has none of the _AllID and _CustomID variants, so taking away the plain
    /// id leaves nothing to use for that placement.
    /// </summary>
    [Theory]
    [InlineData("FBNativeLoadingID")]
    [InlineData("FBNativeSuccessID")]
    [InlineData("FBNativePauseID")]
    public void An_optional_native_id_becomes_required_when_its_variants_are_absent(string key)
    {
        Assert.Throws<ConfigReadException>(() => ApplyLocal(Doc.Minimal().Without(key)));
    }

    [Fact]
    public void Native_ids_with_their_variants_present_may_be_absent()
    {
        var doc = Doc.Minimal().Without("FBNativeLoadingID")
            .With("FBNative_Loading_AllID", "all").With("FBNative_Loading_CustomID", "custom");
        ApplyLocal(doc);
        // The variants do not fill in for the plain id: it stays null, and code that uses it has
        // to expect that.
        Assert.Null(AdIDs.FBNativeLoadingID);
        Assert.Equal("all", AdIDs.FBNativeLoadingID_All);
        Assert.Equal("custom", AdIDs.FBNativeLoadingID_Custom);
    }

    [Fact]
    public void Interstitial_variants_fall_back_to_the_interstitial_id()
    {
        ApplyLocal(Doc.Minimal().With("FBInterestial_ExitID", "exit"));
        Assert.Equal("exit", AdIDs.FBInterExitID);
        // The exit id has its own attribute and keeps it. The others are absent and take the plain
        // interstitial id of their own network.
        Assert.Equal("fbinter", AdIDs.FBInter_CustomID);
        Assert.Equal("fbinter", AdIDs.FBInterPanel_AllID);
        Assert.Equal("ca-app-pub-1111111111111111/2222222222", AdIDs.AdmobInter_HighID);
    }

    /// <summary>The order each list takes when a document does not name it, written out here, not read from the game.</summary>
    public static readonly TheoryData<int, string> DefaultOrders = new()
    {
        { 0, "fb,admob,unityad,chartboost,ironsource,applovin,startapp,homead" },
        { 1, "fb,admob,unityad,chartboost,ironsource,applovin,startapp,homead" },
        { 2, "fb,unityad,chartboost,ironsource,applovin,startapp,homead" },
        { 3, "admob,fb,applovin,unity" },
        { 4, "admob,fb,unityad,chartboost,ironsource,applovin" },
        { 5, "fb,admob" },
        { 6, "fb,admob" },
        { 7, "fb,admob" },
        { 8, "startapp,fb,admob,unityad,chartboost,ironsource,applovin" },
    };

    [Theory]
    [MemberData(nameof(DefaultOrders))]
    public void Without_order_keys_every_list_takes_its_default(int list, string order)
    {
        // The list starts with a foreign entry, so the test shows that the default replaces what
        // was there and does not merely fill an empty list.
        KovalineAds.setdata_orderstring(list, "stale");
        ApplyLocal();
        Assert.Equal(order.Split(','), KovalineAds.ni.Tokens(list));
        // The nine defaults hold 8, 8, 7, 4, 6, 2, 2, 2 and 7 entries, which makes 46. The stale
        // entry would make it 47.
        Assert.Equal(46, KovalineAds.ni.idnetowrk.adnetwork.Count);
    }

    [Fact]
    public void An_order_key_replaces_its_list()
    {
        ApplyLocal(Doc.Minimal().With("BannerAdOrder", "fb,,admob"));
        Assert.Equal(["fb", "", "admob"], KovalineAds.ni.Tokens(3));
    }

    /// <summary>
    /// Case does not matter: True counts through its capital T. An empty value contains no t and
    /// reads as false, which differs from an absent attribute for FBDelayFill.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", false)]
    [InlineData("True", true)]
    [InlineData("F", false)]
    [InlineData("0", false)]
    [InlineData("no", false)]
    public void Flags_read_true_when_the_value_contains_t(string? value, bool expected)
    {
        var doc = Doc.Minimal();
        if (value != null) doc.With("FBDelayFill", value).With("AD_BigBanner", value);
        ApplyLocal(doc);
        Assert.Equal(expected, KovalineAds.FBDelayFill);
        // The two flags differ when the attribute is absent: FBDelayFill then becomes true and
        // AdmobBigBanner false.
        Assert.Equal(value != null && expected, KovalineAds.AdmobBigBanner);
    }

    /// <summary>
    /// True and T switch house ads on, no and N switch them off. The word false, or an empty value,
    /// is weaker: in a Global document it keeps the current state, so true stays true, while in a
    /// Local or AGlobal document it gives false.
    /// </summary>
    [Theory]
    [InlineData("true", XML.Local, false, true)]
    [InlineData("T", XML.Global, false, true)]
    [InlineData("no", XML.Global, true, false)]
    [InlineData("N", XML.AGlobal, true, false)]
    [InlineData("false", XML.Global, true, true)]
    [InlineData("false", XML.Global, false, false)]
    [InlineData("false", XML.AGlobal, true, false)]
    [InlineData("f", XML.Local, true, false)]
    [InlineData("", XML.Global, true, true)]
    public void BackFillEnabled_follows_its_three_valued_rule(string value, XML kind, bool current, bool expected) =>
        Assert.Equal(expected, KovalineAds.BackFillRule(value, kind, current));

    /// <summary>
    /// An absent or empty attribute resets the flag to false and logs a warning. True and False set
    /// it whatever it was before, and another word such as yes leaves it unchanged without a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, "OverrideFlag attribute not found")]
    [InlineData("", true, false, "OverrideFlag attribute have no value")]
    [InlineData("yes", true, true, null)]
    [InlineData("yes", false, false, null)]
    [InlineData("True", false, true, null)]
    [InlineData("False", true, false, null)]
    public void OverrideFlag_follows_its_rule(string? value, bool before, bool expected, string? warning)
    {
        KovalineAds.OverrideFlag = before;
        var doc = Doc.Minimal();
        if (value != null) doc.With("OverrideFlag", value);
        ApplyLocal(doc);
        Assert.Equal(expected, KovalineAds.OverrideFlag);
        if (warning != null) Assert.Contains(warning, Log);
    }

    [Fact]
    public void LocalNativePopup_is_ignored_in_a_local_document()
    {
        // All three keys belong to the part that a local document skips, so the flags stay false
        // and the delay keeps its launch value of 1.
        ApplyLocal(Doc.Minimal().With("LocalNativePopup", "true").With("AD_NativePopup", "true").With("adDelay", "3"));
        Assert.False(KovalineAds.NativeLocalFlag);
        Assert.False(KovalineAds.AD_NativePopupFlag);
        Assert.Equal("1", AdIDs.AdDelayValue);
        Assert.Contains(" - - - - - -  -NativeLocalFlag    - - - -- - - - - -    False", Log);
    }

    [Fact]
    public void In_a_global_document_an_absent_LocalNativePopup_means_true_and_reads_the_local_popup_list()
    {
        ApplyGlobal(Doc.Minimal().With("NativePopupCount", "2")
            .With("NativeGameName0", "Zero").With("NativeURL0", "com.zero")
            .With("NativeURL1", "com.one").With("adDelay", "2.5"));
        Assert.True(KovalineAds.NativeLocalFlag);
        Assert.Equal(2, AdIDs.LocalNativePopupCount);
        var names = KovalineAds.LocalNativeGameNamePopupList!;
        var links = KovalineAds.LocalNativeGameLinkPopupList!;
        Assert.Equal(2, names.Length);
        Assert.Equal("Zero", names[0]);
        Assert.Null(names[1]);
        Assert.Equal("com.zero", links[0]);
        Assert.Equal("com.one", links[1]);
        Assert.Contains(AdIDs.LocalNativeURL, new[] { "com.zero", "com.one" });
        Assert.Contains(Log, l => l.StartsWith("TTTTTTTTTTTTTTTTTTTT   ", StringComparison.Ordinal));
        Assert.Equal("2.5", AdIDs.AdDelayValue);
        Assert.Contains("Globalxml type complete", Log);
        Assert.Equal(["OnlineGame XML Available", AppliedDocuments.Event], EventNames(AnalyticsSdk.Sink));
    }

    [Fact]
    public void An_account_document_sets_only_back_fill_and_the_house_ads()
    {
        ApplyLocal();
        var banner = AdIDs.AdmobBannerID;
        ApplyAccount(Doc.Account().With("AdmobBanner", "ignored").With("UR", "ignored").With("BannerAdOrder", "x"));

        Assert.Equal(XML.Global, Kovalinelocal.xmltype);
        Assert.Equal(0, KovalineAds.isadIDS_loadcounter);
        Assert.Equal(banner, AdIDs.AdmobBannerID);
        Assert.Equal("http://h/global.xml", KovalineAds.UR);
        Assert.Equal(["admob", "fb", "applovin", "unity"], KovalineAds.ni.Tokens(3));
        Assert.True(KovalineAds.isBackFilledEnabled);
        Assert.Equal("http://h/acc/com.acc.j.png", KovalineAds.PackageJ);
        Assert.Equal(10, KovalineAds.arlist.Count);
        Assert.Contains("Acount type complete", Log);
        Assert.Contains("NativeGameLinkPopupList    - - - - -XML AGlobal - - - - - - ", Log);
        Assert.Equal(["InGame XML Available", AppliedDocuments.Event, "Account XML Available", AppliedDocuments.Event],
            EventNames(AnalyticsSdk.Sink));
    }

    [Fact]
    public void An_account_document_read_without_a_pending_fetch_does_not_advance_the_kind()
    {
        ApplyLocal();
        // temp_parsingxml is called directly while the counter is still 0. The text is read, but
        // without a pending fetch the step to Global is not taken.
        KovalineAds.temp_parsingxml(Doc.Account().Xml());
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        Assert.DoesNotContain("Acount type complete", Log);
    }

    [Fact]
    public void A_false_back_fill_in_the_global_document_keeps_the_account_lists()
    {
        ApplyLocal();
        ApplyAccount(Doc.Account());
        // Copies the list before the next read; a second reference to the same list would make the
        // comparison below prove nothing.
        var lists = KovalineAds.arlist.ToList();

        // The global document brings its own packages, but its false keeps house ads on and skips
        // the section, so the account's addresses must remain.
        ApplyGlobal(Doc.Minimal().With("BackFillEnabled", "false").WithPackages("glob"));

        Assert.True(KovalineAds.isBackFilledEnabled);
        Assert.Equal(lists, KovalineAds.arlist);
        Assert.Equal("http://h/acc/com.acc.f.png", KovalineAds.PackageF);
    }

    [Fact]
    public void A_no_back_fill_in_the_global_document_turns_house_ads_off()
    {
        ApplyLocal();
        ApplyAccount(Doc.Account());
        // Unlike false, the value no overrides what the account document switched on.
        ApplyGlobal(Doc.Minimal().With("BackFillEnabled", "no"));
        Assert.False(KovalineAds.isBackFilledEnabled);
    }

    [Fact]
    public void A_global_house_ad_section_replaces_the_account_lists()
    {
        ApplyLocal();
        ApplyAccount(Doc.Account().With("GICONUR", "http://h/g/com.acc.a.gif"));
        ApplyGlobal(Doc.Minimal().With("BackFillEnabled", "true").WithPackages("glob").With("GICONUR_B", "http://h/g/com.glob.b.gif"));
        // The account's gif is gone although the global document gives a different key, so the
        // list is rebuilt and not extended.
        Assert.Equal(["http://h/g/com.glob.b.gif"], KovalineAds.arlistgif);
        Assert.All(KovalineAds.arlist, url => Assert.Contains("/glob/", url));
    }

    [Fact]
    public void House_ad_lists_leave_out_installed_games_on_Android()
    {
        AndroidPlayer.currentActivity.getPackageManager().Install("com.acc.b");
        AndroidPlayer.currentActivity.getPackageManager().Install("com.acc.gif2");
        ApplyLocal();
        ApplyAccount(Doc.Account()
            .With("GICONUR", "http://h/g/com.acc.gif1.gif")
            .With("GICONUR_A", "http://h/g/com.acc.gif2.gif")
            .With("GICONUR_C", "no-package-name")
            .With("FullInsterUR_J", "http://h/f/com.acc.full.png"));

        // Ten packages less the installed com.acc.b leave nine.
        Assert.Equal(9, KovalineAds.arlist.Count);
        Assert.DoesNotContain("http://h/acc/com.acc.b.png", KovalineAds.arlist);
        Assert.Equal(["http://h/g/com.acc.gif1.gif"], KovalineAds.arlistgif);
        Assert.Equal(["http://h/f/com.acc.full.png"], KovalineAds.arlistfullinster);
        Assert.Equal("http://h/acc/com.acc.j.png", KovalineAds.GUR);
        // On Android the packages go into arlist and the fixed slots stay unused; away from
        // Android it is the other way round.
        Assert.All(KovalineAds.arrpackages, Assert.Null);
    }

    [Fact]
    public void A_promoted_game_URL_without_an_extension_is_a_reading_error()
    {
        ApplyLocal();
        // The host has dots but the last segment has none, which is the case where GetProductName
        // throws instead of giving null.
        Assert.Throws<ConfigReadException>(() => ApplyAccount(Doc.Account().With("FullInsterUR_A", "http://cdn.example.com/f/racer")));
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        // The kind and the counter change at the end of a successful read, so after the failure
        // both still describe a fetched account document waiting to be read.
        Assert.Equal(2, KovalineAds.isadIDS_loadcounter);
    }

    /// <summary>
    /// The count is parsed as an integer that may have spaces around it and a plus sign, so the
    /// second row gives 3.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData(" +3 ", 3)]
    public void NativePopupCount_sizes_the_popup_lists(string count, int size)
    {
        // A marker value: with a count of 0 there is no entry to draw, and the link must keep what
        // it had even though the document contains entries.
        AdIDs.NativeURL = "previous";
        ApplyLocal();
        ApplyAccount(Doc.Account().With("NativePopupCount", count)
            .With("NativeGameName0", "A").With("NativeURL0", "com.a")
            .With("NativeGameName1", "B").With("NativeURL1", "com.b")
            .With("NativeGameName2", "C").With("NativeURL2", "com.c"));
        Assert.Equal(size, AdIDs.NativePopupCount);
        Assert.Equal(size, KovalineAds.NativeGameNamePopupList!.Length);
        Assert.Equal(size, KovalineAds.NativeGameLinkPopupList!.Length);
        if (size == 0) Assert.Equal("previous", AdIDs.NativeURL);
        else Assert.Contains(AdIDs.NativeURL, new[] { "com.a", "com.b", "com.c" });
    }

    /// <summary>
    /// A negative number, a word and a fraction are refused, and 99999999999 is too large for an
    /// int. 2000000000 does fit in an int, so its refusal is about the size of the lists and not
    /// about parsing.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("two")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    [InlineData("2000000000")]
    public void A_bad_NativePopupCount_is_a_reading_error(string count)
    {
        ApplyLocal();
        Assert.Throws<ConfigReadException>(() => ApplyAccount(Doc.Account().With("NativePopupCount", count)));
    }

    [Fact]
    public void Two_IDs_elements_in_a_local_document_read_the_second_as_an_account_document()
    {
        var xml = "<Config>" + Doc.Minimal().IdsElement() + Doc.Account().With("AdmobBanner", "second").IdsElement() + "</Config>";
        // The first element moves the kind to AGlobal during the read. With the counter already at
        // 2, the second element is then taken as a fetched account document and moves it on to
        // Global.
        KovalineAds.isadIDS_loadcounter = 2;
        KovalineAds.temp_parsingxml(xml);
        Assert.Equal(XML.Global, Kovalinelocal.xmltype);
        // The second element also carries a banner id, but it was read as an account document, so
        // the id from the first one stands.
        Assert.Equal("ca-app-pub-1111111111111111/1111111111", AdIDs.AdmobBannerID);
        Assert.Equal("http://h/acc/com.acc.a.png", KovalineAds.PackageA);
    }

    [Fact]
    public void The_StartApp_id_stored_is_the_one_of_the_last_document_read()
    {
        ApplyLocal(Doc.Minimal().With("StartApp", "local-id"));
        Assert.Equal("local-id", Prefs.GetString("StartAppID"));
        ApplyAccount(Doc.Account().With("StartApp", "ignored"));
        // An account document skips the key and also leaves the stored preference alone, instead
        // of clearing it.
        Assert.Equal("local-id", Prefs.GetString("StartAppID"));
        ApplyGlobal(Doc.Minimal().With("StartApp", "global-id"));
        Assert.Equal("global-id", Prefs.GetString("StartAppID"));
    }

    [Fact]
    public void A_root_without_IDs_changes_only_the_banner_line_and_the_preference()
    {
        KovalineAds.temp_parsingxml("<Config><Other AdmobBanner=\"x\" /></Config>");
        Assert.Equal(XML.Local, Kovalinelocal.xmltype);
        Assert.Null(AdIDs.AdmobBannerID);
        // The default value tells two cases apart: an empty result means that the key was written
        // with an empty string, while a missing key would give the word absent.
        Assert.Equal("", Prefs.GetString("StartAppID", "absent"));
    }

    /// <summary>
    /// A default namespace on the root also covers IDs, so the element no longer matches the plain
    /// name. The document counts as one without IDs: no error, and the kind stays Local.
    /// </summary>
    [Fact]
    public void Namespaced_IDs_elements_are_not_read()
    {
        KovalineAds.temp_parsingxml("<Config xmlns=\"urn:x\">" + Doc.Minimal().IdsElement() + "</Config>");
        Assert.Equal(XML.Local, Kovalinelocal.xmltype);
    }

    /// <summary>
    /// The last two rows contain a DTD in otherwise well-formed XML, so they show that a DTD is
    /// refused in itself, whether it declares an entity inline or points to an external file.
    /// </summary>
    [Theory]
    [InlineData("<Config><IDs></Config>")]
    [InlineData("")]
    [InlineData("not xml")]
    [InlineData("<!DOCTYPE Config [<!ENTITY x \"y\">]><Config><IDs AdmobBanner=\"&x;\" /></Config>")]
    [InlineData("<!DOCTYPE Config SYSTEM \"file:///etc/passwd\"><Config />")]
    public void Malformed_text_and_DTDs_are_reading_errors(string text)
    {
        Assert.Throws<ConfigReadException>(() => KovalineAds.temp_parsingxml(text));
        Assert.Equal(XML.Local, Kovalinelocal.xmltype);
    }

    [Fact]
    public void A_document_over_the_size_cap_is_a_reading_error()
    {
        // The padding alone reaches the cap, so the markup and the other attributes around it push
        // the document over.
        var big = Doc.Minimal().With("Padding", new string('x', ConfigSettings.Current.MaxXmlBytes)).Xml();
        var ex = Assert.Throws<ConfigReadException>(() => KovalineAds.temp_parsingxml(big));
        Assert.Contains("larger", ex.Message);
        Assert.Null(AdIDs.AdmobBannerID);
    }

    [Fact]
    public void A_fetched_document_is_applied_once_until_a_global_read()
    {
        ApplyLocal();
        UtilsQelSdk.isDebugOn = true;
        ApplyAccount(Doc.Account());
        Assert.True(KovalineAds.isDataRead);
        // Puts the kind back by hand, so that the second account document is turned away because
        // data was already read and not because of its kind.
        Kovalinelocal.xmltype = XML.AGlobal;
        // If this document were applied, its no would switch house ads off, and the next assertion
        // would notice.
        ApplyAccount(Doc.Account("no"));
        Assert.True(KovalineAds.isBackFilledEnabled);
        Assert.Contains("Data Already Set...", Log);

        // A document read with the Global kind is applied even though isDataRead is already true.
        ApplyGlobal(Doc.Minimal().With("BackFillEnabled", "no"));
        Assert.False(KovalineAds.isBackFilledEnabled);
        Assert.Contains("Successfully Read::::", Log);
    }

    [Fact]
    public void Halt_makes_the_fetched_entry_points_ignore_documents_but_not_the_local_one()
    {
        KovalineAds.HaltEverything = true;
        // Without the halt, init with null would set the counter to 1, so the 0 below shows that
        // the call returned before doing anything.
        KovalineAds.init(null);
        Assert.Equal(0, KovalineAds.isadIDS_loadcounter);
        KovalineAds.setDataObj(Doc.Minimal().Xml());
        Assert.Null(AdIDs.AdmobBannerID);
        Assert.False(KovalineAds.isDataRead);
        // The local document goes straight to temp_parsingxml, which does not look at the halt
        // flag and does not set isDataRead.
        ApplyLocal();
        Assert.NotNull(AdIDs.AdmobBannerID);
        Assert.False(KovalineAds.isDataRead);
    }

    [Fact]
    public void A_failed_fetch_sets_the_counter_to_one()
    {
        KovalineAds.init(null);
        Assert.Equal(1, KovalineAds.isadIDS_loadcounter);
    }
}

/// <summary>
/// Repeats the house-ad reading on a desktop platform, where installed games are not filtered out
/// and the packages go to fixed slots instead of arlist.
/// </summary>
public sealed class ReaderDesktopTests : ConfigTestBase
{
    public ReaderDesktopTests()
        : base(RuntimePlatform.LinuxPlayer)
    {
    }

    [Fact]
    public void Off_Android_every_package_fills_its_slot_and_arlist_stays()
    {
        AndroidPlayer.currentActivity.getPackageManager().Install("com.acc.b");
        // A marker that shows both that the list is not cleared and that nothing is added to it.
        KovalineAds.arlist.Add("kept");
        KovalineAds.temp_parsingxml(Doc.Minimal().Xml());
        KovalineAds.isadIDS_loadcounter = 2;
        KovalineAds.setDataObj(Doc.Account().With("GICONUR", "http://h/g/com.acc.b.gif").Xml());

        Assert.Equal(["kept"], KovalineAds.arlist);
        // Each letter has its fixed slot, A at 0 up to J at 9. B is present although that game was
        // installed above, because the check gives false off Android.
        Assert.Equal("http://h/acc/com.acc.b.png", KovalineAds.arrpackages[1]);
        Assert.Equal("http://h/acc/com.acc.j.png", KovalineAds.arrpackages[9]);
        Assert.Equal(["http://h/g/com.acc.b.gif"], KovalineAds.arlistgif);
    }
}
