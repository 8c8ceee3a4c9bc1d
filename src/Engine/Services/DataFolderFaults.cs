using Microsoft.Data.Sqlite;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Engine.Services;

/// <summary>What the data folder is used for, each told about once when it fails.</summary>
public enum DataFolderUse
{
    /// <summary>The preferences: the player's progress and choices.</summary>
    Progress,

    /// <summary>Downloaded house-ad files (icons, pictures, animated icons).</summary>
    Downloads,

    /// <summary>The event store the ad layer reports to.</summary>
    Events,
}

/// <summary>
/// The writes the persistent-data folder refused (read-only, full, a folder where a file was, damaged).
/// The first failure of each use is logged once, in plain words; later ones only count. The game goes on
/// from memory: <see cref="ProgressNotKept"/> says why progress stops being saved, for the player to be
/// told. Safe from any thread (the event store writes on its own).
/// </summary>
public sealed class DataFolderFaults
{
    private const int DiskFull = 28;
    private const int QuotaExceeded = 122;
    private const int ReadOnlyFileSystem = 30;
    private const int SqliteReadOnly = 8;
    private const int SqliteCannotOpen = 14;
    private const int SqliteFull = 13;

    /// <summary>Less room than this left on the disk, an unspecific write error is a full disk.</summary>
    private const long NearlyFull = 256 * 1024;

    private readonly object _gate = new();
    private readonly string?[] _reasons = new string?[Enum.GetValues<DataFolderUse>().Length];
    private int _failures;

    public DataFolderFaults(string folder) => Folder = folder;

    /// <summary>The persistent-data folder.</summary>
    public string Folder { get; }

    /// <summary>Why progress cannot be saved, in plain words for the player ("the disk is full"); null while it can.</summary>
    public string? ProgressNotKept => ReasonFor(DataFolderUse.Progress);

    /// <summary>Writes refused so far, of every use.</summary>
    public int Failures
    {
        get
        {
            lock (_gate) return _failures;
        }
    }

    /// <summary>Why the data folder stopped taking writes of <paramref name="use"/>; null while it takes them.</summary>
    public string? ReasonFor(DataFolderUse use)
    {
        lock (_gate) return _reasons[(int)use];
    }

    /// <summary>
    /// Notes a refused write of <paramref name="path"/>; the first one of its use is logged with what the game
    /// does instead.
    /// </summary>
    public void Report(DataFolderUse use, string path, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        string plain = PlainReason(error, path);
        bool first;
        lock (_gate)
        {
            _failures++;
            first = _reasons[(int)use] == null;
            if (first) _reasons[(int)use] = plain;
        }
        if (first) PlatformLog.Warning(Consequence(use, path, Explain(error, path)));
    }

    /// <summary>A refused write in plain words, with the system's own message in brackets (for the log).</summary>
    public static string Explain(Exception error, string path) => $"{PlainReason(error, path)} ({error.Message.TrimEnd('.')})";

    /// <summary>A refused write in plain words only.</summary>
    public static string PlainReason(Exception error, string path)
    {
        ArgumentNullException.ThrowIfNull(error);
        return error switch
        {
            SqliteException { SqliteErrorCode: SqliteFull } => "the disk is full",
            SqliteException { SqliteErrorCode: SqliteReadOnly } => "the folder is read-only",
            IOException { HResult: DiskFull or QuotaExceeded } => "the disk is full",
            IOException { HResult: ReadOnlyFileSystem } => "the folder is read-only",
            _ when Directory.Exists(path) => "a folder is in the way of the file",
            // SQLite reports a write that found no room as a plain I/O error at times (its shared-memory file).
            SqliteException or IOException when FreeBytes(path) < NearlyFull => "the disk is full",
            SqliteException { SqliteErrorCode: SqliteCannotOpen } when !Directory.Exists(Path.GetDirectoryName(path)) => "the folder does not exist",
            SqliteException { SqliteErrorCode: SqliteCannotOpen } when !File.Exists(path) => WhyNoNewFile(path),
            SqliteException { SqliteErrorCode: SqliteCannotOpen } => "the file cannot be opened",
            UnauthorizedAccessException => "the game may not write there",
            DirectoryNotFoundException => "the folder does not exist",
            _ => "the file cannot be written",
        };
    }

    private string Consequence(DataFolderUse use, string path, string reason) => use switch
    {
        DataFolderUse.Progress => $"progress cannot be saved in {Folder}: {Path.GetFileName(path)}: {reason}. The game goes on; from now on what changes is kept only until it closes",
        DataFolderUse.Downloads => $"downloaded files cannot be kept in {Folder}: {Path.GetFileName(path)}: {reason}. They are shown from memory and fetched again when needed",
        _ => $"ad events cannot be recorded in {Folder}: {Path.GetFileName(path)}: {reason}. The game goes on; what the ad layer reports meanwhile may not be kept",
    };

    /// <summary>SQLite could not make a file: the folder is asked the same with a scratch file, which names the cause.</summary>
    private static string WhyNoNewFile(string path)
    {
        try
        {
            using (File.Create(path + ".probe-" + Environment.ProcessId, 1, FileOptions.DeleteOnClose))
            {
            }
            return "the file cannot be made";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex is IOException { HResult: DiskFull or QuotaExceeded or ReadOnlyFileSystem } ? PlainReason(ex, path) : "the folder takes no new files";
        }
    }

    private static long FreeBytes(string path)
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(path) ?? path).AvailableFreeSpace;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }
}
