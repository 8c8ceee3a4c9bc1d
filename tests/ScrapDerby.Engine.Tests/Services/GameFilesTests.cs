/*
 * Checks the game's static file calls: which paths they accept, and what happens when a write
 * cannot succeed. GameFiles is given no folder, so each test first builds a Runtime whose options
 * name the data and assets folders, and the calls then resolve against those. Paths outside the
 * rules throw, while a failing disk gives false plus a recorded reason, and the tests keep these
 * two outcomes apart. The runtime must be shut down before its folder is deleted.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Stress.Caches;

namespace ScrapDerby.Engine.Tests.Services;

public sealed class GameFilesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Runtime _runtime;

    public GameFilesTests()
    {
        // Process-wide state from an earlier test is cleared before the new runtime sets its own
        // folders.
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
        // Four letters, four bytes: a UTF-8 byte order mark would make it 7.
        Assert.Equal(4, GameFiles.Length(file));
        // Sorted because the order of a directory listing is not guaranteed.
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
        // An empty name leaves the path of the data folder itself, so the third case shows that
        // the root can be neither overwritten nor deleted.
        var path = name.StartsWith('/') ? name : Path.Combine(_temp.File("data"), name);
        Assert.Throws<ArgumentException>(() => GameFiles.WriteBytes(path, [1]));
        Assert.Throws<ArgumentException>(() => GameFiles.WriteText(path, "x"));
        Assert.Throws<ArgumentException>(() => GameFiles.Delete(path));
        Assert.False(File.Exists(Path.Combine(_temp.File("data"), "..", "escaped.png")));
    }

    /// <summary>
    /// These methods take a name, not a path, so even a harmless subfolder is refused. The
    /// backslash counts as a separator too, although Linux allows it in a file name.
    /// </summary>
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
        // "data-other" begins with "data", so a plain text prefix check would let it through. The
        // folder exists, so the refusal cannot come from a missing folder.
        Directory.CreateDirectory(_temp.File("data-other"));
        Assert.Throws<ArgumentException>(() => GameFiles.WriteBytes(_temp.File("data-other/x.png"), [1]));
    }

    [Fact]
    public void A_folder_in_the_way_of_a_file_is_moved_aside_and_the_file_written()
    {
        var file = GameFiles.PersistentPath("com.example.game.png");
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "inside.txt"), "kept");

        Assert.True(GameFiles.WriteBytes(file, [1, 2, 3]));

        Assert.Equal([1, 2, 3], GameFiles.ReadBytes(file));
        // The obstacle is renamed and not deleted: what was inside must still be readable.
        var aside = Assert.Single(Directory.GetDirectories(_temp.File("data"), "com.example.game.png.corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
    }

    [Fact]
    public void A_refused_write_returns_false_and_is_told_once()
    {
        var faults = _runtime.Services.DataFolder;
        // The data folder went away under the game.
        _ = Web.PersistentDataPath;
        Directory.Delete(_temp.File("data"), recursive: true);

        Assert.False(GameFiles.WriteBytes(GameFiles.PersistentPath("a.png"), [1]));
        Assert.False(GameFiles.WriteText(GameFiles.PersistentPath("a_gif_.txt"), "x"));

        Assert.Equal("the folder does not exist", faults.ReasonFor(DataFolderUse.Downloads));
        // A lost download is not lost progress, so the player's progress must not be reported as
        // unsaved.
        Assert.Null(faults.ProgressNotKept);
        // Both failures are counted, but only one message is logged.
        Assert.Equal(2, faults.Failures);
        Assert.Single(PlatformLog.Recent(), l => l.Contains("downloaded files cannot be kept in " + _temp.File("data"), StringComparison.Ordinal));
        // Listing a folder that is gone gives an empty list and does not throw.
        Assert.Empty(GameFiles.PersistentFileNames());
    }

    [TmpfsFact]
    public void A_write_that_fills_the_disk_leaves_no_partial_file()
    {
        using var disk = Tmpfs.Mount(64 * 1024);
        // A second runtime for this test only; from here the static calls resolve inside the small
        // disk.
        var runtime = new Runtime(new RuntimeOptions { PersistentDataPath = disk.Path });
        try
        {
            var picture = GameFiles.PersistentPath("com.example.game%fullinster.png");

            Assert.True(GameFiles.WriteBytes(GameFiles.PersistentPath("small.png"), new byte[1000]));
            // 256 KiB cannot fit on a 64 KiB disk, so the write fails after it may already have
            // stored some bytes.
            Assert.False(GameFiles.WriteBytes(picture, new byte[256 * 1024]));

            Assert.False(File.Exists(picture));
            Assert.Equal("the disk is full", runtime.Services.DataFolder.ReasonFor(DataFolderUse.Downloads));
            // The full listing also rules out a leftover temporary file under another name.
            Assert.Equal(["small.png"], GameFiles.PersistentFileNames());
        }
        finally
        {
            // Runs before the disk is disposed, even when an assertion fails, so the runtime is
            // done with the folder by then.
            runtime.Shutdown();
        }
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        _temp.Dispose();
    }
}
