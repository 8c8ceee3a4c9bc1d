using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// Game code's view of the file system, beside <see cref="Web"/>'s folders: paths inside the persistent-data
/// and streaming-assets folders, whole-file reads of a path, and writes and deletes, which stay inside the
/// persistent-data folder (the only place the game keeps files of its own). The game makes no file-system
/// calls of its own. What the game writes there is downloaded and can be fetched again, so a write the
/// folder refuses (full, read-only) is no error: it returns false, leaves no partial file, and is told once
/// to the runtime's <see cref="Services.DataFolderFaults"/>. A folder where a file belongs is moved aside.
/// </summary>
public static class GameFiles
{
    /// <summary>The file <paramref name="name"/> (a plain file name) in the persistent-data folder.</summary>
    public static string PersistentPath(string name) => Path.Combine(Web.PersistentDataPath, PlainName(name));

    /// <summary>The file <paramref name="name"/> (a plain file name) in the read-only streaming-assets folder.</summary>
    public static string StreamingPath(string name) => Path.Combine(Web.StreamingAssetsPath, PlainName(name));

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>The size of a file in bytes.</summary>
    public static long Length(string path) => new FileInfo(path).Length;

    public static byte[] ReadBytes(string path) => File.ReadAllBytes(path);

    public static string ReadText(string path) => File.ReadAllText(path);

    /// <summary>Writes the whole file; false when the folder refused it.</summary>
    public static bool WriteBytes(string path, byte[] bytes)
    {
        var full = Writable(path);
        try
        {
            ClearTheWay(full);
            File.WriteAllBytes(full, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Refused(full, ex);
        }
    }

    /// <summary>Writes the whole file as UTF-8; false when the folder refused it.</summary>
    public static bool WriteText(string path, string text) => WriteBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Deletes the file if it is there; false when the folder refused it.</summary>
    public static bool Delete(string path)
    {
        var full = Writable(path);
        try
        {
            File.Delete(full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Current.Services.DataFolder.Report(Services.DataFolderUse.Downloads, full, ex);
            return false;
        }
    }

    /// <summary>The names of the files directly in the persistent-data folder.</summary>
    public static IEnumerable<string> PersistentFileNames()
    {
        // A folder that could not be made holds nothing.
        if (!Directory.Exists(Web.PersistentDataPath)) yield break;
        foreach (var path in Directory.EnumerateFiles(Web.PersistentDataPath)) yield return Path.GetFileName(path);
    }

    // A name with a folder in it, or a rooted one, would make Path.Combine leave the folder.
    private static string PlainName(string name)
    {
        if (name.Length == 0 || name == "." || name == ".." || Path.GetFileName(name) != name || name.Contains('\\', StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{name}' is not a plain file name", nameof(name));
        }
        return name;
    }

    /// <summary>A folder named like the file (damage, or a hand's mistake) is moved aside, logged, so the file can be made.</summary>
    private static void ClearTheWay(string full)
    {
        if (!Directory.Exists(full)) return;
        var aside = Services.Aside.Move(full);
        PlatformLog.Warning($"{full} is a folder, not a file; moved aside to {aside}");
    }

    /// <summary>Told once; what a refused write left behind (a file cut short by a full disk) is removed.</summary>
    private static bool Refused(string full, Exception ex)
    {
        Runtime.Current.Services.DataFolder.Report(Services.DataFolderUse.Downloads, full, ex);
        try
        {
            if (File.Exists(full)) File.Delete(full);
        }
        catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
        {
        }
        return false;
    }

    /// <summary>A path the game may change: a file inside the persistent-data folder.</summary>
    private static string Writable(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Web.PersistentDataPath)) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(folder, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{path}' is outside the persistent-data folder", nameof(path));
        }
        return full;
    }
}
