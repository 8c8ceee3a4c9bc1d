/*
 * Checks that the game still starts after its data folder is damaged, and reports the result as
 * text and an exit code. The action first plays one full launch into a "played" folder, which then
 * serves as the template for the cases. CachesRun damages a copy for each kind and damage, then,
 * where a tmpfs can be mounted, runs the whole-folder faults on disks of their own. Each case is
 * printed as it finishes and collected, and the exit code is worked out from the collected cases
 * at the end.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;

namespace ScrapDerby.Stress.Caches;

/// <summary>
/// <c>stress caches</c>: every cache file kind damaged in a played data folder, then two relaunches; then
/// the whole folder read-only or on a full disk (a tmpfs of its own, where the machine allows mounts).
/// </summary>
public static class CachesCommand
{
    public static Command Create(TextWriter stdout, TextWriter stderr)
    {
        var seed = new Option<int>("--seed") { Description = "Seed of the launches", DefaultValueFactory = _ => 1 };
        var kinds = new Option<CacheKind[]>("--kind") { Description = "Only these kinds (repeatable; default every kind)" };
        var damages = new Option<Damage[]>("--damage") { Description = "Only these damages (repeatable; default every damage: garbage, truncated, empty, folder)" };
        var faults = new Option<FolderFault[]>("--fault") { Description = "Only these faults of the whole folder (repeatable; default every one: readonly, free40k, free400k); each on a fresh and a played install" };
        var command = new Command("caches", "Damage each kind of cache file in a played data folder and relaunch twice; then the whole folder read-only or on a full disk; print what was repaired.") { seed, kinds, damages, faults };
        command.SetAction(r =>
        {
            var clock = Stopwatch.StartNew();
            // Holds the played folder and the working copy; the finally block removes both, even
            // when a case throws.
            var root = Directory.CreateTempSubdirectory("sd-caches-").FullName;
            try
            {
                var run = new CachesRun(r.GetValue(seed));
                var played = Path.Combine(root, "played");
                Directory.CreateDirectory(played);
                // Must come before the cases, since they copy what this launch leaves behind.
                var first = run.Play(played);
                // Files that KindOf does not recognise are dropped. A kind without files has no
                // entry here, so the line below prints 0 for it.
                var counts = Directory.GetFiles(played).Select(f => CachesRun.KindOf(Path.GetFileName(f))).Where(k => k != null).GroupBy(k => k!.Value).ToDictionary(g => g.Key, g => g.Count());
                stdout.WriteLine($"caches: played folder: {string.Join(", ", Enum.GetValues<CacheKind>().Select(k => $"{k} {counts.GetValueOrDefault(k)}"))}; menu reached {first.MenuReached}");
                var cases = new List<CacheCase>();
                // An absent or empty option means all values: by default 6 kinds by 4 damages make
                // 24 cases, and 3 faults by 2 installs add 6, so the summary counts 30.
                foreach (var kind in r.GetValue(kinds) is { Length: > 0 } k ? k : Enum.GetValues<CacheKind>())
                {
                    foreach (var damage in r.GetValue(damages) is { Length: > 0 } d ? d : Enum.GetValues<Damage>())
                    {
                        // The work folder is shared by the cases, but Case deletes and copies it
                        // anew each time, so no damage carries over and the played folder stays as
                        // it was.
                        var c = run.Case(played, Path.Combine(root, "work"), kind, damage);
                        cases.Add(c);
                        Print(c, stdout);
                    }
                }
                var folders = new List<FolderCase>();
                var chosen = r.GetValue(faults) is { Length: > 0 } f ? f : Enum.GetValues<FolderFault>();
                // Without a tmpfs the folder list stays empty, which does not count as a failure
                // below.
                if (!Tmpfs.Available)
                {
                    stdout.WriteLine("caches: read-only folder and full disk skipped: this machine allows no tmpfs mount (run as root where mounts are allowed)");
                }
                else
                {
                    foreach (var fault in chosen)
                    {
                        // False starts from an empty disk, true from a copy of the played folder.
                        foreach (var playedInstall in new[] { false, true })
                        {
                            var c = run.Folder(played, fault, playedInstall);
                            folders.Add(c);
                            Print(c, stdout);
                        }
                    }
                }
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"caches: {cases.Count + folders.Count} cases, {clock.Elapsed.TotalSeconds:0.0} s"));
                // A case that found no file to damage fails too, because it tested nothing. What
                // became of the files and whether consent was asked again are printed but do not
                // affect the exit code.
                var failed = !first.MenuReached || cases.Any(c => !c.MenuReachedBothTimes || c.UnhandledExceptions > 0 || c.Files == 0) || folders.Any(c => !c.Sound);
                return failed ? StressApp.FindingsExit : 0;
            }
            finally
            {
                Directory.Delete(root, recursive: true);
            }
        });
        return command;
    }

    /// <summary>
    /// The unwanted answer is in capitals: NO for the menu, YES for consent.
    /// </summary>
    public static void Print(CacheCase c, TextWriter stdout)
    {
        // Counts equal fates and lists them in enum order: Repaired, Removed, Repaired gives
        // "repaired 2, removed 1".
        static string Fates(IReadOnlyList<FileFate> fates) =>
            fates.Count == 0 ? "none" : string.Join(", ", fates.GroupBy(f => f).OrderBy(g => g.Key).Select(g => $"{g.Key.ToString().ToLowerInvariant()} {g.Count()}"));
        stdout.WriteLine($"  {c.Kind}, {c.Damage.ToString().ToLowerInvariant()}: {c.Files} files damaged; after launch 1: {Fates(c.AfterFirst)}; after launch 2: {Fates(c.AfterSecond)}; "
            + $"menu both times {(c.MenuReachedBothTimes ? "yes" : "NO")}; consent asked again {(c.ConsentShownAgain ? "YES" : "no")}; unhandled exceptions {c.UnhandledExceptions}");
        foreach (var note in c.Notes) stdout.WriteLine("      " + note);
    }

    public static void Print(FolderCase c, TextWriter stdout)
    {
        // The last arm also takes any fault added to the enum later, so a new one needs its own
        // arm to be named correctly.
        string what = c.Fault switch
        {
            FolderFault.ReadOnly => "read-only folder",
            FolderFault.Free40K => "40 KB free",
            _ => "400 KB free",
        };
        // The "of 2" is fixed text and must match the number of launches in CachesRun.Folder. Free
        // space is rounded down to whole KB: 40959 bytes print as 39.
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what}, {(c.Played ? "played install" : "fresh install")}: menu both times {(c.MenuReachedBothTimes ? "yes" : "NO")}; "
            + $"progress not kept in {c.LaunchesNotSaving} of 2 launches, player told {c.TimesTold} times; unhandled exceptions {c.UnhandledExceptions}; "
            + $"preferences {c.Preferences}; cache files cut short {c.FilesCutShort}; {c.FreeBytesAfter / 1024} KB free after"));
        foreach (var note in c.Notes) stdout.WriteLine("      " + note);
    }
}
