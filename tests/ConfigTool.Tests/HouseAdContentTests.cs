/*
 * Checks that HouseAdContent draws the still pictures whose addresses appear in the documents, and
 * that GameTitles finds the games' names in such documents. The packing test writes to a temporary
 * folder and decodes the pictures again to check their sizes. The last test holds the shipped
 * documents and settings against each other, so adding a promoted game without a name makes it
 * fail unless the game is installed.
 */
using ScrapDerby.ConfigTool;
using SkiaSharp;

namespace ConfigTool.Tests;

public class HouseAdContentTests
{
    [Fact]
    public void Every_picture_a_document_names_is_drawn_once_at_its_size()
    {
        var output = Directory.CreateTempSubdirectory("houseads-").FullName;
        try
        {
            string[] documents =
            [
                """<a PackageA="http://127.0.0.1:8642/houseads/icons/com.x.alpha.png" FullA="http://127.0.0.1:8642/houseads/full/com.x.alpha.png"/>""",
                """<b PackageA="http://127.0.0.1:8642/houseads/icons/com.x.alpha.png" Gif="http://127.0.0.1:8642/houseads/gif/com.x.alpha.gif"/>""",
            ];
            var written = HouseAdContent.Pack(documents, output);

            // The icon is named in both documents but counts once; with the poster that makes two.
            // The GIF address adds nothing, as the check for its folder below confirms.
            Assert.Equal(2, written.Count);
            using var icon = SKBitmap.Decode(Path.Combine(output, "houseads", "icons", "com.x.alpha.png"));
            using var poster = SKBitmap.Decode(Path.Combine(output, "houseads", "full", "com.x.alpha.png"));
            Assert.Equal((HouseAdContent.IconSide, HouseAdContent.IconSide), (icon.Width, icon.Height));
            Assert.Equal((HouseAdContent.PosterWidth, HouseAdContent.PosterHeight), (poster.Width, poster.Height));
            Assert.False(Directory.Exists(Path.Combine(output, "houseads", "gif")));
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }

    [Theory]
    [InlineData("com.scrapderby.citytaxi", "City Taxi", "CT")]
    [InlineData("com.scrapderby.formulasprint", "Formula Sprint", "FS")] // named in the second document, spaces trimmed
    [InlineData("com.scrapderby.tankwars", "Tankwars", "TA")]            // an empty name counts as none
    [InlineData("plain", "Plain", "PL")]
    public void Pictures_take_the_titles_the_documents_give_their_games(string package, string title, string initials)
    {
        // A name and its package are paired by the number that ends both attributes, so
        // NativeGameName3 goes with NativeURL3. The text that is not XML must be passed over
        // without losing the names from the others.
        var titles = GameTitles.From(
        [
            """<Config><IDs NativePopupCount="1" NativeGameName0="City Taxi" NativeURL0="com.scrapderby.citytaxi"/></Config>""",
            """<Config><IDs NativeGameName3=" Formula Sprint " NativeURL3="com.scrapderby.formulasprint" NativeGameName4="" NativeURL4="com.scrapderby.tankwars"/></Config>""",
            "not a document",
        ]);
        // Without a name the title comes from the last part of the package, so tankwars gives
        // Tankwars. Two words give their first letters as initials, a single word its first two.
        Assert.Equal((title, initials), (titles.Title(package), titles.Initials(package)));
    }

    [Fact]
    public void The_shipped_documents_name_every_promoted_game_that_can_be_shown()
    {
        string[] documents = [File.ReadAllText(Tool.Source("server/account.xml")), File.ReadAllText(Tool.Source("server/global.xml"))];
        var titles = GameTitles.From(documents);
        var installed = ScrapDerby.Platform.Android.PlatformSettings.Load(Tool.Source("settings.json")).InstalledPackages;
        var promoted = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in documents)
        {
            // The group captures the package between the folder and the extension, so an address
            // ending in icons/com.x.alpha.png gives com.x.alpha; the set drops repeats.
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, @"/houseads/(?:icons|full|gif)/([A-Za-z0-9_.]+)\.(?:png|gif)"))
                promoted.Add(m.Groups[1].Value);
        }
        // If the pattern matched nothing, the loop below would pass without checking a single
        // game.
        Assert.NotEmpty(promoted);
        foreach (var package in promoted)
        {
            // An installed game counts as one that cannot be shown, so it may go without a name.
            if (!installed.Contains(package)) Assert.True(titles.Names(package), package + " has no name in the documents");
        }
    }
}
