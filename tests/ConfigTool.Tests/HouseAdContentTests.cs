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
    [InlineData("com.scrapderby.monstertrucks", "MONSTERTRUCKS")]
    [InlineData("plain", "PLAIN")]
    public void A_title_is_the_last_segment_of_the_package(string package, string title) =>
        Assert.Equal(title, HouseAdContent.Title(package));
}
