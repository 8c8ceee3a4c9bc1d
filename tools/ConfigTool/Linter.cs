/*
 * Turns a plain configuration document into a list of findings, so mistakes come back as data and
 * not as exceptions. Lint measures the text, then parses it, and a failure at either step ends the
 * check with that one finding. For each IDs element it runs LintIds, whose rules depend on the
 * document's kind, and then LintNames, which looks at the attributes present. Both append to one
 * shared list and leave the line empty. Lint fills the line in afterwards by looking up the
 * finding's attribute name, so a helper must name the exact attribute, and finally sorts by line.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using QelAdSdk;
using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool;

/// <summary>One thing a maker got wrong, named by its attribute, with the line it is on (the IDs element's for a missing one).</summary>
public sealed record LintFinding(string Attribute, string Message, int? Line = null)
{
    /// <summary>
    /// In appends the finding to its file prefix by string concatenation, which calls this method,
    /// so a change of format here changes that output too.
    /// </summary>
    public override string ToString() => Attribute + ": " + Message;

    /// <summary>"FILE:LINE: attribute: message" (no line for findings about the whole document).</summary>
    public string In(string file) => (Line is { } line ? file + ":" + line.ToString(CultureInfo.InvariantCulture) : file) + ": " + this;
}

/// <summary>
/// Checks a plain configuration document for what the reader accepts silently or refuses late: a document
/// over the reader's size cap, attributes the reader does not know (with the known name they are nearest
/// to), empty ad unit identifiers, tokens a dispatch does not understand (with the nearest token), tokens
/// given twice, blanks and empty tokens, missing required attributes for the kind, addresses that are no
/// URL, promoted-game URLs without a package name, and numbers that are not numbers. Every finding names
/// its line.
/// </summary>
public static class Linter
{
    /// <summary>
    /// Besides serving the interstitial lists, this array is LintOrder's test for a token that some
    /// dispatch knows, so it has to contain every token of the four arrays below. A token added to
    /// Banner alone would be reported as understood by no dispatch when it turns up in a rewarded
    /// list. Comparison is case-sensitive.
    /// </summary>
    private static readonly string[] Interstitial = ["fb", "admob", "unityad", "chartboost", "ironsource", "applovin", "startapp", "homead"];
    private static readonly string[] Splash = ["fb", "admob", "unityad", "chartboost", "ironsource", "applovin", "startapp"];
    private static readonly string[] Rewarded = ["fb", "admob", "unityad", "chartboost", "ironsource", "applovin"];
    private static readonly string[] Banner = ["fb", "admob", "applovin"];
    private static readonly string[] Native = ["fb", "admob"];

    /// <summary>Which tokens each list's dispatch understands, and its name, by list number.</summary>
    private static readonly (string Dispatch, string[] Tokens)[] ListDispatch =
    [
        ("interstitial", Interstitial), ("interstitial", Interstitial), ("interstitial", Interstitial),
        ("banner", Banner), ("rewarded video", Rewarded),
        ("native", Native), ("native", Native), ("native", Native), ("splash", Splash),
    ];

    /// <summary>
    /// Only presence is checked for these, so an attribute with an empty value satisfies the rule.
    /// Account documents are not held to this list.
    /// </summary>
    private static readonly string[] RequiredLocalGlobal =
    [
        "AdmobBanner", "AdmobInter", "LeadboltAppTrackerID", "HeyZapPublisherKey", "FlurryID", "GoogleAnalyticsID",
        "UnityAdID", "StartApp", "FBAnalyticID", "FBNativeID", "FBInterestialID", "FBBannerID", "ADmobnative",
        "ADMobFill", "DN", "UR", "AUR",
    ];

    /// <summary>Native ids that become required when either of their variants is absent.</summary>
    private static readonly (string Base, string All, string Custom)[] NativeVariants =
    [
        ("FBNativeLoadingID", "FBNative_Loading_AllID", "FBNative_Loading_CustomID"),
        ("FBNativeExitID", "FBNative_Exit_AllID", "FBNative_Exit_CustomID"),
        ("FBNativeFailID", "FBNative_Fail_AllID", "FBNative_Fail_CustomID"),
        ("FBNativePauseID", "FBNative_Pause_AllID", "FBNative_Pause_CustomID"),
        ("FBNativeSuccessID", "FBNative_Success_AllID", "FBNative_Success_CustomID"),
    ];

    /// <summary>
    /// A slot's attribute name is one of these prefixes followed directly by its index from 0, as
    /// in NativeGameName0 and NativeURL0.
    /// </summary>
    private static readonly string[] PopupPrefixes = ["NativeGameName", "NativeURL"];

    /// <summary>
    /// These are optional: a missing rate gives no finding, and one that is present must parse as
    /// an integer.
    /// </summary>
    private static readonly string[] ClickRates = ["FBClickFillAdjust", "FBClickFillAdjustPanal", "FBClickFillAdjustLoading"];

    /// <summary>
    /// Listed here for the form of their values, in documents of every kind. Whether PackageA to
    /// PackageJ must be present is decided separately in LintIds.
    /// </summary>
    internal static readonly string[] PromotedUrlKeys =
    [
        "PackageA", "PackageB", "PackageC", "PackageD", "PackageE", "PackageF", "PackageG", "PackageH", "PackageI", "PackageJ",
        "GICONUR", "GICONUR_A", "GICONUR_B", "GICONUR_C", "GICONUR_D", "GICONUR_E", "GICONUR_F", "GICONUR_G", "GICONUR_H", "GICONUR_I",
        "FullInsterUR_A", "FullInsterUR_B", "FullInsterUR_C", "FullInsterUR_D", "FullInsterUR_E",
        "FullInsterUR_F", "FullInsterUR_G", "FullInsterUR_H", "FullInsterUR_I", "FullInsterUR_J",
    ];

    /// <summary>The kind a file name suggests: "account" or "global" in the name, else local.</summary>
    public static XML KindFromFileName(string path)
    {
        // Folders are dropped first, so a directory called "global" does not influence the kind.
        var name = Path.GetFileName(path).ToLowerInvariant();
        // Tested before "global" so that a name holding both words, such as "global-account.xml",
        // is taken as an account document.
        if (name.Contains("account", StringComparison.Ordinal)) return XML.AGlobal;
        if (name.Contains("global", StringComparison.Ordinal)) return XML.Global;
        return XML.Local;
    }

    /// <param name="maxBytes">The reader's cap on a document's size (the setting <c>maxXmlBytes</c>).</param>
    public static List<LintFinding> Lint(string plainText, XML kind, int maxBytes = ConfigSettingsData.DefaultMaxXmlBytes)
    {
        var findings = new List<LintFinding>();
        // The cap counts UTF-8 bytes, not characters: "é" counts as 2, and a leading byte order
        // mark adds 3. A document of exactly maxBytes passes.
        int bytes = System.Text.Encoding.UTF8.GetByteCount(plainText);
        if (bytes > maxBytes)
        {
            findings.Add(new LintFinding("(document)", $"{bytes:N0} bytes, over the reader's cap of {maxBytes:N0} bytes (maxXmlBytes): a reading error"));
            return findings;
        }
        XElement root;
        try
        {
            // With DTDs prohibited, a DOCTYPE makes the load throw XmlException, so it ends up as
            // the finding made in the catch below.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            // In a string the byte order mark is an ordinary character, and the XML parser refuses
            // it ahead of the root, so it is cut off first.
            using var reader = XmlReader.Create(new StringReader(plainText.StartsWith('\uFEFF') ? plainText[1..] : plainText), settings);
            // SetLineInfo keeps the positions LineOf depends on; without it every attribute
            // finding would lose its line. Root is not null here because loading a document
            // without a root element throws.
            root = XDocument.Load(reader, LoadOptions.SetLineInfo).Root!;
        }
        catch (XmlException ex)
        {
            // A line number of 0 means the parser has no position to give, so the finding goes
            // without one.
            findings.Add(new LintFinding("(document)", "not well-formed XML: " + ex.Message, ex.LineNumber > 0 ? ex.LineNumber : null));
            return findings;
        }
        // Elements looks at direct children of the root in no namespace, so an IDs element nested
        // deeper, or one that is itself the root, is not found.
        var elements = root.Elements("IDs").ToList();
        if (elements.Count == 0) findings.Add(new LintFinding("(document)", "no IDs element: the document changes nothing"));
        if (elements.Count > 1 && kind == XML.Local)
        {
            findings.Add(new LintFinding("(document)", $"{elements.Count} IDs elements: after the first, the rest are read as account documents"));
        }
        foreach (var element in elements)
        {
            // Marks where this element's findings begin. Two IDs elements can carry the same
            // attribute, so lines have to be looked up per element, and earlier findings must keep
            // what they have.
            int before = findings.Count;
            LintIds(element, kind, findings);
            LintNames(element, findings);
            // Findings are immutable records, so each is replaced by a copy with its line. If the
            // first element left 3 findings and there was 1 about the document, the second element
            // starts at index 4.
            for (int k = before; k < findings.Count; k++) findings[k] = findings[k] with { Line = LineOf(element, findings[k].Attribute) };
        }
        // In the order of the document, as an editor shows them.
        return [.. findings.OrderBy(f => f.Line ?? 0)];
    }

    /// <summary>The line of an attribute of the element, or of the element itself when it has none of that name.</summary>
    private static int? LineOf(XElement ids, string attribute)
    {
        // XML forbids two attributes of the same name on an element, so the name is enough to find
        // the right one. A missing attribute falls back to the element's own line.
        IXmlLineInfo at = ids.Attribute(attribute) is { } a ? a : ids;
        return at.HasLineInfo() ? at.LineNumber : null;
    }

    /// <summary>Attributes the reader does not know, empty identifiers, and document addresses that are no URL.</summary>
    private static void LintNames(XElement ids, List<LintFinding> findings)
    {
        foreach (var attribute in ids.Attributes())
        {
            // Namespace declarations and prefixed attributes are passed over, because the lookups
            // by plain key elsewhere in this class cannot match them either.
            if (attribute.IsNamespaceDeclaration || attribute.Name.NamespaceName.Length > 0) continue;
            var name = attribute.Name.LocalName;
            if (!DocumentVocabulary.IsKnown(name))
            {
                // Nearest may return null when it has no candidate to offer, and the message then
                // ends without a suggestion.
                var near = DocumentVocabulary.Nearest(name, DocumentVocabulary.Names);
                findings.Add(new LintFinding(name, "unknown attribute: the reader never reads it" + (near == null ? "" : $"; did you mean \"{near}\"?")));
                continue;
            }
            // The value is trimmed, so an identifier made of blanks counts as empty. An absent
            // identifier is not visible here; LintIds reports the required ones.
            if (DocumentVocabulary.IsIdentifier(name) && attribute.Value.Trim().Length == 0)
            {
                findings.Add(new LintFinding(name, "empty ad unit identifier: the network has nothing to load"));
            }
        }
        // This check runs for every kind, although the two addresses are required in local and
        // global documents alone. An empty address gives no finding.
        foreach (var key in new[] { "UR", "AUR" })
        {
            var address = ids.Attribute(key)?.Value;
            if (address is { Length: > 0 } && !IsWebAddress(address))
            {
                findings.Add(new LintFinding(key, $"\"{address}\" is no http or https URL: the document fetch fails"));
            }
        }
    }

    /// <summary>An absolute http or https URL with a host and nothing blank in it.</summary>
    private static bool IsWebAddress(string text) =>
        !text.Any(char.IsWhiteSpace)
        && (text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        && Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Host.Length > 0;

    /// <summary>
    /// Applies the rules in order: those for every document, those for local and global ones, the
    /// house-ad packages, the popup slots, and last the promoted URLs.
    /// </summary>
    private static void LintIds(XElement ids, XML kind, List<LintFinding> findings)
    {
        // Null means the attribute is absent, and an empty string means it is present without a
        // value. Require and the checks below rely on that difference.
        string? Value(string key) => ids.Attribute(key)?.Value;
        void Require(string key, string why)
        {
            if (Value(key) == null) findings.Add(new LintFinding(key, "required attribute is missing" + why));
        }

        var kindName = kind switch { XML.AGlobal => "an account", XML.Global => "a global", _ => "a local" };
        var backFill = Value("BackFillEnabled");
        Require("BackFillEnabled", $" (every document)");
        foreach (var key in new[] { "PackageA", "PackageB", "PackageC", "PackageD", "PackageE" }) Require(key, " (every document)");

        if (kind is XML.Local or XML.Global)
        {
            foreach (var key in RequiredLocalGlobal) Require(key, $" ({kindName} document)");
            foreach (var (baseKey, all, custom) in NativeVariants)
            {
                // The base id is needed as soon as one of its variants is absent. With
                // FBNative_Loading_AllID present and FBNative_Loading_CustomID absent,
                // FBNativeLoadingID must exist; with both present it may be left out. Two absent
                // variants still give a single finding.
                if (Value(baseKey) == null && (Value(all) == null || Value(custom) == null))
                {
                    findings.Add(new LintFinding(baseKey, $"required attribute is missing (\"{all}\" or \"{custom}\" is absent and falls back to it)"));
                }
            }
            // The index ties OrderList.Keys to ListDispatch, so both must keep the same order, and
            // ListDispatch needs at least OrderList.Count entries or the lookup goes out of range.
            for (var list = 0; list < OrderList.Count; list++)
            {
                var key = OrderList.Keys[list];
                var order = Value(key);
                if (order != null) LintOrder(key, order, ListDispatch[list], findings);
            }
            foreach (var key in ClickRates)
            {
                var rate = Value(key);
                // NumberStyles.Integer accepts a sign and surrounding blanks, so "-5" and " 5 "
                // pass, while "5.0", "5%" and values beyond the int range are reported.
                if (rate != null && !int.TryParse(rate, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                {
                    findings.Add(new LintFinding(key, $"click rate \"{rate}\" is not a decimal integer"));
                }
            }
            var delay = Value("adDelay");
            // The float parse also takes "NaN" and "Infinity", which no wait can use.
            if (delay != null && !(float.TryParse(delay, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds)))
            {
                findings.Add(new LintFinding("adDelay", $"\"{delay}\" is not a number of seconds"));
            }
            var tracker = Value("LeadboltAppTrackerID");
            if (tracker != null && tracker.Length <= 4)
            {
                findings.Add(new LintFinding("LeadboltAppTrackerID", "4 characters or fewer cannot be unscrambled: stored as the empty string"));
            }
        }

        // The "or" belongs to the pattern, so the back-fill condition applies to both kinds.
        // Back-fill counts as on when the value has a "t" or "T" anywhere: "true" and "True" do,
        // "1" and "yes" do not. Local documents are exempt.
        var houseAds = kind is XML.Global or XML.AGlobal && backFill != null && (backFill.Contains('t') || backFill.Contains('T'));
        if (houseAds)
        {
            foreach (var key in new[] { "PackageF", "PackageG", "PackageH", "PackageI", "PackageJ" })
            {
                Require(key, " (house-ad section, back-fill on)");
            }
        }
        var count = Value("NativePopupCount");
        // Stays 0 when the count is absent, which sends the document on to LintPopupSlots with no
        // slots and gets any numbered entries reported as unread.
        var slots = 0;
        // Text that does not parse and negative numbers share this branch. Slots are not examined
        // for a bad count, nor for one over the maximum, so a huge number does not produce two
        // findings per slot.
        if (count != null && (!int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out slots) || slots < 0))
        {
            findings.Add(new LintFinding("NativePopupCount", $"\"{count}\" is not a non-negative decimal integer: a reading error"));
        }
        else if (slots > ConfigSettingsData.MaxPopupCount)
        {
            findings.Add(new LintFinding("NativePopupCount", $"{slots} is more than {ConfigSettingsData.MaxPopupCount} games: a reading error"));
        }
        else
        {
            LintPopupSlots(ids, slots, findings);
        }
        foreach (var key in PromotedUrlKeys)
        {
            var url = Value(key);
            if (url != null) LintPromotedUrl(key, url, findings);
        }
    }

    /// <summary>Every popup slot below the count needs a name and a store id; entries at or above it are never read.</summary>
    private static void LintPopupSlots(XElement ids, int count, List<LintFinding> findings)
    {
        // A count of 2 asks for NativeGameName0, NativeURL0, NativeGameName1 and NativeURL1.
        // Presence is enough here.
        for (var i = 0; i < count; i++)
        {
            foreach (var prefix in PopupPrefixes)
            {
                var key = prefix + i.ToString(CultureInfo.InvariantCulture);
                if (ids.Attribute(key) == null)
                {
                    findings.Add(new LintFinding(key, $"missing below \"NativePopupCount\" {count}: a gap in positions, the popup may pick an empty slot"));
                }
            }
        }
        // The second pass goes through the attributes instead of the indexes, since entries beyond
        // the count can have any number.
        foreach (var attribute in ids.Attributes())
        {
            var name = attribute.Name.LocalName;
            foreach (var prefix in PopupPrefixes)
            {
                // NumberStyles.None admits digits alone, and the comparison with the index written
                // back rejects leading zeros, because slot names are built without them. With a
                // count of 3, NativeURL3 is reported, NativeURL2 is not, and NativeURL03 is no
                // slot name at all.
                if (attribute.Name.NamespaceName.Length == 0 && name.StartsWith(prefix, StringComparison.Ordinal)
                    && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                    && index.ToString(CultureInfo.InvariantCulture) == name[prefix.Length..] && index >= count)
                {
                    findings.Add(new LintFinding(name, $"at or above \"NativePopupCount\" {count}: never read"));
                }
            }
        }
    }

    /// <summary>
    /// Each token gets at most one finding, from the first test it fails: empty, blanks, not
    /// understood, repeated.
    /// </summary>
    private static void LintOrder(string key, string order, (string Dispatch, string[] Tokens) dispatch, List<LintFinding> findings)
    {
        // Split keeps empty and untrimmed tokens, so the positions in the messages are those of
        // the text as written.
        var tokens = order.Split(',');
        // Separates a gap from a trailing comma. In "fb,,admob," the last non-empty token is at
        // position 2, so position 1 is a gap and position 3 is just an empty end.
        var lastNonEmpty = Array.FindLastIndex(tokens, t => t.Length > 0);
        for (var position = 0; position < tokens.Length; position++)
        {
            var token = tokens[position];
            if (token.Length == 0)
            {
                findings.Add(new LintFinding(key, position < lastNonEmpty
                    ? $"empty token at position {position}: a gap in positions, the walk skips it"
                    : $"empty token at position {position}"));
                continue;
            }
            // "fb, admob" yields the token " admob", which an exact comparison would not match;
            // reporting the blank is more useful than calling the token unknown.
            if (token.Trim().Length != token.Length || token.Any(char.IsWhiteSpace))
            {
                findings.Add(new LintFinding(key, $"token \"{token}\" at position {position} carries blanks: no dispatch matches it"));
                continue;
            }
            if (Array.IndexOf(dispatch.Tokens, token) < 0)
            {
                // Tells a real token in the wrong list, such as "unityad" in a banner order, from
                // a misspelt one. A suggestion is made for the latter alone, and is drawn from
                // this list's own tokens so that it would work here.
                var known = Array.IndexOf(Interstitial, token) >= 0;
                var near = known ? null : DocumentVocabulary.Nearest(token, dispatch.Tokens);
                findings.Add(new LintFinding(key, known
                    ? $"token \"{token}\" at position {position} is not understood by the {dispatch.Dispatch} dispatch: skipped"
                    : $"token \"{token}\" at position {position} is not understood by any dispatch" + (near == null ? "" : $"; did you mean \"{near}\"?")));
                continue;
            }
            // IndexOf finds the first occurrence, so "fb,admob,fb" reports position 2 against
            // position 0, and a third "fb" would also point to 0.
            int first = Array.IndexOf(tokens, token);
            if (first < position)
            {
                findings.Add(new LintFinding(key, $"token \"{token}\" at position {position} repeats position {first}: the network is asked twice a pass"));
            }
        }
    }

    private static void LintPromotedUrl(string key, string url, List<LintFinding> findings)
    {
        // Ends the check early, so the package name is derived only from a URL that may be
        // fetched.
        if (url.Any(char.IsWhiteSpace) || !DocumentNames.MayFetch(url))
        {
            findings.Add(new LintFinding(key, $"\"{url}\" is no URL the game may fetch (http or https, or a path inside the package): passed over"));
            return;
        }
        try
        {
            // GetProductName has three outcomes to handle: null for no package name,
            // ConfigReadException for a last segment without an extension, and otherwise a name
            // that must still pass IsCacheName.
            var package = KovalineAds.GetProductName(url);
            if (package == null)
            {
                findings.Add(new LintFinding(key, $"\"{url}\" has no \"/\" or no \".\": no package name, the reader skips it"));
            }
            else if (!DocumentNames.IsCacheName(package))
            {
                findings.Add(new LintFinding(key, $"\"{url}\" names the package \"{package}\", not in the Android package form (two or more dotted parts of letters, digits and '_', each starting with a letter): nothing of it is cached, the game passes it over"));
            }
        }
        catch (ConfigReadException)
        {
            findings.Add(new LintFinding(key, $"\"{url}\" ends in a segment without an extension: a reading error"));
        }
    }
}
