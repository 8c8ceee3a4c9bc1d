/*
 * Runs whole game launches with one thing broken, in a fetched document, a cache file or the data
 * folder itself, and asserts that the main menu still comes up with no unhandled exception. The
 * tests on played data first make a clean launch into a "played" folder, which must succeed
 * because the damaged case starts from what it left. CachesRun then applies the damage, launches
 * again and returns a record of what became of the files, which the assertions read. Seeds are
 * fixed, so a failing case can be run again with the same one.
 */
using ScrapDerby.Stress.Caches;
using ScrapDerby.Stress.Launch;
using ScrapDerby.Stress.Transport;

namespace ScrapDerby.Stress.Tests;

/// <summary>The small slices of <c>stress transport</c> and <c>stress caches</c> that run with the tests.</summary>
[Trait("Category", "Launch")]
public sealed class LaunchSliceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row gets a
    /// folder of its own and sees no files left by another row.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sd-stress-launch-").FullName;

    /// <summary>
    /// Runs after each case, failed ones included. On Windows the recursive delete throws while a
    /// file below is held open, so a launch must have closed its files by then.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The rows differ in how far the fault spreads: a server error on Account leaves Global
    /// unapplied too, while a broken Global leaves Account applied.
    /// </summary>
    [Theory]
    [InlineData(FetchedDocument.Account, Fault.ServerError, false, false)]
    [InlineData(FetchedDocument.Global, Fault.BadBase64, true, false)]
    public void A_faulty_fetched_document_still_brings_the_menu_up_by_the_deadline(FetchedDocument document, Fault fault, bool accountApplied, bool globalApplied)
    {
        var c = new TransportRun(seed: 1).Case(document, fault, Path.Combine(_folder, "case"));

        Assert.True(c.MenuReached, "the main menu did not come up");
        Assert.Equal(0, c.UnhandledExceptions);
        Assert.Equal(accountApplied, c.AccountApplied);
        Assert.Equal(globalApplied, c.GlobalApplied);
    }

    /// <summary>
    /// A false fetchedAgain only skips the last assertion; it does not demand that the entry stays
    /// damaged.
    /// </summary>
    [Theory]
    [InlineData(CacheKind.Icons, Damage.Garbage, false)]
    [InlineData(CacheKind.HousePictures, Damage.Garbage, true)]
    [InlineData(CacheKind.GifFrames, Damage.Truncated, true)]
    [InlineData(CacheKind.GifDescriptors, Damage.Empty, true)]
    public void A_damaged_house_ad_cache_neither_faults_nor_keeps_the_menu_away(CacheKind kind, Damage damage, bool fetchedAgain)
    {
        var run = new CachesRun(seed: 1);
        var played = Path.Combine(_folder, "played");
        Directory.CreateDirectory(played);
        Assert.True(run.Play(played).MenuReached);

        var c = run.Case(played, Path.Combine(_folder, "work"), kind, damage);

        // Without this check a run that found nothing to damage would pass, since DoesNotContain
        // holds for an empty list.
        Assert.True(c.Files > 0, "the played folder has no file of this kind");
        Assert.True(c.MenuReachedBothTimes, "the main menu did not come up after the damage");
        Assert.Equal(0, c.UnhandledExceptions);
        // Icons already on disk are never fetched again (the preloading walks past them); the GIF cache and the
        // house pictures check what they read and fetch a damaged entry again.
        if (fetchedAgain) Assert.DoesNotContain(FileFate.StillDamaged, c.AfterSecond);
    }

    [Theory]
    [InlineData(CacheKind.Preferences, FileFate.Repaired)]
    [InlineData(CacheKind.Icons, FileFate.Repaired)]
    [InlineData(CacheKind.GifFrames, FileFate.Repaired)]
    [InlineData(CacheKind.EventStore, FileFate.Rewritten)]
    public void A_folder_in_place_of_a_file_is_moved_aside_and_the_file_comes_back(CacheKind kind, FileFate fate)
    {
        var run = new CachesRun(seed: 1);
        var played = Path.Combine(_folder, "played");
        Directory.CreateDirectory(played);
        Assert.True(run.Play(played).MenuReached);

        var c = run.Case(played, Path.Combine(_folder, "work"), kind, Damage.Folder);

        Assert.True(c.MenuReachedBothTimes, "the main menu did not come up after the damage");
        Assert.Equal(0, c.UnhandledExceptions);
        Assert.False(c.ConsentShownAgain, "consent was asked again: the preferences were lost");
        // Assert.All also passes on an empty list; the note looked for below is what shows that a
        // folder was really met and moved.
        Assert.All(c.AfterFirst, f => Assert.Equal(fate, f));
        Assert.Contains(c.Notes, n => n.Contains("is a folder, not a file; moved aside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row expects 2 launches that could not save, so the folder has to stay unusable through
    /// both, whether or not the install was played before.
    /// </summary>
    [TmpfsTheory]
    [InlineData(FolderFault.ReadOnly, true, 2)]
    [InlineData(FolderFault.Free40K, false, 2)]
    [InlineData(FolderFault.Free40K, true, 2)]
    [InlineData(FolderFault.Free400K, false, 2)]
    public void On_a_read_only_or_full_data_folder_the_launch_reaches_the_menu_and_tells_the_player_once(FolderFault fault, bool playedInstall, int notSaving)
    {
        var run = new CachesRun(seed: 1);
        var played = Path.Combine(_folder, "played");
        Directory.CreateDirectory(played);
        Assert.True(run.Play(played).MenuReached);

        var c = run.Folder(played, fault, playedInstall);

        // Sound is one verdict over the whole case, so the message prints the separate figures to
        // show which of them was off.
        Assert.True(c.Sound, $"menu {c.MenuReachedBothTimes}, unhandled {c.UnhandledExceptions}, told {c.TimesTold} of {c.LaunchesNotSaving}, preferences {c.Preferences}, cut {c.FilesCutShort}");
        Assert.Equal(notSaving, c.LaunchesNotSaving);
    }

    [TmpfsFact]
    public void With_preferences_that_cannot_be_saved_the_documents_still_apply_the_networks_start_and_the_welcome_shows()
    {
        // No earlier launch is played onto this volume, so the launch finds no stored preferences
        // and cannot write any. The volume has to be mounted before it can be made read-only.
        using var disk = Tmpfs.Mount(1024 * 1024);
        disk.MakeReadOnly();

        var launch = HeadlessLaunch.Run(disk.Path, seed: 3, deadlineSeconds: 90);

        Assert.True(launch.MenuReached);
        Assert.Equal(0, launch.UnhandledExceptions);
        // The log is a sequence of lines, so Contains wants a whole line equal to each text: the
        // spellings and the leading space are part of the match.
        foreach (var line in new[] { "Acount type complete", "Globalxml type complete", "ironSource initialising", " AD_WellcomeRewardFlag true" })
        {
            Assert.Contains(line, launch.Log);
        }
        // Single makes both a missing and a repeated warning fail; the prefix match leaves the
        // rest of the line free to vary.
        Assert.Single(launch.Log, l => l.StartsWith("WARNING: progress cannot be saved in " + disk.Path, StringComparison.Ordinal));
        Assert.Single(launch.Log, l => l == "the player is told progress cannot be saved");
    }

    [Fact]
    public void Damaged_preferences_come_back_from_the_copy_and_a_damaged_event_store_starts_afresh_saying_so()
    {
        var run = new CachesRun(seed: 1);
        var played = Path.Combine(_folder, "played");
        Directory.CreateDirectory(played);
        Assert.True(run.Play(played).MenuReached);

        var prefs = run.Case(played, Path.Combine(_folder, "work"), CacheKind.Preferences, Damage.Garbage);
        // Comparing with a one-element list also fixes the count: exactly one preferences file,
        // repaired by the first launch and still so after the second.
        Assert.Equal([FileFate.Repaired], prefs.AfterFirst);
        Assert.Equal([FileFate.Repaired], prefs.AfterSecond);
        Assert.False(prefs.ConsentShownAgain, "consent was asked again: the preferences were lost");
        Assert.True(prefs.MenuReachedBothTimes);
        Assert.Contains(prefs.Notes, n => n.Contains("preferences restored from the last good copy", StringComparison.Ordinal));

        // Unlike the preferences, a cut event store is not recovered: Rewritten together with the
        // note below means a new store took its place.
        var events = run.Case(played, Path.Combine(_folder, "work"), CacheKind.EventStore, Damage.Truncated);
        Assert.Equal([FileFate.Rewritten], events.AfterFirst);
        Assert.True(events.MenuReachedBothTimes);
        Assert.Contains(events.Notes, n => n.Contains("recording starts afresh", StringComparison.Ordinal));
        Assert.Equal(0, prefs.UnhandledExceptions + events.UnhandledExceptions);
    }
}
