/*
 * Runs the lint and pack commands through Tool.Run and checks exit codes and messages. Most tests
 * take a source document, change it by one text replacement, write it to a temporary folder and
 * lint that copy, so they rest on the first test, which demands that the unchanged documents give
 * no output at all. Lint answers 0 with empty output or 1 with findings on standard output. Pack
 * answers 2 for documents that do not lint, with the findings on the error stream. File names
 * matter throughout, because lint takes the kind of a document from its name unless --kind is
 * given.
 */
namespace ConfigTool.Tests;

public sealed class LintTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so rows that
    /// write the same file name get folders of their own, and Dispose removes the folder after each
    /// one.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("configtool-lint-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void The_shipped_documents_are_clean_plain_and_encrypted()
    {
        // One run takes all five paths, so a finding in any of them spoils the result.
        var result = Tool.Run("lint", Tool.Source("local/UserDetails.xml"), Tool.Source("server/account.xml"), Tool.Source("server/global.xml"),
            Tool.Shipped("ConfigServer/account.xml"), Tool.Shipped("ConfigServer/global.xml"));
        // Compared before the exit code so that a failure shows the text of the finding and not
        // just a number.
        Assert.Equal("", result.Out);
        Assert.Equal(0, result.Exit);
    }

    /// <summary>
    /// A row is one replacement in one document. Positions in an order list count from 0, so
    /// "fb,,admob" has its empty token at position 1 and "fb,admob," at position 2. Indexed
    /// attributes count the same way: with NativePopupCount 3 the indices read are 0 to 2, hence a
    /// missing NativeGameName1 is a gap, while NativeURL3 lies just past the end. The expected text
    /// may be only the beginning of a message, since it is looked for inside the finding.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Faults => new()
    {
        // document, attribute to change, old text, new text, expected finding
        { "local/UserDetails.xml", "BannerAdOrder", "BannerAdOrder=\"admob,fb,applovin\"", "BannerAdOrder=\"admob,unity,fb\"", "BannerAdOrder: token \"unity\" at position 1 is not understood by any dispatch" },
        { "local/UserDetails.xml", "BannerAdOrder", "BannerAdOrder=\"admob,fb,applovin\"", "BannerAdOrder=\"admob,chartboost\"", "BannerAdOrder: token \"chartboost\" at position 1 is not understood by the banner dispatch" },
        { "local/UserDetails.xml", "GpAdOrder", "GpAdOrder=\"admob,fb,", "GpAdOrder=\"admob, fb,", "GpAdOrder: token \" fb\" at position 1 carries blanks" },
        { "local/UserDetails.xml", "NativeAdOrder", "NativeAdOrder=\"fb,admob\"", "NativeAdOrder=\"fb,,admob\"", "NativeAdOrder: empty token at position 1: a gap in positions" },
        { "local/UserDetails.xml", "NativeAdOrder", "NativeAdOrder=\"fb,admob\"", "NativeAdOrder=\"fb,admob,\"", "NativeAdOrder: empty token at position 2" },
        { "local/UserDetails.xml", "AdmobInter", "AdmobInter=", "AdmobInterX=", "AdmobInter: required attribute is missing (a local document)" },
        { "local/UserDetails.xml", "FBNativeExitID", "FBNativeExitID=", "FBNativeExitIDX=", "FBNativeExitID: required attribute is missing (\"FBNative_Exit_AllID\"" },
        { "local/UserDetails.xml", "PackageC", "icons/com.scrapderby.dirtrally.png", "icons/dirtrally", "PackageC: \"http://127.0.0.1:8642/houseads/icons/dirtrally\" ends in a segment without an extension" },
        { "local/UserDetails.xml", "FBClickFillAdjustPanal", "FBClickFillAdjustPanal=\"15\"", "FBClickFillAdjustPanal=\"15%\"", "FBClickFillAdjustPanal: click rate \"15%\" is not a decimal integer" },
        { "local/UserDetails.xml", "PackageC", "icons/com.scrapderby.dirtrally.png", "icons/com.scrapderby.dirt$(id).png", "PackageC: \"http://127.0.0.1:8642/houseads/icons/com.scrapderby.dirt$(id).png\" names the package \"com.scrapderby.dirt$(id)\", not in the Android package form" },
        { "server/global.xml", "FullInsterUR_B", "full/com.scrapderby.tankwars.png", "full/tankwars.png", "FullInsterUR_B: \"http://127.0.0.1:8642/houseads/full/tankwars.png\" names the package \"tankwars\", not in the Android package form" },
        { "server/global.xml", "adDelay", "adDelay=\"1\"", "adDelay=\"one\"", "adDelay: \"one\" is not a number of seconds" },
        { "server/global.xml", "adDelay", "adDelay=\"1\"", "adDelay=\"NaN\"", "adDelay: \"NaN\" is not a number of seconds" },
        { "server/global.xml", "adDelay", "adDelay=\"1\"", "adDelay=\"Infinity\"", "adDelay: \"Infinity\" is not a number of seconds" },
        { "server/global.xml", "FullInsterUR_B", "full/com.scrapderby.tankwars.png", "full/tankwars", "FullInsterUR_B: \"http://127.0.0.1:8642/houseads/full/tankwars\" ends in a segment without an extension: a reading error" },
        { "server/account.xml", "PackageH", "PackageH=", "PackageHX=", "PackageH: required attribute is missing (house-ad section, back-fill on)" },
        { "server/account.xml", "NativePopupCount", "NativePopupCount=\"3\"", "NativePopupCount=\"-3\"", "NativePopupCount: \"-3\" is not a non-negative decimal integer" },
        { "server/account.xml", "NativeGameName1", "NativeGameName1=", "NativeGameNameX=", "NativeGameName1: missing below \"NativePopupCount\" 3: a gap in positions" },
        { "server/account.xml", "NativeURL3", "NativeGameName0=", "NativeURL3=\"com.x\" NativeGameName0=", "NativeURL3: at or above \"NativePopupCount\" 3: never read" },
        { "server/account.xml", "NativePopupCount", "NativePopupCount=\"3\"", "NativePopupCount=\"2000000000\"", "NativePopupCount: 2000000000 is more than 100000 games: a reading error" },
        { "server/account.xml", "BackFillEnabled", "BackFillEnabled=", "BackFillEnabledX=", "BackFillEnabled: required attribute is missing" },
        // What the reader passes over silently.
        { "local/UserDetails.xml", "GpAdOrdr", "GpAdOrder=", "GpAdOrdr=", "GpAdOrdr: unknown attribute: the reader never reads it; did you mean \"GpAdOrder\"?" },
        { "local/UserDetails.xml", "AdmobInter", "AdmobInter=\"ca-app-pub-3940256099942544/1033173712\"", "AdmobInter=\"\"", "AdmobInter: empty ad unit identifier" },
        { "local/UserDetails.xml", "GpAdOrder", "GpAdOrder=\"admob,fb,unityad,", "GpAdOrder=\"admob,fb,admob,unityad,", "GpAdOrder: token \"admob\" at position 2 repeats position 0" },
        { "local/UserDetails.xml", "GpAdOrder", "GpAdOrder=\"admob,fb,unityad,", "GpAdOrder=\"admob,fb,untyad,", "GpAdOrder: token \"untyad\" at position 2 is not understood by any dispatch; did you mean \"unityad\"?" },
        { "local/UserDetails.xml", "PackageB", "http://127.0.0.1:8642/houseads/icons/com.scrapderby.tankwars.png", "htp:/127.0.0.1 8642/houseads/icons/com.scrapderby.tankwars.png", "PackageB: \"htp:/127.0.0.1 8642/houseads/icons/com.scrapderby.tankwars.png\" is no URL the game may fetch" },
        { "local/UserDetails.xml", "UR", "UR=\"http://127.0.0.1:8642/global.xml\"", "UR=\"htp:/127.0.0.1 8642/global.xml\"", "UR: \"htp:/127.0.0.1 8642/global.xml\" is no http or https URL" },
    };

    /// <summary>The line of the first attribute <paramref name="attribute"/> in a document, or null.</summary>
    private static int? LineOf(string text, string attribute)
    {
        // The lookbehind rejects a longer name that merely ends in the wanted one, and the "="
        // rejects one that merely begins with it: "AdmobInter" does not match "AdmobInterX=". The
        // name goes into the pattern unescaped, so it has to consist of letters, digits and
        // underscores.
        var match = System.Text.RegularExpressions.Regex.Match(text, "(?<![A-Za-z0-9_])" + attribute + "=");
        return match.Success ? text[..match.Index].Count(c => c == '\n') + 1 : null;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_mistake_is_reported_with_its_attribute_and_line(string document, string attribute, string from, string to, string expected)
    {
        var source = File.ReadAllText(Tool.Source(document));
        // Replace does nothing when the old text is absent, so without this check a row that no
        // longer fits its document would fail later with a misleading message about a missing
        // finding.
        Assert.Contains(from, source, StringComparison.Ordinal);
        // The copy keeps the file name of its document, because lint chooses the rules to check by
        // that name.
        var path = Path.Combine(_folder.FullName, Path.GetFileName(document));
        // Replace changes each occurrence, so the old text of a row must be long enough to hit
        // just the place meant.
        var text = source.Replace(from, to, StringComparison.Ordinal);
        File.WriteAllText(path, text);

        var result = Tool.Run("lint", path);

        Assert.Equal(1, result.Exit);
        // The output ends in a line break; the empty entry behind it must go, or the last check
        // below would take it for a finding that is not about an unknown attribute.
        var lines = result.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // On the attribute's own line; a missing one is named on the line of its IDs element.
        int line = LineOf(text, attribute) ?? text[..text.IndexOf("<IDs", StringComparison.Ordinal)].Count(c => c == '\n') + 1;
        // Exactly one line may carry this path, line and attribute, so a fault reported twice, or
        // on a neighbouring line, fails the row as well.
        var finding = Assert.Single(lines, l => l.StartsWith($"{path}:{line}: {attribute}:", StringComparison.Ordinal));
        Assert.Contains(expected, finding, StringComparison.Ordinal);
        // A renamed attribute is an unknown one too; nothing else is found.
        Assert.All(lines.Where(l => l != finding), l => Assert.Contains(": unknown attribute", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_document_over_the_readers_cap_is_refused_by_lint_and_by_pack()
    {
        var source = File.ReadAllText(Tool.Source("server/global.xml"));
        // The padding alone is as long as the cap, so the markup around it takes the document
        // over. It sits inside an XML comment, which keeps the document well-formed and leaves its
        // size as the fault to report.
        var big = source.Replace("<Config>", "<Config>\n<!--" + new string('x', ScrapDerby.Game.Config.ConfigSettingsData.DefaultMaxXmlBytes) + "-->", StringComparison.Ordinal);
        var path = Path.Combine(_folder.FullName, "global.xml");
        File.WriteAllText(path, big);

        var result = Tool.Run("lint", path);

        Assert.Equal(1, result.Exit);
        // A finding about the whole document has "(document)" in place of an attribute and carries
        // no line number.
        Assert.Contains(path + ": (document): ", result.Out, StringComparison.Ordinal);
        // The number is written out here, while the padding follows the constant, so a change of
        // DefaultMaxXmlBytes needs a change of this text too.
        Assert.Contains("over the reader's cap of 1,048,576 bytes", result.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void Pack_writes_nothing_from_documents_that_do_not_lint()
    {
        // Rebuilds the source layout that pack reads, with a local and a server folder. Three of
        // the four files are exact copies and only global.xml is spoilt, so the test shows that
        // one bad document holds back the others too.
        var source = Path.Combine(_folder.FullName, "source");
        Directory.CreateDirectory(Path.Combine(source, "local"));
        Directory.CreateDirectory(Path.Combine(source, "server"));
        File.Copy(Tool.Source("local/UserDetails.xml"), Path.Combine(source, "local", "UserDetails.xml"));
        File.Copy(Tool.Source("local/LoadText.txt"), Path.Combine(source, "local", "LoadText.txt"));
        File.Copy(Tool.Source("server/account.xml"), Path.Combine(source, "server", "account.xml"));
        // The misspelt name leaves the XML well-formed; an attribute the reader does not know is
        // enough to stop pack.
        var global = File.ReadAllText(Tool.Source("server/global.xml")).Replace("GpAdOrder=", "GpAdOrdr=", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(source, "server", "global.xml"), global);
        var streaming = Path.Combine(_folder.FullName, "streaming");
        var server = Path.Combine(_folder.FullName, "served");

        var result = Tool.Run("pack", "--source", source, "--streaming", streaming, "--server", server, "--settings", Tool.Source("settings.json"));

        Assert.Equal(2, result.Exit);
        Assert.Contains(Path.Combine(source, "server", "global.xml") + ":", result.Err, StringComparison.Ordinal);
        Assert.Contains("GpAdOrdr: unknown attribute", result.Err, StringComparison.Ordinal);
        Assert.Contains("nothing written", result.Err, StringComparison.Ordinal);
        // Pack may or may not have created the target folders by the time it refuses: an absent
        // folder and an empty one both pass.
        Assert.False(Directory.Exists(streaming) && Directory.EnumerateFileSystemEntries(streaming).Any());
        Assert.False(Directory.Exists(server) && Directory.EnumerateFileSystemEntries(server).Any());
    }

    [Fact]
    public void A_byte_order_mark_inside_the_cipher_text_is_not_a_finding()
    {
        var path = Path.Combine(_folder.FullName, "account.xml");
        // Lint is run below without any settings option, so it can read the document only if it
        // arrives at this same pass phrase by itself.
        var pass = ScrapDerby.Game.Config.ConfigSettings.Load(Tool.Source("settings.json")).CipherPassPhrase;
        // ReadAllText drops a mark at the start of the source file, so the one added here is the
        // only one. Encrypting it with the text puts it in front of the root element after
        // decryption, where lint has to get past it.
        File.WriteAllText(path, EncryptStringSample.StringCipher.Encrypt("\uFEFF" + File.ReadAllText(Tool.Source("server/account.xml")), pass));
        var result = Tool.Run("lint", path);
        Assert.Equal("", result.Out);
        Assert.Equal(0, result.Exit);
    }

    [Fact]
    public void The_kind_option_overrides_the_file_name()
    {
        // This name does not tell the kind. With --kind account the text is clean; without the
        // option the same text is checked as a local document and lacks that kind's attributes.
        var path = Path.Combine(_folder.FullName, "doc.xml");
        File.WriteAllText(path, File.ReadAllText(Tool.Source("server/account.xml")));
        Assert.Equal(0, Tool.Run("lint", "--kind", "account", path).Exit);
        var asLocal = Tool.Run("lint", path);
        Assert.Equal(1, asLocal.Exit);
        Assert.Contains(path + ":4: AdmobBanner: required attribute is missing", asLocal.Out, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fail at three different stages: XML that does not parse, XML that parses but has no
    /// IDs element, and text that is not XML and is therefore tried as cipher text. All three count
    /// as ordinary findings with exit code 1.
    /// </summary>
    [Theory]
    [InlineData("<Config><IDs></Config>", "(document): not well-formed XML")]
    [InlineData("<Config />", "(document): no IDs element")]
    [InlineData("not cipher text", "(document): does not decrypt")]
    public void Unreadable_documents_are_findings(string text, string expected)
    {
        var path = Path.Combine(_folder.FullName, "broken.xml");
        File.WriteAllText(path, text);
        var result = Tool.Run("lint", path);
        Assert.Equal(1, result.Exit);
        Assert.Contains(expected, result.Out, StringComparison.Ordinal);
    }
}
