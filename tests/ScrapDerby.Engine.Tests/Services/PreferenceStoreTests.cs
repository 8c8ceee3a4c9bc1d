/*
 * Checks what a store of int and string preferences still holds after it is closed, killed,
 * damaged on disk, or left with a folder it cannot write. Most cases write through one store,
 * close it or copy its files as they stand, change those files, then open a second store and read
 * back. FillAndClose leaves a sound file and a last good copy behind, and Damaged produces the
 * broken bytes. Where the player should be told, the tests also look in PlatformLog or
 * DataFolderFaults. The read-only and full disk cases run on a small mounted tmpfs.
 */
using Microsoft.Data.Sqlite;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Stress.Caches;

namespace ScrapDerby.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so stores from different cases
    /// do not share a folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_closing_and_reopening_the_store()
    {
        // The block closes the store before it is reopened, so the values below come from disk.
        // They include both ends of the int range and text with quotes that would break SQL built
        // by joining strings.
        using (var store = PreferenceStore.Open(_folder.Path))
        {
            store.SetInt("UnlockedLevel", 7);
            store.SetInt("Coins", int.MaxValue);
            store.SetInt("Debt", int.MinValue);
            store.SetString("GameId", "sd_");
            store.SetString("Name", "车手 \"O'Neil\"; DROP TABLE prefs;--");
            store.SetString("Empty", "");
            store.SetInt("Temporary", 1);
            store.DeleteKey("Temporary");
        }

        using var reopened = PreferenceStore.Open(_folder.Path);
        Assert.Equal(7, reopened.GetInt("UnlockedLevel"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("Debt"));
        Assert.Equal("sd_", reopened.GetString("GameId"));
        Assert.Equal("车手 \"O'Neil\"; DROP TABLE prefs;--", reopened.GetString("Name"));
        Assert.True(reopened.HasKey("Empty"));
        // The default is passed to show that a stored empty string counts as a value and not as a
        // missing key.
        Assert.Equal("", reopened.GetString("Empty", "default"));
        Assert.False(reopened.HasKey("Temporary"));
    }

    [Fact]
    public void A_store_in_memory_keeps_the_same_rules_and_writes_nothing()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("Coins", 5);
        store.SetString("Coins", "five");
        store.SetInt("Level", 2);
        store.DeleteKey("Level");
        // More writes than between two last good copies: a store without a file takes none.
        for (int i = 0; i < 2 * PreferenceStore.DefaultBackupInterval; i++) store.SetInt("Tick", i);
        // Both calls must do nothing harmful without a file, so callers need not ask which kind of
        // store they have.
        store.Backup();
        store.Save();

        Assert.Equal("five", store.GetString("Coins"));
        // The string replaced the int under the same key, so reading an int falls back to the
        // default.
        Assert.Equal(-1, store.GetInt("Coins", -1));
        Assert.False(store.HasKey("Level"));
        store.DeleteAll();
        Assert.False(store.HasKey("Coins"));
        Assert.Equal("", store.FilePath);
        Assert.Equal("", store.LastGoodPath);
    }

    [Fact]
    public void A_write_is_on_disk_when_the_call_returns()
    {
        using var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("ConsentAd", 1);
        store.SetString("StartAppID", "abc");

        // What a killed process leaves: the files as they are right now, never closed. Copy them and
        // open the copy, which replays the write-ahead log exactly as a restart would.
        using var crashed = new TempFolder();
        foreach (var file in Directory.GetFiles(_folder.Path))
        {
            File.Copy(file, Path.Combine(crashed.Path, Path.GetFileName(file)));
        }
        // The first store is still open here, so nothing done at close can have helped the copied
        // files.
        using var restarted = PreferenceStore.Open(crashed.Path);
        Assert.Equal(1, restarted.GetInt("ConsentAd"));
        Assert.Equal("abc", restarted.GetString("StartAppID"));
    }

    [Theory]
    [InlineData("int then string", "string")]
    [InlineData("string then int", "int")]
    public void A_key_holds_one_value_of_one_type(string order, string lastType)
    {
        Assert.NotNull(order);
        using (var store = PreferenceStore.Open(_folder.Path))
        {
            // The type written last decides what the key holds. After int then string, GetInt must
            // give its default of -1, not the old 5 and not a converted value, and this must still
            // hold after reopening.
            if (lastType == "string")
            {
                store.SetInt("k", 5);
                store.SetString("k", "five");
            }
            else
            {
                store.SetString("k", "five");
                store.SetInt("k", 5);
            }
        }

        using var reopened = PreferenceStore.Open(_folder.Path);
        if (lastType == "string")
        {
            Assert.Equal("five", reopened.GetString("k"));
            Assert.Equal(-1, reopened.GetInt("k", -1));
        }
        else
        {
            Assert.Equal(5, reopened.GetInt("k"));
            Assert.Equal("none", reopened.GetString("k", "none"));
        }
    }

    [Fact]
    public void Missing_keys_give_the_defaults_and_keys_are_case_sensitive()
    {
        using var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("GameId", 3);

        // Only "GameId" was written. Another spelling is a missing key, which gives 0 or "" unless
        // the caller names a default.
        Assert.Equal(0, store.GetInt("gameid"));
        Assert.Equal(42, store.GetInt("GAMEID", 42));
        Assert.Equal("", store.GetString("nothing"));
        Assert.False(store.HasKey("gameId"));
        Assert.True(store.HasKey("GameId"));
    }

    [Fact]
    public void DeleteAll_empties_the_file_too()
    {
        using (var store = PreferenceStore.Open(_folder.Path))
        {
            store.SetInt("a", 1);
            store.SetString("b", "2");
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            // A write after DeleteAll must reach the file too, so the reopened store has "c" but
            // neither "a" nor "b".
            store.SetInt("c", 3);
            store.Save();
        }

        using var reopened = PreferenceStore.Open(_folder.Path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(3, reopened.GetInt("c"));
    }

    [Fact]
    public void A_disposed_store_refuses_calls()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
        // A second Dispose must not throw, unlike the other calls on a closed store.
        store.Dispose();
    }

    /// <summary>
    /// These labels select a branch in Damaged. "pages overwritten" has no branch of its own and
    /// takes the default one, as any misspelt label would.
    /// </summary>
    public static TheoryData<string> Damage() => ["garbage", "first 50 bytes", "first half", "pages overwritten", "cut to nothing"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_replaced_by_the_last_good_copy_taken_at_close(string damage)
    {
        // The 300 rows plus ConsentAd make the 301 keys that the log message must report. Closing
        // the store is what leaves the last good copy.
        FillAndClose(rows: 300);
        string path = _folder.File(PreferenceStore.FileName);
        byte[] damaged = Damaged(File.ReadAllBytes(path), damage);
        File.WriteAllBytes(path, damaged);

        using (var store = PreferenceStore.Open(_folder.Path))
        {
            // key299 is the last row written, so finding it whole shows that the copy was
            // complete.
            Assert.Equal(new string('x', 100) + 299, store.GetString("key299"));
            Assert.Equal(1, store.GetInt("ConsentAd"));
            store.SetInt("UnlockedLevel", 2);
        }

        Assert.Contains(PlatformLog.Recent(), l => l.Contains("preferences restored from the last good copy of", StringComparison.Ordinal) && l.Contains("301 keys (ConsentAd, key0,", StringComparison.Ordinal));
        // An empty file holds nothing worth keeping, so only the other kinds of damage must leave
        // a ".corrupt-" file. It has to contain the damaged bytes unchanged, and the log has to
        // name it.
        if (damage != "cut to nothing")
        {
            var aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".corrupt-*"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            Assert.Contains(PlatformLog.Recent(), l => l.Contains(aside, StringComparison.Ordinal));
        }
        using var reopened = PreferenceStore.Open(_folder.Path);
        Assert.Equal(2, reopened.GetInt("UnlockedLevel"));
        Assert.Equal(1, reopened.GetInt("ConsentAd"));
    }

    [Fact]
    public void A_killed_process_loses_at_most_the_writes_since_the_last_copy()
    {
        var store = PreferenceStore.Open(_folder.Path, backupInterval: 3);
        for (int i = 1; i <= 8; i++) store.SetInt("coins" + i, i);

        // Killed after the eighth write (never closed), then the file is damaged: copies were taken at
        // open and after writes 3 and 6, so writes 7 and 8 are what may be lost.
        using var crashed = new TempFolder();
        // The files are copied before Dispose because closing takes another good copy, which would
        // contain writes 7 and 8 as well.
        foreach (var file in Directory.GetFiles(_folder.Path)) File.Copy(file, System.IO.Path.Combine(crashed.Path, System.IO.Path.GetFileName(file)));
        store.Dispose();
        string path = crashed.File(PreferenceStore.FileName);
        File.WriteAllBytes(path, Damaged(File.ReadAllBytes(path), "garbage"));
        // The write-ahead log may still hold the latest writes. Without it, the last good copy is
        // the only source for the values read below.
        File.Delete(path + "-wal");

        using var restarted = PreferenceStore.Open(crashed.Path);
        for (int i = 1; i <= 6; i++) Assert.Equal(i, restarted.GetInt("coins" + i));
        Assert.False(restarted.HasKey("coins7"));
        Assert.False(restarted.HasKey("coins8"));
    }

    [Fact]
    public void Without_a_sound_copy_a_corrupt_file_starts_an_empty_store_and_says_so()
    {
        FillAndClose(rows: 10);
        // The garbage pattern ignores its input, so an empty array will do. Both files are ruined,
        // which leaves nothing to restore from.
        File.WriteAllBytes(_folder.File(PreferenceStore.FileName), Damaged([], "garbage"));
        File.WriteAllBytes(_folder.File(PreferenceStore.LastGoodFileName), Damaged([], "garbage"));

        using (var store = PreferenceStore.Open(_folder.Path))
        {
            Assert.False(store.HasKey("ConsentAd"));
            // The empty replacement must be a working store on disk, so this value is read again
            // after reopening.
            store.SetInt("ConsentAd", 1);
        }

        Assert.Contains(PlatformLog.Recent(), l => l.Contains("no sound last good copy; starting with empty preferences", StringComparison.Ordinal));
        using var reopened = PreferenceStore.Open(_folder.Path);
        Assert.Equal(1, reopened.GetInt("ConsentAd"));
    }

    [Fact]
    public void A_damaged_copy_is_replaced_at_the_next_open_and_the_store_is_untouched()
    {
        FillAndClose(rows: 10);
        File.WriteAllBytes(_folder.File(PreferenceStore.LastGoodFileName), Damaged([], "garbage"));

        // The main file is sound, so the value comes from it. This round of opening and closing
        // must also replace the damaged copy, which is proved next by ruining the main file and
        // restoring.
        using (var store = PreferenceStore.Open(_folder.Path)) Assert.Equal(1, store.GetInt("ConsentAd"));

        File.WriteAllBytes(_folder.File(PreferenceStore.FileName), Damaged([], "garbage"));
        using var restored = PreferenceStore.Open(_folder.Path);
        Assert.Equal(1, restored.GetInt("ConsentAd"));
        // The value is a hundred x's followed by 9, so its last two characters are "x9".
        Assert.Equal("x9", restored.GetString("key9")[^2..]);
    }

    [Theory]
    [InlineData(PreferenceStore.FileName, true)]
    [InlineData(PreferenceStore.FileName, false)]
    [InlineData(PreferenceStore.FileName + "-wal", true)]
    public void A_folder_in_place_of_the_file_or_its_log_is_moved_aside_and_the_copy_or_a_fresh_file_takes_its_place(string blocked, bool withCopy)
    {
        FillAndClose(rows: 10);
        if (!withCopy) File.Delete(_folder.File(PreferenceStore.LastGoodFileName));
        // A folder cannot be created under a name a file already has, so the database is removed
        // first. When the log's name is blocked, the database itself stays sound.
        if (blocked == PreferenceStore.FileName) File.Delete(_folder.File(PreferenceStore.FileName));
        Directory.CreateDirectory(_folder.File(blocked));
        File.WriteAllText(System.IO.Path.Combine(_folder.File(blocked), "the player's.txt"), "kept");

        using (var store = PreferenceStore.Open(_folder.Path))
        {
            Assert.True(store.Saving);
            // With a copy the old value 1 comes back. Without one the store starts fresh and gives
            // the default 0.
            Assert.Equal(withCopy ? 1 : 0, store.GetInt("ConsentAd"));
            store.SetInt("UnlockedLevel", 3);
        }

        // A log goes aside with its database, named to pair with it.
        var aside = Assert.Single(Directory.GetDirectories(_folder.Path, PreferenceStore.FileName + ".corrupt-*" + blocked[PreferenceStore.FileName.Length..]));
        Assert.Equal("kept", File.ReadAllText(System.IO.Path.Combine(aside, "the player's.txt")));
        // The log message names the database's new path. For a blocked "-wal" the last four
        // characters of the folder name are cut off to get it; for the database itself nothing is
        // cut.
        Assert.Contains(PlatformLog.Recent(), l => l.Contains("moved aside to " + aside[..^(blocked.Length - PreferenceStore.FileName.Length)], StringComparison.Ordinal));
        if (withCopy) Assert.Contains(PlatformLog.Recent(), l => l.Contains("preferences restored from the last good copy of", StringComparison.Ordinal));
        using var reopened = PreferenceStore.Open(_folder.Path);
        Assert.Equal(3, reopened.GetInt("UnlockedLevel"));
    }

    [TmpfsTheory]
    [InlineData("fresh install")]
    [InlineData("played")]
    [InlineData("killed, the last writes only in the log")]
    public void In_a_read_only_folder_the_store_plays_on_from_memory_with_what_the_file_holds(string install)
    {
        using var disk = Tmpfs.Mount(1024 * 1024);
        if (install == "played")
        {
            using var played = PreferenceStore.Open(disk.Path);
            played.SetInt("ConsentAd", 1);
            played.SetString("GameId", "sd_");
        }
        else if (install != "fresh install")
        {
            // This store stays open until the end of the block, so the files are copied before
            // closing can move the log into the database. The assertion after the copy makes sure
            // the case really has a log.
            using var played = PreferenceStore.Open(_folder.Path);
            played.SetInt("ConsentAd", 1);
            played.SetString("GameId", "sd_");
            // What a killed process leaves: the writes are in the log, not yet in the file.
            foreach (var file in Directory.GetFiles(_folder.Path, PreferenceStore.FileName + "*")) File.Copy(file, System.IO.Path.Combine(disk.Path, System.IO.Path.GetFileName(file)));
            Assert.True(File.Exists(System.IO.Path.Combine(disk.Path, PreferenceStore.FileName + "-wal")));
        }
        // A killed install must show the same values as a cleanly closed one, so both share the
        // "played" expectations from here on.
        install = install == "fresh install" ? install : "played";
        // Done only after the files are in place, since nothing can be written to the disk
        // afterwards.
        disk.MakeReadOnly();
        var faults = new DataFolderFaults(disk.Path);

        using (var store = PreferenceStore.Open(disk.Path, faults: faults))
        {
            Assert.False(store.Saving);
            Assert.Equal(install == "played" ? 1 : 0, store.GetInt("ConsentAd"));
            Assert.Equal(install == "played" ? "sd_" : "", store.GetString("GameId"));
            // Changes must still work within this session, including deleting a key that came from
            // the file. Backup and Save must not throw although neither can write.
            store.SetInt("TotalEarning", 500);
            store.DeleteKey("GameId");
            store.Backup();
            store.Save();
            Assert.Equal(500, store.GetInt("TotalEarning"));
            Assert.False(store.HasKey("GameId"));
        }

        // Only the first 23 characters, the length of the expected text, are compared, so the
        // message may go on with more detail.
        Assert.Equal("the folder is read-only", faults.ProgressNotKept?[..23]);
        // Several writes follow the failure, but the player's log must mention it once and not for
        // each write.
        Assert.Single(PlatformLog.Recent(), l => l.Contains("progress cannot be saved in " + disk.Path, StringComparison.Ordinal));
    }

    [TmpfsFact]
    public void When_the_disk_fills_the_store_goes_on_in_memory_and_the_file_keeps_its_last_good_state()
    {
        using var disk = Tmpfs.Mount(2 * 1024 * 1024);
        var faults = new DataFolderFaults(disk.Path);
        using (var store = PreferenceStore.Open(disk.Path, faults: faults))
        {
            store.SetInt("ConsentAd", 1);
            // ConsentAd is written while there is still room, so it must be in the file later. The
            // rows after this point run into the full disk.
            disk.LeaveFree(0);
            // Rows big enough that the log must grow for each.
            for (int i = 0; i < 20; i++) store.SetString("key" + i, new string('x', 8000));
            Assert.False(store.Saving);
            Assert.Equal(8000, store.GetString("key19").Length);
            Assert.Equal(1, store.GetInt("ConsentAd"));
        }
        Assert.Equal("the disk is full", faults.ProgressNotKept);
        // A backup that failed for lack of space must not leave its partial file behind.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp*"));

        disk.FreeFiller();
        using var reopened = PreferenceStore.Open(disk.Path);
        Assert.True(reopened.Saving);
        Assert.Equal(1, reopened.GetInt("ConsentAd"));
        // Every key the file holds is one written before the disk filled, whole.
        foreach (var i in Enumerable.Range(0, 20).Where(i => reopened.HasKey("key" + i))) Assert.Equal(8000, reopened.GetString("key" + i).Length);
        // The last row was written after saving had stopped, so it lived only in memory and is
        // gone after reopening.
        Assert.False(reopened.HasKey("key19"));
    }

    /// <summary>
    /// The store is disposed when the method returns, so callers may overwrite its files directly
    /// and can count on a last good copy.
    /// </summary>
    private void FillAndClose(int rows)
    {
        using var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("ConsentAd", 1);
        // Enough rows for several pages, so a cut or an overwrite lands inside the table.
        for (int i = 0; i < rows; i++) store.SetString("key" + i, new string('x', 100) + i);
    }

    /// <summary>
    /// The cuts use the original's length, and "first 50 bytes" needs at least 50 of them. The
    /// default branch keeps the first 4096 bytes, so the file still begins like a database and the
    /// damage shows only further in.
    /// </summary>
    private static byte[] Damaged(byte[] original, string damage) => damage switch
    {
        "garbage" => [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31 + 7))],
        "first 50 bytes" => original[..50],
        "first half" => original[..(original.Length / 2)],
        "cut to nothing" => [],
        _ => Overwrite(original, from: 4096),
    };

    [Fact]
    public void An_empty_file_is_a_valid_empty_store_and_is_kept()
    {
        // There is no last good copy here, so the empty file is simply used. With a copy present,
        // the "cut to nothing" case expects the old values back.
        File.WriteAllBytes(_folder.File(PreferenceStore.FileName), []);
        using var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("a", 1);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void The_file_is_plain_sqlite_with_typed_values()
    {
        using (var store = PreferenceStore.Open(_folder.Path))
        {
            store.SetInt("n", 12);
            store.SetString("s", "12");
        }
        // Without pooling, disposing the connection really closes the file, so the folder can be
        // cleaned up afterwards.
        using var connection = new SqliteConnection($"Data Source={_folder.File(PreferenceStore.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // typeof gives the storage class SQLite used. The string "12" must stay text and not
        // become an integer, or the store could not tell it from the int 12.
        command.CommandText = "SELECT key, typeof(value) FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1)));
        Assert.Equal([("n", "integer"), ("s", "text")], rows);
    }

    /// <summary>
    /// Works on a clone, so the caller's array is unchanged. An input no longer than from comes
    /// back as an identical copy, so the file must exceed 4096 bytes for any damage to occur.
    /// </summary>
    private static byte[] Overwrite(byte[] original, int from)
    {
        var copy = (byte[])original.Clone();
        for (int i = from; i < copy.Length; i++) copy[i] = (byte)(i * 13);
        return copy;
    }
}
