using ScrapDerby.Engine.Services;

namespace ScrapDerby.Engine.Tests.Services;

public sealed class EventStoreTests : IDisposable
{
    private static readonly DateTime T0 = new(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Events_come_back_in_order_with_their_fields_after_a_reopen()
    {
        var t1 = T0.AddTicks(1234567);
        using (var store = EventStore.Open(_folder.Path))
        {
            store.Record("social", "ADShow Facebook", 1.0, T0);
            store.Record("analytics", "ADShow Facebook", null, t1);
            store.Record("analytics", "it's \"quoted\"; --", -0.25, T0.AddDays(1));
        }

        using var reopened = EventStore.Open(_folder.Path);
        var all = reopened.All();
        Assert.Equal(
            [("social", "ADShow Facebook", (double?)1.0, T0), ("analytics", "ADShow Facebook", null, t1), ("analytics", "it's \"quoted\"; --", -0.25, T0.AddDays(1))],
            all.Select(e => (e.Sink, e.Name, e.Value, e.Utc)));
        Assert.All(all, e => Assert.Equal(DateTimeKind.Utc, e.Utc.Kind));
        Assert.True(all[0].Id < all[1].Id && all[1].Id < all[2].Id);
    }

    [Theory]
    [InlineData("analytics", null, new[] { "b", "c" })]
    [InlineData(null, "a", new[] { "a" })]
    [InlineData("social", "a", new[] { "a" })]
    [InlineData("social", "c", new string[0])]
    [InlineData(null, null, new[] { "a", "b", "c" })]
    public void Query_filters_by_sink_and_name(string? sink, string? name, string[] expected)
    {
        using var store = EventStore.Open(_folder.Path);
        store.Record("social", "a", null, T0);
        store.Record("analytics", "b", null, T0);
        store.Record("analytics", "c", 2, T0);

        Assert.Equal(expected, store.Query(sink, name).Select(e => e.Name));
    }

    [Fact]
    public void Local_times_are_stored_as_utc()
    {
        var local = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Local);
        using var store = EventStore.Open(_folder.Path);
        store.Record("analytics", "x", null, local);
        Assert.Equal(local.ToUniversalTime(), store.All()[0].Utc);
    }

    [Fact]
    public void A_corrupt_event_file_is_moved_aside_and_recording_goes_on()
    {
        File.WriteAllBytes(_folder.File(EventStore.FileName), [.. Enumerable.Repeat((byte)0xAB, 3000)]);

        using var store = EventStore.Open(_folder.Path);
        store.Record("analytics", "after", null, T0);

        Assert.Single(store.All());
        Assert.Single(Directory.GetFiles(_folder.Path, EventStore.FileName + ".corrupt-*"));
        Assert.Contains(PlatformLog.Recent(), l => l.Contains("recording starts afresh; the earlier events are not restored", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_live_beside_the_preferences_in_their_own_file()
    {
        using var prefs = PreferenceStore.Open(_folder.Path);
        using var events = EventStore.Open(_folder.Path);
        prefs.SetInt("a", 1);
        events.Record("analytics", "a", null, T0);

        Assert.Equal(Path.GetDirectoryName(prefs.FilePath), Path.GetDirectoryName(events.FilePath));
        Assert.NotEqual(prefs.FilePath, events.FilePath);
        Assert.Equal(1, prefs.GetInt("a"));
    }
}
