/*
 * Runs the event store against real SQLite files in a temporary folder that xUnit's fresh test
 * instance makes for each test. Record only puts an event in a queue and a writer fills the file
 * later, so tests that look at the file's state, the counters or the log first call Flush, close
 * the store or read through it. Several tests close a store and open a second one on the same
 * folder, to prove the rows came from disk. Others lock the file, fill the disk or kill a separate
 * writer process to pin down what may be lost. Log checks filter on the test's own folder, because
 * the log is shared by the whole process.
 */
using System.Diagnostics;
using System.Globalization;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Stress.Caches;

namespace ScrapDerby.Engine.Tests.Services;

public sealed class EventStoreTests : IDisposable
{
    /// <summary>
    /// A whole second in UTC, so a test that cares about fractions or time zones has to bring them
    /// in itself.
    /// </summary>
    private static readonly DateTime T0 = new(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Events_come_back_in_order_with_their_fields_after_a_reopen()
    {
        // 1234567 ticks are 0.1234567 s, using all seven decimals a DateTime can hold. A store
        // that kept only milliseconds would give back .123 and fail the comparison.
        var t1 = T0.AddTicks(1234567);
        using (var store = EventStore.Open(_folder.Path))
        {
            store.Record("social", "ADShow Facebook", 1.0, T0);
            store.Record("analytics", "ADShow Facebook", null, t1);
            // The quote, semicolon and dashes would break an INSERT put together as text, so this
            // name comes back whole only if it is passed as a value.
            store.Record("analytics", "it's \"quoted\"; --", -0.25, T0.AddDays(1));
        }

        // The first store is closed by now, so these rows can only come from the file, and closing
        // must have written what was queued.
        using var reopened = EventStore.Open(_folder.Path);
        var all = reopened.All();
        Assert.Equal(
            [("social", "ADShow Facebook", (double?)1.0, T0), ("analytics", "ADShow Facebook", null, t1), ("analytics", "it's \"quoted\"; --", -0.25, T0.AddDays(1))],
            all.Select(e => (e.Sink, e.Name, e.Value, e.Utc)));
        Assert.All(all, e => Assert.Equal(DateTimeKind.Utc, e.Utc.Kind));
        // Only the order of the ids is promised, not their values.
        Assert.True(all[0].Id < all[1].Id && all[1].Id < all[2].Id);
    }

    [Fact]
    public void Tags_come_back_with_the_launch_that_recorded_them_and_each_launch_has_its_own_id()
    {
        string first;
        using (var store = EventStore.Open(_folder.Path))
        {
            // Kept outside the using block because the first store is gone when its id is compared
            // with the second one's.
            first = store.Launch;
            store.Record("analytics", "ADShow Facebook", null, T0, new EventTags(12.5, "gameplayResult", "fb", "show", 3));
            // Named arguments leave out the placement and the number, so the row has gaps in the
            // middle of its tags and not just at the end.
            store.Record("analytics", "Document Applied", null, T0, new EventTags(0.25, Kind: "document", Source: "local", Detail: "ab12"));
            store.Record("analytics", "plain", null, T0);
        }
        using var reopened = EventStore.Open(_folder.Path);
        Assert.NotEqual(first, reopened.Launch);
        reopened.Record("analytics", "later", null, T0, new EventTags(1));
        var all = reopened.All();
        // The launch id is stored with each row: the three old rows keep the first id even though
        // the store reading them has another.
        Assert.Equal([first, first, first, reopened.Launch], all.Select(e => e.Launch));
        Assert.Equal(new EventTags(12.5, "gameplayResult", "fb", "show", 3), all[0].Tags);
        // Tags compare by value. What was left out must come back as null for the placement and 0
        // for the number, not as empty text.
        Assert.Equal(new EventTags(0.25, null, "local", "document", 0, "ab12"), all[1].Tags);
        Assert.Equal(default, all[2].Tags);
    }

    [Fact]
    public void A_file_from_before_the_tags_keeps_its_rows_and_gains_the_columns()
    {
        // The table is built by hand with the five older columns only, so opening the store has to
        // add the launch and tag columns without touching the row.
        var path = System.IO.Path.Combine(_folder.Path, EventStore.FileName);
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path))
        {
            old.Open();
            using var create = old.CreateCommand();
            create.CommandText = """
                CREATE TABLE events (id INTEGER PRIMARY KEY AUTOINCREMENT, sink TEXT NOT NULL, name TEXT NOT NULL, value REAL, utc TEXT NOT NULL);
                INSERT INTO events (sink, name, value, utc) VALUES ('analytics', 'ADShow Admob', NULL, '2024-05-06T07:08:09.0000000Z');
                """;
            create.ExecuteNonQuery();
        }
        // Microsoft.Data.Sqlite pools connections, so disposing one can leave its file handle
        // open. Clearing the pools really closes the file before the store opens it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        using var store = EventStore.Open(_folder.Path);
        store.Record("analytics", "ADShow Facebook", null, T0, new EventTags(2, "splash", "fb", "show", 1));
        var all = store.All();
        Assert.Equal(["ADShow Admob", "ADShow Facebook"], all.Select(e => e.Name));
        // A row that never had a launch reads as empty text, not null, and its tags equal those of
        // an event recorded without any.
        Assert.Equal(("", default(EventTags)), (all[0].Launch, all[0].Tags));
        Assert.Equal((store.Launch, "splash"), (all[1].Launch, all[1].Tags.Placement));
    }

    /// <summary>
    /// A null filter leaves that field open, and two given filters must both match: "c" exists but
    /// belongs to "analytics", so asking for it under "social" yields nothing.
    /// </summary>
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

        // No Flush comes between recording and asking, so a query has to include events that were
        // still waiting in the queue.
        Assert.Equal(expected, store.Query(sink, name).Select(e => e.Name));
    }

    [Fact]
    public void Local_times_are_stored_as_utc()
    {
        var local = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Local);
        using var store = EventStore.Open(_folder.Path);
        store.Record("analytics", "x", null, local);
        // The expected time is worked out with the machine's own zone, so the test holds wherever
        // it runs. DateTime equality compares ticks and ignores the kind.
        Assert.Equal(local.ToUniversalTime(), store.All()[0].Utc);
    }

    /// <summary>
    /// 3000 bytes of 0xAB are no SQLite database and must be moved aside. An empty file is one
    /// SQLite accepts as a new database, so it stays in place, but the loss of earlier events must
    /// still be told. -1 stands for a folder under the file's name.
    /// </summary>
    [Theory]
    [InlineData(3000, true)]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void A_corrupt_or_emptied_event_file_says_recording_starts_afresh_and_recording_goes_on(int garbageBytes, bool movedAside)
    {
        // No bytes at all: a folder where the file belongs.
        if (garbageBytes < 0) Directory.CreateDirectory(_folder.File(EventStore.FileName));
        else File.WriteAllBytes(_folder.File(EventStore.FileName), [.. Enumerable.Repeat((byte)0xAB, garbageBytes)]);

        using var store = EventStore.Open(_folder.Path);
        store.Record("analytics", "after", null, T0);

        Assert.Single(store.All());
        // Counts files and folders alike, since in the -1 case the thing moved aside is a folder.
        Assert.Equal(movedAside ? 1 : 0, Directory.GetFileSystemEntries(_folder.Path, EventStore.FileName + ".corrupt-*").Length);
        Assert.Single(PlatformLog.Recent(), l => l.Contains(_folder.Path, StringComparison.Ordinal)
            && l.Contains("recording starts afresh; the earlier events are not restored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_open_in_a_fresh_folder_says_nothing_of_starting_afresh()
    {
        using var store = EventStore.Open(_folder.Path);
        store.Record("analytics", "first", null, T0);
        // Lets the writer finish with the file before the log is read; otherwise a late message
        // could be missed.
        store.Flush();

        Assert.DoesNotContain(PlatformLog.Recent(), l => l.Contains(_folder.Path, StringComparison.Ordinal) && l.Contains("afresh", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_live_beside_the_preferences_in_their_own_file()
    {
        using var prefs = PreferenceStore.Open(_folder.Path);
        using var events = EventStore.Open(_folder.Path);
        prefs.SetInt("a", 1);
        events.Record("analytics", "a", null, T0);

        // Both stores share one folder, so the names must differ; the same key "a" in each shows
        // that neither disturbs the other.
        Assert.Equal(Path.GetDirectoryName(prefs.FilePath), Path.GetDirectoryName(events.FilePath));
        Assert.NotEqual(prefs.FilePath, events.FilePath);
        Assert.Equal(1, prefs.GetInt("a"));
    }

    [Fact]
    public void Recording_only_queues_the_event_while_the_file_cannot_be_written_and_the_writer_writes_it_later()
    {
        using var store = EventStore.Open(_folder.Path);
        // Gets the writer's opening work done before the lock is taken, so the two do not compete
        // for the file.
        store.Flush();
        // Another connection holds the file: the reports must still return at once, and wait in the queue.
        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = store.FilePath, Pooling = false }.ToString()))
        {
            holder.Open();
            using (var exclusive = holder.CreateCommand())
            {
                // Takes the lock at once and is never committed. Disposing the command does not
                // end the transaction; closing the connection does, which is why pooling is off: a
                // pooled handle could keep the lock past the using block.
                exclusive.CommandText = "BEGIN EXCLUSIVE;";
                exclusive.ExecuteNonQuery();
            }
            for (int i = 0; i < 4; i++) store.Record("analytics", "burst" + i, null, T0);
            // Written counts events that reached the file, not calls to Record, so it stays 0
            // while the lock is held.
            Assert.Equal(0, store.Written);
        }

        store.Flush();
        Assert.Equal(4, store.Written);
        Assert.Equal(["burst0", "burst1", "burst2", "burst3"], store.All().Select(e => e.Name));
    }

    [Fact]
    public void While_the_file_takes_nothing_the_waiting_events_stay_bounded_and_the_newest_are_written_later()
    {
        using var store = EventStore.Open(_folder.Path);
        store.Flush();
        // 2500 more than may wait, so events must be dropped however the writer's attempts fall.
        int total = EventStore.MaxWaiting + 2500;
        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = store.FilePath, Pooling = false }.ToString()))
        {
            holder.Open();
            using (var exclusive = holder.CreateCommand())
            {
                exclusive.CommandText = "BEGIN EXCLUSIVE;";
                exclusive.ExecuteNonQuery();
            }
            for (int i = 0; i < total; i++) store.Record("analytics", "e" + i, i, T0);
        }

        store.Flush();
        var kept = store.All();
        // Every event is accounted for once, as written or as dropped, with none lost silently.
        Assert.Equal(total, store.Written + store.Dropped);
        // MaxWaiting cancels out of the upper limit, leaving 2500 plus one batch plus a tenth of
        // the queue. The exact count depends on timing, so the range allows that much extra loss
        // and no more.
        Assert.InRange(store.Dropped, 2500, total - EventStore.MaxWaiting + EventStore.MaxBatch + EventStore.MaxWaiting / 10);
        // The last event survives, which shows that room is made at the old end of the queue.
        Assert.Equal("e" + (total - 1), kept[^1].Name);
        // Each value is the event's index, so a list equal to its sorted self proves the order was
        // kept, while gaps from dropping are allowed.
        Assert.Equal(kept.Select(e => e.Value).Order(), kept.Select(e => e.Value));
        Assert.Single(PlatformLog.Recent(), l => l.Contains(store.FilePath + "; the oldest are dropped", StringComparison.Ordinal));
    }

    [TmpfsFact]
    public void On_a_full_disk_recording_goes_on_told_once_and_what_waited_is_written_once_there_is_room()
    {
        using var disk = Tmpfs.Mount(1024 * 1024);
        var faults = new DataFolderFaults(disk.Path);
        using var store = EventStore.Open(disk.Path, faults);
        // Written before the disk fills, so the file exists and the count has a known base of 1.
        store.Record("analytics", "before", null, T0);
        store.Flush();
        disk.LeaveFree(0);

        // 2000 names of over 200 characters need more than 400,000 bytes, too much to slip into
        // space the database already holds.
        for (int i = 0; i < 2000; i++) store.Record("analytics", "while full " + new string('x', 200), i, T0);
        // The writer tries, fails, and waits to try again; the game's calls return at once meanwhile.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (faults.ReasonFor(DataFolderUse.Events) == null && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.Equal("the disk is full", faults.ReasonFor(DataFolderUse.Events));
        // Still only the event from before the disk filled; none of the 2000 counts as written.
        Assert.Equal(1, store.Written);

        disk.FreeFiller();
        store.Flush();
        // 1 from before plus all 2000 that waited: failed attempts must neither drop nor repeat a
        // batch.
        Assert.Equal(2001, store.All().Count);
        Assert.Single(PlatformLog.Recent(), l => l.Contains("ad events cannot be recorded in " + disk.Path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_clean_close_writes_every_queued_event_in_order_over_several_batches()
    {
        // Three full batches and a short one of 7, so both the joins between batches and the
        // incomplete end are covered.
        int count = EventStore.MaxBatch * 3 + 7;
        using (var store = EventStore.Open(_folder.Path))
        {
            // Nothing flushes here; leaving the using block has to empty the queue.
            for (int i = 0; i < count; i++) store.Record("social", "e" + i.ToString(CultureInfo.InvariantCulture), i, T0);
        }

        using var reopened = EventStore.Open(_folder.Path);
        var all = reopened.All();
        Assert.Equal(count, all.Count);
        Assert.Equal(Enumerable.Range(0, count).Select(i => "e" + i.ToString(CultureInfo.InvariantCulture)), all.Select(e => e.Name));
    }

    [Fact]
    public void A_process_killed_while_reporting_keeps_every_event_written_and_loses_at_most_the_last_batch()
    {
        // Filled by the process's output callback on another thread and read by the test, hence
        // the lock around each use.
        var lines = new List<string>();
        var reported = new ManualResetEventSlim();
        using (var writer = StartWriter(_folder.Path))
        {
            writer.OutputDataReceived += (_, e) =>
            {
                // A null line marks the end of the output.
                if (e.Data == null) return;
                lock (lines) lines.Add(e.Data);
                // A "W" line carries how many events are written, a "Q" line the index of one
                // queued. Waiting for 200 written makes sure the kill lands in the middle of
                // steady work.
                if (e.Data.StartsWith("W ", StringComparison.Ordinal) && long.Parse(e.Data[2..], CultureInfo.InvariantCulture) >= 200) reported.Set();
            };
            writer.BeginOutputReadLine();
            // A guard against a writer that never writes, not a timing check.
            Assert.True(reported.Wait(TimeSpan.FromSeconds(60)), "the writer wrote nothing");
            // The process gets no chance to close its store, so the file holds only what was
            // committed by then.
            writer.Kill();
            // Without a time limit this also waits until the redirected output has been handled,
            // so the last lines are in the list before it is read.
            writer.WaitForExit();
        }

        long queued, written;
        lock (lines)
        {
            // Indices start at 0, so one more than the highest is the number queued: "Q 999" means
            // 1000 events.
            queued = lines.Where(l => l.StartsWith("Q ", StringComparison.Ordinal)).Max(l => long.Parse(l[2..], CultureInfo.InvariantCulture)) + 1;
            written = lines.Where(l => l.StartsWith("W ", StringComparison.Ordinal)).Max(l => long.Parse(l[2..], CultureInfo.InvariantCulture));
        }
        using var store = EventStore.Open(_folder.Path);
        // There may be more rows than the last "W" line says, because the kill can fall between a
        // commit and its report.
        var names = store.All().Select(e => e.Name).ToList();
        // What was written is all there, in order, with nothing in between missing; what was lost is the end.
        Assert.True(names.Count >= written, $"{names.Count} events in the file, {written} were reported written");
        // The names must be e0, e1, e2 and so on without a gap, so any loss is at the end only.
        Assert.Equal(Enumerable.Range(0, names.Count).Select(i => "e" + i.ToString(CultureInfo.InvariantCulture)), names);
        Assert.InRange(queued - names.Count, 0, 512); // a batch is at most 512 events
    }

    /// <summary>
    /// Starts the helper program that records events into the folder and reports on its standard
    /// output; the caller must end and dispose the process.
    /// </summary>
    private static Process StartWriter(string folder)
    {
        // The test runs from its project's bin/<configuration>/net10.0, so four steps up lead to
        // the folder holding both projects. The parent folder's name is the configuration, so a
        // Debug test run starts the Debug writer.
        var dll = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "ScrapDerby.EventWriter", "bin",
            new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0", "ScrapDerby.EventWriter.dll"));
        Assert.True(File.Exists(dll), dll + " is not built");
        // Reuses the dotnet host running the tests when there is one, so the same installation
        // runs the writer; otherwise the one on the PATH is used.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        // Output can be redirected only when the shell is not used to start the process.
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(folder);
        return Process.Start(psi)!;
    }
}
