using System.Globalization;
using Microsoft.Data.Sqlite;
using ScrapDerby.Engine.Services;
using ScrapDerby.Stress.Launch;

namespace ScrapDerby.Stress.Caches;

/// <summary>The kinds of file a played data folder holds, by their names.</summary>
public enum CacheKind
{
    Icons,
    HousePictures,
    GifFrames,
    GifDescriptors,
    Preferences,
    EventStore,
}

/// <summary>How a file is damaged.</summary>
public enum Damage
{
    Garbage,
    Truncated,
    Empty,

    /// <summary>A folder of the same name in place of the file.</summary>
    Folder,
}

/// <summary>What became of the damaged files of one kind over the two relaunches.</summary>
public sealed record CacheCase(
    CacheKind Kind,
    Damage Damage,
    int Files,
    IReadOnlyList<FileFate> AfterFirst,
    IReadOnlyList<FileFate> AfterSecond,
    bool MenuReachedBothTimes,
    bool ConsentShownAgain,
    long UnhandledExceptions,
    IReadOnlyList<string> Notes);

/// <summary>A fault of the whole data folder.</summary>
public enum FolderFault
{
    ReadOnly,

    /// <summary>A full disk: 40 KB left.</summary>
    Free40K,

    /// <summary>A nearly full disk: 400 KB left.</summary>
    Free400K,
}

/// <summary>How two launches went on a data folder at fault.</summary>
public sealed record FolderCase(
    FolderFault Fault,
    bool Played,
    bool MenuReachedBothTimes,
    int LaunchesNotSaving,
    int TimesTold,
    long UnhandledExceptions,
    string Preferences,
    int FilesCutShort,
    long FreeBytesAfter,
    IReadOnlyList<string> Notes)
{
    /// <summary>Nothing wrong: the menu came, no fault escaped, the player was told exactly when progress was lost, nothing is cut or unsound.</summary>
    public bool Sound => MenuReachedBothTimes && UnhandledExceptions == 0 && TimesTold == LaunchesNotSaving
        && FilesCutShort == 0 && !Preferences.StartsWith("UN", StringComparison.Ordinal);
}

/// <summary>A damaged file after a launch.</summary>
public enum FileFate
{
    /// <summary>Back to the bytes it had in the played folder (downloaded again, restored from a copy).</summary>
    Repaired,

    /// <summary>Different bytes from both the damage and the played folder (a fresh file).</summary>
    Rewritten,

    Removed,

    /// <summary>Still the bytes the damage left (or still a folder).</summary>
    StillDamaged,
}

/// <summary>
/// Plays a data folder (first launch: consent, splash, every house-ad download, the main menu), then for
/// each kind of cache file and each damage: a copy of the folder with every file of that kind damaged,
/// relaunched twice; what became of each file, whether the menu came up, whether the consent screen came
/// back, and the exceptions the loop caught.
/// </summary>
public sealed class CachesRun
{
    private const double Deadline = 90;

    private readonly int _seed;

    public CachesRun(int seed) => _seed = seed;

    public static CacheKind? KindOf(string fileName) => fileName switch
    {
        PreferenceStore.FileName => CacheKind.Preferences,
        EventStore.FileName => CacheKind.EventStore,
        _ when fileName.EndsWith("_gif_.txt", StringComparison.Ordinal) => CacheKind.GifDescriptors,
        _ when fileName.Contains("_gif_", StringComparison.Ordinal) && fileName.EndsWith(".png", StringComparison.Ordinal) => CacheKind.GifFrames,
        _ when fileName.EndsWith("%fullinster.png", StringComparison.Ordinal) => CacheKind.HousePictures,
        _ when fileName.EndsWith(".png", StringComparison.Ordinal) => CacheKind.Icons,
        _ => null,
    };

    /// <summary>The played folder: one full first launch. Returns what the launch did.</summary>
    public LaunchOutcome Play(string folder) => HeadlessLaunch.Run(folder, _seed, Deadline, settleSeconds: 20);

    public CacheCase Case(string played, string work, CacheKind kind, Damage damage)
    {
        CopyFolder(played, work);
        var damaged = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var original = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(work))
        {
            if (KindOf(Path.GetFileName(file)) != kind) continue;
            var bytes = File.ReadAllBytes(file);
            original[file] = bytes;
            damaged[file] = Damaged(bytes, damage, file);
            if (damage == Damage.Folder)
            {
                File.Delete(file);
                Directory.CreateDirectory(file);
            }
            else
            {
                File.WriteAllBytes(file, damaged[file]);
            }
            // A database's write-ahead log would put its pages back over the damage.
            File.Delete(file + "-wal");
            File.Delete(file + "-shm");
        }
        var first = HeadlessLaunch.Run(work, _seed + 1, Deadline);
        var afterFirst = Fates(original, damaged);
        var second = HeadlessLaunch.Run(work, _seed + 2, Deadline);
        var afterSecond = Fates(original, damaged);
        var notes = new List<string>();
        return new CacheCase(kind, damage, original.Count, afterFirst, afterSecond, first.MenuReached && second.MenuReached,
            first.ConsentShown || second.ConsentShown, first.UnhandledExceptions + second.UnhandledExceptions, Notes(first, second));
    }

    /// <summary>What the launches said about damage and repairs, a few lines of it.</summary>
    private static List<string> Notes(params LaunchOutcome[] launches)
    {
        var notes = new List<string>();
        foreach (var line in launches.SelectMany(l => l.Log))
        {
            if (line.Contains("restored", StringComparison.Ordinal) || line.Contains("afresh", StringComparison.Ordinal)
                || line.Contains("unreadable", StringComparison.Ordinal) || line.Contains("damaged", StringComparison.OrdinalIgnoreCase)
                || line.Contains("corrupt", StringComparison.OrdinalIgnoreCase) || line.Contains("cannot be", StringComparison.Ordinal))
            {
                notes.Add(line.Length > 300 ? line[..300] + "…" : line);
            }
        }
        return notes.Distinct().Take(6).ToList();
    }

    /// <summary>
    /// The whole data folder at fault, on a tmpfs of its own: read-only, or a full disk with little room
    /// left, for a fresh install or one holding the played folder; launched twice. Needs
    /// <see cref="Tmpfs.Available"/>.
    /// </summary>
    public FolderCase Folder(string played, FolderFault fault, bool playedInstall)
    {
        using var disk = Tmpfs.Mount(DiskBytes);
        if (playedInstall)
        {
            foreach (var file in Directory.GetFiles(played)) File.Copy(file, Path.Combine(disk.Path, Path.GetFileName(file)));
        }
        if (fault == FolderFault.ReadOnly) disk.MakeReadOnly();
        else disk.LeaveFree(fault == FolderFault.Free40K ? 40 * 1024 : 400 * 1024);
        var launches = new[] { HeadlessLaunch.Run(disk.Path, _seed + 1, Deadline), HeadlessLaunch.Run(disk.Path, _seed + 2, Deadline) };
        // Told when progress was not kept, and only then; once a launch.
        int lost = launches.Count(l => l.Log.Any(line => line.Contains("progress cannot be saved", StringComparison.Ordinal)));
        int told = launches.Sum(l => l.Log.Count(line => line.Contains(ProgressNotSavedLine, StringComparison.Ordinal)));
        return new FolderCase(fault, playedInstall, launches.All(l => l.MenuReached), lost, told, launches.Sum(l => l.UnhandledExceptions),
            PreferencesState(disk.Path), CutShort(disk.Path), disk.FreeBytes, Notes(launches));
    }

    private const string ProgressNotSavedLine = "the player is told progress cannot be saved";

    /// <summary>Room for the played folder and more.</summary>
    private const long DiskBytes = 16L * 1024 * 1024;

    /// <summary>Whether the preferences on the disk are a sound database, and how many keys they hold.</summary>
    private static string PreferencesState(string folder)
    {
        var path = Path.Combine(folder, PreferenceStore.FileName);
        if (!File.Exists(path)) return "none";
        // Read as the next launch would, log folded in, from a copy: the folder may be read-only.
        var copy = Directory.CreateTempSubdirectory("sd-caches-prefs-").FullName;
        try
        {
            foreach (var suffix in new[] { "", "-wal" })
            {
                if (File.Exists(path + suffix)) File.Copy(path + suffix, Path.Combine(copy, PreferenceStore.FileName + suffix));
            }
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(copy, PreferenceStore.FileName), Pooling = false }.ToString());
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            if (check.ExecuteScalar() as string != "ok") return "UNSOUND";
            check.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'prefs';";
            if (Convert.ToInt64(check.ExecuteScalar(), CultureInfo.InvariantCulture) == 0) return "sound, no table yet";
            check.CommandText = "SELECT count(*) FROM prefs;";
            return "sound, " + Convert.ToInt64(check.ExecuteScalar(), CultureInfo.InvariantCulture) + " keys";
        }
        catch (SqliteException ex)
        {
            return "UNREADABLE (" + ex.Message + ")";
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>House-ad files left cut short: pictures that do not decode, or a file of no bytes.</summary>
    private static int CutShort(string folder)
    {
        var images = new Images();
        int cut = 0;
        foreach (var file in Directory.GetFiles(folder))
        {
            var kind = KindOf(Path.GetFileName(file));
            if (kind is null or CacheKind.Preferences or CacheKind.EventStore) continue;
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length == 0) cut++;
            else if (kind != CacheKind.GifDescriptors && !Decodes(images, bytes)) cut++;
        }
        return cut;
    }

    private static bool Decodes(Images images, byte[] bytes)
    {
        try
        {
            images.DecodeImage(bytes);
            return true;
        }
        catch (ImageDecodeException)
        {
            return false;
        }
    }

    private static List<FileFate> Fates(Dictionary<string, byte[]> original, Dictionary<string, byte[]> damaged)
    {
        var fates = new List<FileFate>();
        foreach (var (file, bytes) in original)
        {
            if (Directory.Exists(file)) fates.Add(FileFate.StillDamaged);
            else if (!File.Exists(file)) fates.Add(FileFate.Removed);
            else
            {
                var now = File.ReadAllBytes(file);
                if (now.AsSpan().SequenceEqual(damaged[file])) fates.Add(FileFate.StillDamaged);
                else if (now.AsSpan().SequenceEqual(bytes) || SameDatabase(file, bytes)) fates.Add(FileFate.Repaired);
                else fates.Add(FileFate.Rewritten);
            }
        }
        return fates;
    }

    /// <summary>The preferences are repaired when they hold the played rows again, whatever their pages look like.</summary>
    private static bool SameDatabase(string file, byte[] played)
    {
        if (Path.GetFileName(file) != PreferenceStore.FileName) return false;
        var copy = Path.Combine(Path.GetTempPath(), "sd-caches-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            File.WriteAllBytes(copy, played);
            var before = Rows(copy);
            return before.Count > 0 && Rows(file) is var now && before.All(row => now.TryGetValue(row.Key, out var v) && Equals(v, row.Value));
        }
        catch (SqliteException)
        {
            return false;
        }
        finally
        {
            foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(copy + suffix);
        }
    }

    private static Dictionary<string, object> Rows(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs;";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetValue(1);
        return rows;
    }

    private static byte[] Damaged(byte[] bytes, Damage damage, string file) => damage switch
    {
        Damage.Garbage => Garbage(Math.Max(bytes.Length, 64), file),
        Damage.Truncated => bytes[..(bytes.Length / 2)],
        // A folder has no bytes; the file that replaces it never matches these.
        Damage.Folder => [0xFF, 0x00, 0xFF],
        _ => [],
    };

    private static byte[] Garbage(int length, string file)
    {
        var seed = 17;
        foreach (var c in Path.GetFileName(file)) seed = unchecked(seed * 31 + c);
        var random = new Random(seed);
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    public static void CopyFolder(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
