/*
 * Packs the advertisers' creatives into a temporary folder and decodes the image files from disk
 * again, so the test covers file names, sizes and drawn pixels together. The folder is deleted
 * even when an assertion fails.
 */
using ScrapDerby.ConfigTool;
using ScrapDerby.Platform.Ads;
using SkiaSharp;

namespace ConfigTool.Tests;

public class AdCreativeContentTests
{
    [Fact]
    public void Every_advertiser_gets_its_picture_and_its_icon_at_their_sizes_in_colour()
    {
        var output = Directory.CreateTempSubdirectory("creatives-").FullName;
        try
        {
            var written = AdCreativeContent.Pack(output);

            // Two files per product, a picture and an icon, so a skipped or an extra file shows up
            // here before any decoding.
            Assert.Equal(AdProducts.All.Count * 2, written.Count);
            foreach (var product in AdProducts.All)
            {
                using var picture = SKBitmap.Decode(Path.Combine(output, AdCreatives.PictureFile(product.Id)));
                using var icon = SKBitmap.Decode(Path.Combine(output, AdCreatives.IconFile(product.Id)));
                Assert.Equal((AdCreatives.PictureWidth, AdCreatives.PictureHeight), (picture.Width, picture.Height));
                Assert.Equal((AdCreatives.IconSide, AdCreatives.IconSide), (icon.Width, icon.Height));
                // Drawn, not blank: the picture's corner has the advertiser's hue, the icon's corner is transparent.
                var corner = picture.GetPixel(2, 2);
                // The tolerance of 0.2 is about 51 of 255 levels, which leaves room for shading;
                // red and blue are compared, green is not.
                Assert.True(Math.Abs(corner.Red / 255f - product.Primary.R) < 0.2f && Math.Abs(corner.Blue / 255f - product.Primary.B) < 0.2f, $"{product.Id}: {corner}");
                Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
                Assert.Equal(255, icon.GetPixel(AdCreatives.IconSide / 2, AdCreatives.IconSide / 2).Alpha);
            }
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }
}
