/*
 * Turns configuration documents into the static settings of KovalineAds and AdIDs. Fetched cipher
 * text enters through init, is decrypted and passes the guards of setDataObj; local plain text
 * enters through temp_parsingxml, and both reach ParseJson, which loads the XML and runs getIDs.
 * Kovalinelocal.xmltype is shared state that selects the groups of attributes to read, and ReadIDs
 * itself moves it from Local to AGlobal and from AGlobal to Global. Values are stored as they are
 * read, so the order of the reads decides what is already in force when an error is raised.
 */
using System.Security.Cryptography;
using EncryptStringSample;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Analytics;

namespace QelAdSdk;

/// <summary>
/// The configuration reader: entry points for fetched and local documents, and <see cref="getIDs"/>, which
/// writes every carried value into the holders as it reads it. A reading error is raised as
/// <see cref="ConfigReadException"/> and leaves what was applied before it in place.
/// </summary>
public static partial class KovalineAds
{
    private const string DefaultNativeTitle = "New Game Available";
    private const string DefaultNativeBodyText = "Do you want to download a new version ?";
    /// <summary>
    /// Fills each of the three click-rate fields on its own; a missing attribute does not borrow
    /// the rate of another field.
    /// </summary>
    private const string DefaultClickRate = "10";

    /// <summary>
    /// The order is part of the result: the five values are joined with "*" into
    /// CrossPromoPackages, where only the position tells them apart.
    /// </summary>
    private static readonly string[] CrossPromoKeys = ["PackageA", "PackageB", "PackageC", "PackageD", "PackageE"];

    /// <summary>
    /// Read in this order, which becomes the order of arlistgif. Absent attributes and installed
    /// games are left out, so the list can be shorter than the keys.
    /// </summary>
    private static readonly string[] GifKeys =
    [
        "GICONUR", "GICONUR_A", "GICONUR_B", "GICONUR_C", "GICONUR_D",
        "GICONUR_E", "GICONUR_F", "GICONUR_G", "GICONUR_H", "GICONUR_I",
    ];

    private static readonly string[] FullInsterKeys =
    [
        "FullInsterUR_A", "FullInsterUR_B", "FullInsterUR_C", "FullInsterUR_D", "FullInsterUR_E",
        "FullInsterUR_F", "FullInsterUR_G", "FullInsterUR_H", "FullInsterUR_I", "FullInsterUR_J",
    ];

    /// <summary>Entry for a fetched document (cipher text), or null when the fetch failed.</summary>
    public static void init(string? data)
    {
        // While halted, even a failed fetch goes unrecorded and the counter keeps its value.
        if (HaltEverything) return;
        if (data == null)
        {
            // 1 records a failed fetch and 2 a delivered document; ReadIDs only asks whether the
            // counter differs from 0.
            isadIDS_loadcounter = 1;
            return;
        }
        // Set before decrypting and reading because ReadIDs tests the counter during that read. A
        // text that does not decrypt therefore leaves it at 2.
        isadIDS_loadcounter = 2;
        setDataObj(DecryptDocument(data));
    }

    /// <summary>Entry for a fetched document's plain text; a fetched document is applied once until a global read.</summary>
    public static void setDataObj(string obj)
    {
        // Clearing the flag first lets a global document past the already-read guard below. For
        // example, an account document sets isDataRead and moves the kind to Global, and the next
        // document is still accepted. The flag is cleared even while the reader is halted.
        if (Kovalinelocal.xmltype == XML.Global) isDataRead = false;
        if (HaltEverything) return;
        UtilsQelSdk.Log("Setting Data for Parsing.");
        if (isDataRead)
        {
            UtilsQelSdk.Log("Data Already Set...");
            return;
        }
        dataObj = obj;
        // Set before parsing, so a document that raises part-way counts as read too, and another
        // one is turned away unless the kind is Global.
        isDataRead = true;
        ParseJson();
        UtilsQelSdk.Log("Successfully Read::::");
    }

    /// <summary>Entry for the local document's plain text; ignores the halt and already-read guards.</summary>
    public static void temp_parsingxml(string obj)
    {
        // isDataRead stays untouched here, so reading the local document does not use up the
        // single turn of the fetched one.
        dataObj = obj;
        ParseJson();
    }

    /// <summary>Parses <see cref="dataObj"/> (no DTDs, size- and depth-capped) and runs the reader.</summary>
    public static void ParseJson()
    {
        var text = dataObj ?? throw new ConfigReadException("no document text to read");
        // Taken before getIDs runs, because ReadIDs can change xmltype: a local document is Local
        // here and AGlobal afterwards, and the report must carry the kind the document started
        // with.
        var kind = Kovalinelocal.xmltype;
        xmlObj = ConfigXml.Load(text, ConfigSettings.Current);
        getIDs();
        // Reached only when loading and reading raised nothing, so a document applied in part is
        // not reported.
        AppliedDocuments.Report(kind, text);
    }


    /// <summary>Decrypts a document with the configuration pass phrase; failure is a reading error.</summary>
    public static string DecryptDocument(string cipherText)
    {
        var cap = ConfigSettings.Current.MaxXmlBytes;
        // The factor 4/3 is the growth of Base64, which writes 3 bytes as 4 characters. With a cap
        // of 3000 bytes the limit is 3096 / 3 * 4 + 8 = 4136 characters, so 4137 are refused. The
        // long literal makes the sum 64-bit, so a large int cap cannot overflow it, and testing
        // the length first spares the work of decrypting an oversized text.
        if (cipherText.Length > (cap + 96L) / 3 * 4 + 8)
        {
            throw new ConfigReadException($"configuration document is larger than {cap} bytes");
        }
        try
        {
            return StringCipher.Decrypt(cipherText, AGameUtils.Cipher_Passwords);
        }
        catch (CryptographicException ex)
        {
            throw new ConfigReadException("configuration document does not decrypt: " + ex.Message, ex);
        }
    }

    /// <summary>The reader: applies every <c>IDs</c> child of <see cref="xmlObj"/> with the kind current at that moment.</summary>
    public static void getIDs()
    {
        PlatformLog.Write(Kovalinelocal.xmltype switch
        {
            XML.AGlobal => "]]]]]]]]]]]]]]]]]]]]]]]]]   AACCOOUUNNTT ]]]]]]]]]]]]]]]]]]]]]]]]]]",
            XML.Local => "]]]]]]]]]]]]]]]]]]]]]]]]]]LLLOOOCCCAALLLL]]]]]]]]]]]]]]]]]]]]]]]]]]",
            _ => "]]]]]]]]]]]]]]]]]]]]]]]]]]GGGLLLOOOBBBAAALLLL]]]]]]]]]]]]]]]]]]]]]]]]]]",
        });
        if (xmlObj != null)
        {
            foreach (var element in xmlObj.Elements("IDs").ToList())
            {
                // The kind is looked up anew for each element because ReadIDs may have moved it:
                // with two IDs elements in a local document, the first is read as Local and the
                // second as AGlobal.
                ReadIDs(new DocumentAttributes(element), Kovalinelocal.xmltype);
            }
        }
        // Runs even when the document had no IDs element, but not after a reading error, since the
        // exception leaves the method first.
        InitializeAllAdNetworks();
    }

    /// <summary>
    /// Reads one element in a fixed order: identifiers and switches, back fill, cross promotion,
    /// house ads, links, and the change of kind last. An account document skips the first group and
    /// the links, so it may omit their required attributes. Because the kind moves at the end, an
    /// error leaves it unchanged and the next document is read as the same kind.
    /// </summary>
    private static void ReadIDs(DocumentAttributes a, XML kind)
    {
        if (kind is XML.Local or XML.Global) ReadIdentifiersAndSwitches(a, kind);

        // The raw text is kept because it is judged twice: by BackFillRule for the flag, and by
        // IsTrue alone for the house ads.
        var backFillValue = a.Required("BackFillEnabled");
        isBackFilledEnabled = BackFillRule(backFillValue, kind, isBackFilledEnabled);
        var crossPromo = new string[CrossPromoKeys.Length];
        // Demanded of all three kinds, even where ReadHouseAds is not run afterwards.
        for (var i = 0; i < CrossPromoKeys.Length; i++) crossPromo[i] = a.Required(CrossPromoKeys[i]);
        CrossPromoPackages = string.Join("*", crossPromo);

        // The "or" belongs to the pattern and the && applies to its whole result, so a global
        // document needs a true value too. An earlier "on" that BackFillRule carried over sets the
        // flag but does not cause the house ads to be read.
        if (kind is XML.Global or XML.AGlobal && DocumentAttributes.IsTrue(backFillValue)) ReadHouseAds(a);

        if (kind is XML.Local or XML.Global)
        {
            AGameUtils.MORE_APPS_DN = a.Required("DN");
            // The same attribute also goes to AdIDs.FlurryID, so both fields agree after a
            // complete read.
            AGameUtils.FLURRY_ID = a.Required("FlurryID");
            UR = a.Required("UR");
            AUR = a.Required("AUR");
        }

        if (kind == XML.Global)
        {
            PlatformLog.Write("Globalxml type complete");
            ReportEvent("OnlineGame XML Available");
        }
        if (kind == XML.Local)
        {
            // A local document moves the kind on whatever the load counter says; the next element
            // or document is then read as the account kind.
            Kovalinelocal.xmltype = XML.AGlobal;
            PlatformLog.Write("localadscomplete");
            ReportEvent("InGame XML Available");
        }
        else if (kind == XML.AGlobal && isadIDS_loadcounter != 0)
        {
            // This step needs a nonzero counter, which init sets. An account document handed to
            // setDataObj or temp_parsingxml while the counter is 0 is read in full, but the kind
            // stays AGlobal.
            Kovalinelocal.xmltype = XML.Global;
            isadIDS_loadcounter = 0;
            PlatformLog.Write("Acount type complete");
            ReportEvent("Account XML Available");
        }
        UtilsQelSdk.Log(CrossPromoPackages);
    }

    /// <summary>
    /// "BackFillEnabled": t/T turns it on, n/N off; any other value keeps a global document's earlier "on"
    /// and is off everywhere else.
    /// </summary>
    public static bool BackFillRule(string value, XML kind, bool current)
    {
        // This test comes first and wins over the n/N test, which accepts the letter at any
        // position in the value.
        if (DocumentAttributes.IsTrue(value)) return true;
        if (value.Contains('n') || value.Contains('N')) return false;
        // An empty value ends up here: with current true, a global document gives true, while a
        // local or account document gives false.
        return kind == XML.Global && current;
    }

    /// <summary>
    /// An absent attribute is treated in one of four ways, and a new line has to pick the right
    /// one: Required raises, ?? "" clears the field, ?? with the field itself keeps what an earlier
    /// document set, and ?? with a.Required falls back to a more general attribute of the same
    /// document. The order of the lines matters too, since a raise leaves everything above it
    /// applied.
    /// </summary>
    private static void ReadIdentifiersAndSwitches(DocumentAttributes a, XML kind)
    {
        var ironSource = a.Optional("IronSource");
        if (ironSource == null) PlatformLog.Write("!!!!!!!!  Here We Go !!!!!!!");
        AdIDs.IronSourceId = ironSource ?? "";
        AdIDs.AppLovinId = a.Optional("AppLovin") ?? "";
        AdIDs.AdmobBannerID = a.Required("AdmobBanner");
        AdIDs.AdmobBigBannerID = a.Optional("AdmobBigBanner") ?? "";
        // Has to follow the line that sets AdmobBigBannerID, because the fallback reads the value
        // just stored. If that attribute is absent as well, the result is "".
        AdIDs.AdmobPanalBigBannerID = a.Optional("AdmobPanalBigBanner") ?? AdIDs.AdmobBigBannerID;
        AdIDs.AdmobLoadingBigBannerID = a.Optional("AdmobLoadingBigBanner") ?? AdIDs.AdmobBigBannerID;
        AdIDs.AdmobNormalBannerID = a.Optional("AdmobNormalBanner") ?? "";
        AdIDs.AdmobInterID = a.Required("AdmobInter");
        // Pairs between the first and last characters are swapped, so "abcdef" is stored as
        // "acbedf". A text that is too short is logged and stored as "" without a reading error.
        AdIDs.LeadboltAppTrackerID = decryptID(a.Required("LeadboltAppTrackerID"));
        AdIDs.HeyZapPublisherKey = a.Required("HeyZapPublisherKey");
        AdIDs.FlurryID = a.Required("FlurryID");
        AdIDs.GoogleAnalyticsID = a.Required("GoogleAnalyticsID");
        AdIDs.UnityAdID = a.Required("UnityAdID");
        AdIDs.StartAppID = a.Required("StartApp");
        AdIDs.FBAnalyticID = a.Required("FBAnalyticID");
        AdIDs.FBNativeID = a.Required("FBNativeID");
        AdIDs.FBInterID = a.Required("FBInterestialID");
        AdIDs.FBBannerID = a.Required("FBBannerID");
        AdIDs.AdmobNative = a.Required("ADmobnative");
        // Keeps the earlier value, so a video identifier from the local document stays in force
        // when a global one omits it.
        AdIDs.AdmobVideoID = a.Optional("AdmobVideo") ?? AdIDs.AdmobVideoID;
        AdIDs.ChartAppID = a.Optional("CBAppID") ?? "";
        AdIDs.ChartSignID = a.Optional("CBSignatureID") ?? "";
        AdIDs.FBVideoID = a.Optional("FBVideoID") ?? AdIDs.FBVideoID;
        AdIDs.FBVideoID_All = a.Optional("FBVideoID_AllID") ?? AdIDs.FBVideoID_All;
        AdIDs.FBVideoID_Custom = a.Optional("FBVideoID_CustomID") ?? AdIDs.FBVideoID_Custom;
        AdIDs.FBNativeLoadingID = a.Optional("FBNativeLoadingID") ?? AdIDs.FBNativeLoadingID;
        AdIDs.FBNativeExitID = a.Optional("FBNativeExitID") ?? AdIDs.FBNativeExitID;
        AdIDs.FBNativeFailID = a.Optional("FBNativeFailID") ?? AdIDs.FBNativeFailID;
        AdIDs.FBNativePauseID = a.Optional("FBNativePauseID") ?? AdIDs.FBNativePauseID;
        AdIDs.FBNativeSucessID = a.Optional("FBNativeSuccessID") ?? AdIDs.FBNativeSucessID;
        AdIDs.FBNativeFullScreenID = a.Optional("FBNativeFullScreenID") ?? AdIDs.FBNativeFullScreenID;
        AdIDs.FBNativeID_All = a.Optional("FBNative_AllID") ?? a.Required("FBNativeID");
        // The fallback asks the document again instead of using the field kept above.
        // FBNativeLoadingID may therefore be missing only when both its All and its Custom
        // attribute are present; otherwise the read raises. The exit, fail, pause and success
        // placements follow the same rule.
        AdIDs.FBNativeLoadingID_All = a.Optional("FBNative_Loading_AllID") ?? a.Required("FBNativeLoadingID");
        AdIDs.FBNativeExitID_All = a.Optional("FBNative_Exit_AllID") ?? a.Required("FBNativeExitID");
        AdIDs.FBNativeFailID_All = a.Optional("FBNative_Fail_AllID") ?? a.Required("FBNativeFailID");
        AdIDs.FBNativePauseID_All = a.Optional("FBNative_Pause_AllID") ?? a.Required("FBNativePauseID");
        AdIDs.FBNativeSucessID_All = a.Optional("FBNative_Success_AllID") ?? a.Required("FBNativeSuccessID");
        AdIDs.FBNativeID_Custom = a.Optional("FBNative_CustomID") ?? a.Required("FBNativeID");
        AdIDs.FBNativeLoadingID_Custom = a.Optional("FBNative_Loading_CustomID") ?? a.Required("FBNativeLoadingID");
        AdIDs.FBNativeExitID_Custom = a.Optional("FBNative_Exit_CustomID") ?? a.Required("FBNativeExitID");
        AdIDs.FBNativeFailID_Custom = a.Optional("FBNative_Fail_CustomID") ?? a.Required("FBNativeFailID");
        AdIDs.FBNativePauseID_Custom = a.Optional("FBNative_Pause_CustomID") ?? a.Required("FBNativePauseID");
        AdIDs.FBNativeSucessID_Custom = a.Optional("FBNative_Success_CustomID") ?? a.Required("FBNativeSuccessID");
        // From here to AdmobInter_HighID the fallbacks name only FBInterestialID and AdmobInter,
        // both already demanded above, so a missing variant cannot end the read.
        AdIDs.FBInter_CustomID = a.Optional("FBInterestial_CustomID") ?? a.Required("FBInterestialID");
        AdIDs.FBInter_AllID = a.Optional("FBInterestial_AllID") ?? a.Required("FBInterestialID");
        AdIDs.FBInterExitID = a.Optional("FBInterestial_ExitID") ?? a.Required("FBInterestialID");
        AdIDs.FBInterExit_AllID = a.Optional("FBInterestial_Exit_AllID") ?? a.Required("FBInterestialID");
        AdIDs.FBInterExit_CustomID = a.Optional("FBInterestial_Exit_CustomID") ?? a.Required("FBInterestialID");
        AdIDs.FBInterPanelID = a.Optional("FBInterestial_PanelID") ?? a.Required("FBInterestialID");
        AdIDs.FBInterPanel_AllID = a.Optional("FBInterestial_Panel_AllID") ?? a.Required("FBInterestialID");
        AdIDs.FBInterPanel_CustomID = a.Optional("FBInterestial_Panel_CustomID") ?? a.Required("FBInterestialID");
        AdIDs.AdmobInter_CustomID = a.Optional("AdmobInter_Custom") ?? a.Required("AdmobInter");
        AdIDs.AdmobInter_HighID = a.Optional("AdmobInter_High") ?? a.Required("AdmobInter");

        FBloadingFill = a.Flag("FBLoadingFill", false);
        FBpanelFill = a.Flag("FBPanelFill", false);
        FBSplashFill = a.Flag("FBSplashFill", false);
        Ad_RoundRobin = a.Flag("AD_RoundRobin", false);
        FbNativeRepeat = a.Flag("FbNativeRepeat", false);
        AdmobBigBanner = a.Flag("AD_BigBanner", false);
        AdmobBigBannerSplash = a.Flag("AD_BigBannerSplash", true);
        AdmobBigBannerLoading = a.Flag("AD_BigBannerLoading", true);
        AdmobBigBannerPanel = a.Flag("AD_BigBannerPanel", true);
        BannerAd_RoundRobin = a.Flag("AD_BannerRoundRobin", false);
        AD_DailyRewardFlag = a.Flag("AD_DailyReward", false);
        AD_FullScreenHomeFlag = a.Flag("AD_FullScreenHome", false);
        AD_WellcomeRewardFlag = a.Flag("AD_WelComeReward", false);
        AD_DisableStartApp = a.Flag("DisableStartApp", false);
        // Only a global document sets this switch. A local one goes by the field's current value,
        // which decides below whether its own popup list is read.
        if (kind == XML.Global) NativeLocalFlag = a.Flag("LocalNativePopup", true);
        PlatformLog.Write(" - - - - - -  -NativeLocalFlag    - - - -- - - - - -    " + TrueFalse(NativeLocalFlag));
        // With the switch off, the local lists, count and picked game keep what an earlier
        // document left in them.
        if (NativeLocalFlag) ReadLocalPopupList(a);
        AdIDs.NativeTitle = a.Optional("NativeTitle") ?? DefaultNativeTitle;
        AdIDs.NativeBodyText = a.Optional("NativeBodyText") ?? DefaultNativeBodyText;
        if (kind == XML.Global)
        {
            AD_NativePopupFlag = a.Flag("AD_NativePopup", false);
            // A global document without the attribute puts the delay back to "1" instead of
            // keeping an earlier value; a local document does not touch it.
            AdIDs.AdDelayValue = a.Optional("adDelay") ?? "1";
        }
        VideoAd_RoundRobin = a.Flag("AD_VideoRoundRobin", false);
        RatePanelMainD = a.Flag("RatePanelMainD", false);
        FBLevelFill = a.Flag("FBLevelFill", false);
        FBPauseFill = a.Flag("FBPauseFill", false);
        FBSucessFill = a.Flag("FBSucessFill", false);
        FBFailFill = a.Flag("FBFailFill", false);
        FBExitFill = a.Flag("FBExitFill", false);
        FBClickFill = a.Flag("FBClickFill", false);
        FBClickFillAdjustSplash = a.Optional("FBClickFillAdjust") ?? DefaultClickRate;
        FBClickFillAdjustPanal = a.Optional("FBClickFillAdjustPanal") ?? DefaultClickRate;
        FBClickFillAdjustLoading = a.Optional("FBClickFillAdjustLoading") ?? DefaultClickRate;
        // The index doubles as the mp_id under which the entries are stored, so Keys and Defaults
        // have to stay in step and cover Count positions. An order text "a,b" replaces that list's
        // entries with a at position 0 and b at position 1.
        for (var list = 0; list < OrderList.Count; list++)
        {
            setdata_orderstring(list, a.Order(OrderList.Keys[list], OrderList.Defaults[list]));
        }
        FBClickLoadingFill = a.Flag("FBClickLoadingFill", false);
        FBClickPanelFill = a.Flag("FBClickPanelFill", false);
        FBDelayFill = a.Flag("FBDelayFill", true);
        FBDelayLoadingFill = a.Flag("FBDelayLoadingFill", true);
        FBDelayPanelFill = a.Flag("FBDelayPanelFill", true);
        FBBtnInteractableFill = a.Flag("FB_BtnInterActableFill", true);
        OverrideFlag = OverrideRule(a.Optional("OverrideFlag"), OverrideFlag);
        // Required, yet read last: when it is missing, the error comes after all the identifiers,
        // switches and order lists above have been applied.
        AdmobFill = DocumentAttributes.IsTrue(a.Required("ADMobFill"));
        PlatformLog.Write(" *************** AdmobFill is *****************  " + TrueFalse(AdmobFill));
    }

    /// <summary>"OverrideFlag": absent or empty is false with a warning; t/T true; f/F false; anything else keeps the field.</summary>
    public static bool OverrideRule(string? value, bool current)
    {
        if (value == null)
        {
            PlatformLog.Write("OverrideFlag attribute not found");
            return false;
        }
        if (value.Length == 0)
        {
            PlatformLog.Write("OverrideFlag attribute have no value");
            return false;
        }
        if (DocumentAttributes.IsTrue(value)) return true;
        // "False" ends here as false, while "yes" holds none of the letters and keeps the current
        // value. Unlike BackFillRule, this does not depend on the kind of document.
        if (value.Contains('f') || value.Contains('F')) return false;
        return current;
    }

    private static void ReadLocalPopupList(DocumentAttributes a)
    {
        var positions = PopupPositions(a);
        var count = positions.Count;
        AdIDs.LocalNativePopupCount = count;
        PlatformLog.Write("AdIDs.LocalNativePopupCount = " + count);
        // New arrays on each read, so games of an earlier document disappear from the lists even
        // when the count is 0.
        LocalNativeGameNamePopupList = new string?[count];
        LocalNativeGameLinkPopupList = new string?[count];
        FillPopupList(a, positions, LocalNativeGameNamePopupList, LocalNativeGameLinkPopupList);
        if (count > 0)
        {
            // The upper bound is exclusive: with a count of 3 the pick is 0, 1 or 2. A single draw
            // serves both fields so that the URL and the name belong to the same game. Without
            // games the earlier pick stays.
            var pick = ConfigRandom.Range(0, count);
            AdIDs.LocalNativeURL = LocalNativeGameLinkPopupList[pick];
            AdIDs.LocalNativeGameName = LocalNativeGameNamePopupList[pick];
            PlatformLog.Write("TTTTTTTTTTTTTTTTTTTT   " + AdIDs.LocalNativeGameName);
        }
    }

    /// <summary>
    /// The popup games the document carries below its "NativePopupCount": the lists hold those, in order, and a
    /// count that promises more is passed over with a warning, like other refused entries.
    /// </summary>
    private static List<int> PopupPositions(DocumentAttributes a)
    {
        var declared = a.Count("NativePopupCount");
        // The result holds the numbers at the end of the attribute names, not array slots;
        // FillPopupList translates between the two.
        var positions = a.CarriedPositions(declared, "NativeGameName", "NativeURL");
        if (positions.Count < declared)
        {
            PlatformLog.Warning($"\"NativePopupCount\" is {declared} but the document carries {positions.Count} of those games: the popup list holds {positions.Count}");
        }
        return positions;
    }

    private static void FillPopupList(DocumentAttributes a, List<int> positions, string?[] names, string?[] links)
    {
        for (var slot = 0; slot < positions.Count; slot++)
        {
            // Slots run without gaps while i follows the document: positions 0 and 2 fill slot 0
            // from NativeGameName0 and slot 1 from NativeGameName2.
            var i = positions[slot];
            var name = a.Optional("NativeGameName" + i);
            if (name != null)
            {
                names[slot] = name;
                PlatformLog.Write("NativeGameNamePopupList[" + slot + "] = " + name);
            }
            var link = a.Optional("NativeURL" + i);
            // A missing link, like a missing name, leaves null in its slot, which keeps the two
            // arrays aligned by index.
            if (link != null)
            {
                links[slot] = link;
                PlatformLog.Write("NativeGameLinkPopupList[" + slot + "] = " + link);
            }
        }
    }

    /// <summary>
    /// Replaces the online popup lists first, then the ten packages, then the filtered promotion
    /// lists. Local popup data lives in separate fields and is not changed here.
    /// </summary>
    private static void ReadHouseAds(DocumentAttributes a)
    {
        PlatformLog.Write("NativeGameLinkPopupList    - - - - -XML AGlobal - - - - - - ");
        var positions = PopupPositions(a);
        var count = positions.Count;
        AdIDs.NativePopupCount = count;
        PlatformLog.Write("AdIDs.NativePopupCount = " + count);
        NativeGameNamePopupList = new string?[count];
        NativeGameLinkPopupList = new string?[count];
        FillPopupList(a, positions, NativeGameNamePopupList, NativeGameLinkPopupList);
        if (count > 0)
        {
            var pick = ConfigRandom.Range(0, count);
            AdIDs.NativeURL = NativeGameLinkPopupList[pick];
            AdIDs.NativeGameName = NativeGameNamePopupList[pick];
        }

        // A missing package raises when the new popup lists are already in place but arlistgif,
        // arlistfullinster, arlist and arrpackages still hold their earlier content.
        PackageA = a.Required("PackageA");
        PackageB = a.Required("PackageB");
        PackageC = a.Required("PackageC");
        PackageD = a.Required("PackageD");
        PackageE = a.Required("PackageE");
        PackageF = a.Required("PackageF");
        PackageG = a.Required("PackageG");
        PackageH = a.Required("PackageH");
        PackageI = a.Required("PackageI");
        PackageJ = a.Required("PackageJ");

        // Emptied just before refilling. If GetProductName raises on a URL without a file
        // extension, the list keeps the entries added up to that point and the later lists are not
        // reached.
        arlistgif.Clear();
        foreach (var key in GifKeys) AddIfNotInstalled(a.Optional(key), arlistgif);
        arlistfullinster.Clear();
        foreach (var key in FullInsterKeys) AddIfNotInstalled(a.Optional(key), arlistfullinster);

        string[] packages = [PackageA, PackageB, PackageC, PackageD, PackageE, PackageF, PackageG, PackageH, PackageI, PackageJ];
        // On Android arlist gets the URLs of games that are not installed, so positions shift.
        // Elsewhere arrpackages takes all ten unfiltered, PackageA at index 0 to PackageJ at index
        // 9. The collection that is not chosen keeps its content.
        if (Runtime.Current.App.IsAndroid)
        {
            arlist.Clear();
            foreach (var url in packages) AddIfNotInstalled(url, arlist);
        }
        else
        {
            for (var i = 0; i < packages.Length; i++) arrpackages[i] = packages[i];
        }
    }

    /// <summary>Appends a promoted-game URL whose game is not installed; a URL without a package name is skipped.</summary>
    private static void AddIfNotInstalled(string? url, List<string> list)
    {
        if (url == null) return;
        // Written before the checks, so GUR ends up with the last URL examined, even if that one
        // was not added to a list.
        GUR = url;
        // "icons/com.demo.game.png" gives "com.demo.game": the part after the last slash, cut at
        // its last dot. Off Android isapppresent returns false, so a URL that yields a package
        // name is added there without a lookup.
        var package = GetProductName(url);
        if (package != null && !isapppresent(package)) list.Add(url);
    }

    /// <summary>
    /// Reports an event: an app event with value 1 on the social SDK when it is initialised, then an
    /// analytics event in every case.
    /// </summary>
    public static void ReportEvent(string name)
    {
        if (SocialSdk.IsInitialized) SocialSdk.LogAppEvent(name, 1.0f);
        AnalyticsSdk.logEvent(name);
    }

    private static string TrueFalse(bool value) => value ? "True" : "False";
}
