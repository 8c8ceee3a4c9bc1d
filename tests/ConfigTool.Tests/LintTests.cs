/*
 * Checks the lint command, which prints one line per finding as path, attribute and message, and
 * exits with 1 when there are findings and 0 when there are none. The main theory takes a source
 * document, plants one mistake by text replacement, writes the copy to a temporary folder and
 * expects exactly one finding. The other tests cover the shipped documents, a byte order mark
 * inside the cipher text, the choice of document kind and documents that cannot be read at all.
 */
namespace ConfigTool.Tests;

public sealed class LintTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case gets its own
    /// folder and copies with the same file name cannot collide. Dispose removes it afterwards.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("configtool-lint-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void The_shipped_documents_are_clean_plain_and_encrypted()
    {
        // Plain and encrypted files go through one call, so lint has to tell the two forms apart
        // by itself.
        var result = Tool.Run("lint", Tool.Source("local/UserDetails.xml"), Tool.Source("server/account.xml"), Tool.Source("server/global.xml"),
            Tool.Shipped("ConfigServer/account.xml"), Tool.Shipped("ConfigServer/global.xml"));
        Assert.Equal("", result.Out);
        Assert.Equal(0, result.Exit);
    }

    /// <summary>
    /// Each row must cause one finding only, because the test demands a single output line. Token
    /// positions count from 0: in "admob,unity,fb" the token "unity" is at position 1, and the
    /// trailing comma in "fb,admob," leaves an empty token at position 2. The rename rows also show
    /// that an unknown attribute such as AdmobInterX is not itself reported, only the missing one.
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
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_mistake_is_reported_with_its_attribute(string document, string attribute, string from, string to, string expected)
    {
        var source = File.ReadAllText(Tool.Source(document));
        // Guards the row itself: if the source document has changed and no longer holds the old
        // text, Replace would do nothing and the test would fail later with a misleading message.
        Assert.Contains(from, source, StringComparison.Ordinal);
        // The copy keeps its file name because lint derives the document kind from it; under
        // another name an account or global document would be checked by the wrong rules.
        var path = Path.Combine(_folder.FullName, Path.GetFileName(document));
        File.WriteAllText(path, source.Replace(from, to, StringComparison.Ordinal));

        var result = Tool.Run("lint", path);

        Assert.Equal(1, result.Exit);
        // Exactly one line is allowed, so a planted mistake that sets off a second finding fails
        // here.
        var line = Assert.Single(result.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The path is printed just as it was passed in, followed by the attribute name, which lets
        // a reader go straight to the place.
        Assert.StartsWith(path + ": " + attribute + ":", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_byte_order_mark_inside_the_cipher_text_is_not_a_finding()
    {
        var path = Path.Combine(_folder.FullName, "account.xml");
        var pass = ScrapDerby.Game.Config.ConfigSettings.Load(Tool.Source("settings.json")).CipherPassPhrase;
        // The mark is put in front of the text before encryption because File.ReadAllText strips
        // one at the start of a file. After decryption it is the first character of the string,
        // where an XML parser would reject it unless it is removed first.
        File.WriteAllText(path, EncryptStringSample.StringCipher.Encrypt("\uFEFF" + File.ReadAllText(Tool.Source("server/account.xml")), pass));
        var result = Tool.Run("lint", path);
        Assert.Equal("", result.Out);
        Assert.Equal(0, result.Exit);
    }

    [Fact]
    public void The_kind_option_overrides_the_file_name()
    {
        var path = Path.Combine(_folder.FullName, "doc.xml");
        // The name doc.xml says nothing about the kind. With the option the document passes as an
        // account document; without it lint falls back to the local rules and asks for
        // AdmobBanner, which an account document does not carry.
        File.WriteAllText(path, File.ReadAllText(Tool.Source("server/account.xml")));
        Assert.Equal(0, Tool.Run("lint", "--kind", "account", path).Exit);
        var asLocal = Tool.Run("lint", path);
        Assert.Equal(1, asLocal.Exit);
        Assert.Contains(path + ": AdmobBanner: required attribute is missing", asLocal.Out, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fail at successive stages: broken markup, well-formed XML without the IDs element,
    /// and text that is not XML and is therefore tried as cipher text. Since no attribute is to
    /// blame, the finding names "(document)" in its place, and the exit code is 1 as for other
    /// findings.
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
