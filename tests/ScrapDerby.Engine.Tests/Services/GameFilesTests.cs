/*
 * Checks that GameFiles resolves plain names inside the persistent and streaming folders and
 * refuses to write or delete outside the persistent one. GameFiles is static and gets its folders
 * from the current Runtime, so the constructor resets process state and starts a Runtime on
 * temporary folders; Dispose shuts it down before deleting them.
 */
namespace ScrapDerby.Engine.Tests.Services;

public sealed class GameFilesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Runtime _runtime;

    public GameFilesTests()
    {
        ProcessState.ResetAll();
        _runtime = new Runtime(new RuntimeOptions { PersistentDataPath = _temp.File("data"), StreamingAssetsPath = _temp.File("assets") });
    }

    [Fact]
    public void Names_resolve_inside_the_two_folders_and_round_trip()
    {
        Assert.Equal(Path.Combine(_temp.File("data"), "icon.png"), GameFiles.PersistentPath("icon.png"));
        Assert.Equal(Path.Combine(_temp.File("assets"), "1UserDetails.xml"), GameFiles.StreamingPath("1UserDetails.xml"));

        var file = GameFiles.PersistentPath("a.txt");
        GameFiles.WriteText(file, "four");
        GameFiles.WriteBytes(GameFiles.PersistentPath("b.bin"), [1, 2]);
        Assert.Equal("four", GameFiles.ReadText(file));
        // Four ASCII letters make four bytes, so this also shows that no byte order mark is
        // written.
        Assert.Equal(4, GameFiles.Length(file));
        // Directory listings have no guaranteed order, hence the sort.
        Assert.Equal(["a.txt", "b.bin"], GameFiles.PersistentFileNames().Order());
        GameFiles.Delete(file);
        Assert.False(GameFiles.Exists(file));
    }

    [Theory]
    [InlineData("../escaped.png")]
    [InlineData("/tmp/elsewhere.png")]
    [InlineData("")]
    public void Writes_and_deletes_outside_the_persistent_data_folder_are_refused(string name)
    {
        // The empty name combines to the data folder itself, which must be refused as well.
        var path = name.StartsWith('/') ? name : Path.Combine(_temp.File("data"), name);
        Assert.Throws<ArgumentException>(() => GameFiles.WriteBytes(path, [1]));
        Assert.Throws<ArgumentException>(() => GameFiles.WriteText(path, "x"));
        Assert.Throws<ArgumentException>(() => GameFiles.Delete(path));
        Assert.False(File.Exists(Path.Combine(_temp.File("data"), "..", "escaped.png")));
    }

    [Theory]
    [InlineData("../up.png")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/file.png")]
    [InlineData("back\\slash.png")]
    [InlineData("..")]
    [InlineData("")]
    public void Only_plain_file_names_name_a_file_in_a_folder(string name)
    {
        Assert.Throws<ArgumentException>(() => GameFiles.PersistentPath(name));
        Assert.Throws<ArgumentException>(() => GameFiles.StreamingPath(name));
    }

    [Fact]
    public void A_folder_whose_name_only_starts_like_the_data_folder_is_outside_it()
    {
        // "data-other" begins with "data", so a bare string prefix check would wrongly accept it.
        Directory.CreateDirectory(_temp.File("data-other"));
        Assert.Throws<ArgumentException>(() => GameFiles.WriteBytes(_temp.File("data-other/x.png"), [1]));
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        _temp.Dispose();
    }
}
