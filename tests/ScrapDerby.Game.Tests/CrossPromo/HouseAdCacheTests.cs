/*
 * Pins down how cache files for house ads are named and which names are refused. Paths from
 * HouseAdCache and GifCacheFiles are compared with those the tests' CacheFiles helper builds, so a
 * change to the naming rule has to be made on both sides. The remaining tests write and read icons
 * through HouseAdCache and look at the data folder and the log for the effect.
 */
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>The one place that names house-ad cache files: the naming rule, and names a document cannot make files of.</summary>
public sealed class HouseAdCacheTests : GameTest
{
    [Fact]
    public void Every_cache_file_is_the_package_and_a_fixed_suffix_in_the_data_folder()
    {
        Assert.Equal(CacheFiles.Icon("com.promo.alpha"), HouseAdCache.IconFile("com.promo.alpha"));
        Assert.Equal(CacheFiles.Picture("com.promo.alpha"), HouseAdCache.PictureFile("com.promo.alpha"));
        Assert.Equal(CacheFiles.GifFrame("com.promo.alpha", 11), GifCacheFiles.Frame("com.promo.alpha", 11));
        Assert.Equal(CacheFiles.GifDescriptor("com.promo.alpha"), GifCacheFiles.Descriptor("com.promo.alpha"));
    }

    /// <summary>
    /// Besides path tricks, the rows cover the package form itself: "promo" has only one segment,
    /// "com.1promo" has a segment starting with a digit, "com..promo" has an empty one and
    /// "com.prómo" has a letter outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../com.promo.alpha")]
    [InlineData("/etc/passwd")]
    [InlineData("sub\\name")]
    [InlineData("c:name")]
    [InlineData(";touch x;$(id)")]
    [InlineData("com.promo.alpha beta")]
    [InlineData("com.promo-alpha")]
    [InlineData("com..promo")]
    [InlineData(".com.promo")]
    [InlineData("com.promo.")]
    [InlineData("com.1promo")]
    [InlineData("promo")]
    [InlineData("com.prómo")]
    public void A_name_that_cannot_be_a_file_gets_no_cache_file(string package)
    {
        Assert.False(DocumentNames.IsCacheName(package));
        // Only asking for the path throws. Asking whether an icon exists, reading it or writing it
        // takes the same name quietly and gives false, null or no file.
        Assert.Throws<ArgumentException>(() => HouseAdCache.IconFile(package));
        Assert.False(HouseAdCache.HasIcon(package));
        Assert.Null(HouseAdCache.ReadIcon(package));
        HouseAdCache.WriteIcon(package, TestContent.Png(2, 2, 0xFF0000FF));
        Assert.Empty(Directory.GetFiles(Web.PersistentDataPath, "*.png", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Capitals, underscores and digits after a segment's first letter are accepted, and two
    /// segments are enough, even with a single letter in the second.
    /// </summary>
    [Theory]
    [InlineData("com.promo.alpha")]
    [InlineData("Com.Promo_2.a9")]
    [InlineData("io.x")]
    public void A_name_in_the_Android_package_form_names_its_cache_file(string package)
    {
        Assert.True(DocumentNames.IsCacheName(package));
        Assert.True(HouseAdCache.WriteIcon(package, TestContent.Png(2, 2, 0xFF0000FF)));
        Assert.True(HouseAdCache.HasIcon(package));
    }

    [Fact]
    public void A_cached_icon_reads_back_as_a_texture_named_after_its_package_and_a_bad_one_as_none()
    {
        HouseAdCache.WriteIcon("com.promo.alpha", TestContent.Png(6, 4, 0x336699FF));
        // Stands under a valid name but is no picture: the read gives null and logs why, while the
        // absent charlie below also gives null.
        File.WriteAllText(CacheFiles.Icon("com.promo.bravo"), "<html>captive portal</html>");

        var icon = HouseAdCache.ReadIcon("com.promo.alpha");
        Assert.Equal((6, 4, "com.promo.alpha"), (icon!.Width, icon.Height, icon.Name));
        Assert.Null(HouseAdCache.ReadIcon("com.promo.bravo"));
        Assert.Contains(Log, l => l.StartsWith("icon com.promo.bravo does not decode: ", StringComparison.Ordinal));
        Assert.Null(HouseAdCache.ReadIcon("com.promo.charlie"));
    }
}
