using Microsoft.Data.Sqlite;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_closing_and_reopening_the_store()
    {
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
        store.Save();

        Assert.Equal("five", store.GetString("Coins"));
        Assert.Equal(-1, store.GetInt("Coins", -1));
        Assert.False(store.HasKey("Level"));
        store.DeleteAll();
        Assert.False(store.HasKey("Coins"));
        Assert.Equal("", store.FilePath);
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
        store.Dispose();
    }

    public static TheoryData<string> Damage() => ["garbage", "first 50 bytes", "first half", "pages overwritten"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_corrupt_file_is_moved_aside_and_a_fresh_store_works(string damage)
    {
        using (var store = PreferenceStore.Open(_folder.Path))
        {
            // Enough rows for several pages, so a cut or an overwrite lands inside the table.
            for (int i = 0; i < 300; i++) store.SetString("key" + i, new string('x', 100) + i);
        }
        string path = _folder.File(PreferenceStore.FileName);
        byte[] original = File.ReadAllBytes(path);
        byte[] damaged = damage switch
        {
            "garbage" => [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31 + 7))],
            "first 50 bytes" => original[..50],
            "first half" => original[..(original.Length / 2)],
            _ => Overwrite(original, from: 4096),
        };
        File.WriteAllBytes(path, damaged);

        using (var store = PreferenceStore.Open(_folder.Path))
        {
            Assert.False(store.HasKey("key0"));
            store.SetInt("UnlockedLevel", 2);
        }

        var aside = Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(PlatformLog.Recent(), l => l.Contains(aside, StringComparison.Ordinal));
        using var reopened = PreferenceStore.Open(_folder.Path);
        Assert.Equal(2, reopened.GetInt("UnlockedLevel"));
    }

    [Fact]
    public void An_empty_file_is_a_valid_empty_store_and_is_kept()
    {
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
        using var connection = new SqliteConnection($"Data Source={_folder.File(PreferenceStore.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(value) FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1)));
        Assert.Equal([("n", "integer"), ("s", "text")], rows);
    }

    private static byte[] Overwrite(byte[] original, int from)
    {
        var copy = (byte[])original.Clone();
        for (int i = from; i < copy.Length; i++) copy[i] = (byte)(i * 13);
        return copy;
    }
}
