/*
 * Checks where Folders puts its data and when it creates directories. The default persistent path
 * is computed from a lookup function and a home path passed in, so the machine's own environment
 * plays no part.
 */
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Engine.Tests.Services;

public class FoldersTests
{
    /// <summary>
    /// Only an absolute XDG_DATA_HOME counts: unset, empty and relative values fall back to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/ScrapDerby")]
    [InlineData(null, "/home/pat/.local/share/ScrapDerby")]
    [InlineData("", "/home/pat/.local/share/ScrapDerby")]
    [InlineData("relative/ignored", "/home/pat/.local/share/ScrapDerby")]
    public void Persistent_data_defaults_to_the_xdg_data_folder(string? xdgDataHome, string expected)
    {
        string path = Folders.DefaultPersistentDataPath(name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/pat");
        Assert.Equal(expected, path);
    }

    [Fact]
    public void Streaming_assets_default_to_beside_the_executable()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), Folders.DefaultStreamingAssetsPath());
    }

    [Fact]
    public void Folders_are_created_when_first_asked_for()
    {
        using var temp = new TempFolder();
        string persistent = temp.File("data/nested");
        string streaming = temp.File("assets");
        var folders = new Folders(persistent, streaming);

        Assert.False(Directory.Exists(persistent));
        Assert.Equal(persistent, folders.PersistentDataPath);
        Assert.True(Directory.Exists(persistent));
        // Reading one path must not create the other folder; each is made by its own property.
        Assert.False(Directory.Exists(streaming));
        Assert.Equal(streaming, folders.StreamingAssetsPath);
        Assert.True(Directory.Exists(streaming));
    }
}
