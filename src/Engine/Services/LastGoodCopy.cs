using System.Globalization;
using Microsoft.Data.Sqlite;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// The preference store's safety net: a copy of the whole database, taken with SQLite's online backup into
/// a temporary file, checked, and renamed over the previous copy, so a kill at any moment leaves either the
/// old copy or the new one.
/// </summary>
internal sealed class LastGoodCopy(string path)
{
    private const string TemporarySuffix = ".tmp";

    public string Path { get; } = path;

    /// <summary>Copies <paramref name="source"/> to <paramref name="destination"/>; throws when the copy is not sound.</summary>
    public static void Take(SqliteConnection source, string destination)
    {
        string temporary = destination + TemporarySuffix;
        DeleteWithJournals(temporary);
        SqliteFile.ClearTheWay(destination, "preferences' last good copy");
        try
        {
            using (var copy = new SqliteConnection(SqliteFile.ConnectionString(temporary, SqliteOpenMode.ReadWriteCreate)))
            {
                copy.Open();
                source.BackupDatabase(copy);
                // The backup carries the source's write-ahead-log mode; a plain file can be opened read-only
                // later without its side files.
                using (var mode = copy.CreateCommand())
                {
                    mode.CommandText = "PRAGMA journal_mode=DELETE;";
                    mode.ExecuteNonQuery();
                }
                if (!SqliteFile.IsSound(copy)) throw new InvalidDataException("the copy fails its integrity check");
            }
            File.Move(temporary, destination, overwrite: true);
        }
        catch
        {
            // A copy cut short by a full disk takes the little room that is left.
            try
            {
                DeleteWithJournals(temporary);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
    }

    /// <summary>True when a sound copy exists and holds at least one key.</summary>
    public bool HasKeys() => Keys() is { Count: > 0 };

    /// <summary>
    /// Puts the copy at <paramref name="target"/> when it is sound, logging its keys and when it was taken;
    /// false when there is no sound copy.
    /// </summary>
    public bool RestoreTo(string target)
    {
        var keys = Keys();
        if (keys == null) return false;
        var taken = File.GetLastWriteTimeUtc(Path);
        File.Copy(Path, target, overwrite: true);
        PlatformLog.Warning(string.Create(CultureInfo.InvariantCulture,
            $"preferences restored from the last good copy of {taken:yyyy-MM-dd HH:mm:ss} UTC: {keys.Count} keys ({string.Join(", ", keys)})"));
        return true;
    }

    /// <summary>The keys of a sound copy, in order; null when there is none.</summary>
    private List<string>? Keys()
    {
        using var connection = SqliteFile.OpenReadOnlyIfSound(Path);
        if (connection == null) return null;
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key FROM prefs ORDER BY key;";
            using var reader = command.ExecuteReader();
            var keys = new List<string>();
            while (reader.Read()) keys.Add(reader.GetString(0));
            return keys;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static void DeleteWithJournals(string file)
    {
        File.Delete(file);
        File.Delete(file + "-journal");
        File.Delete(file + "-wal");
        File.Delete(file + "-shm");
    }
}
