namespace ScrapDerby.Engine;

/// <summary>
/// Game code's view of the file system, beside <see cref="Web"/>'s folders: paths inside the persistent-data
/// and streaming-assets folders, whole-file reads of a path, and writes and deletes, which stay inside the
/// persistent-data folder (the only place the game keeps files of its own). The game makes no file-system
/// calls of its own.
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

    public static void WriteBytes(string path, byte[] bytes) => File.WriteAllBytes(Writable(path), bytes);

    public static void WriteText(string path, string text) => File.WriteAllText(Writable(path), text);

    public static void Delete(string path) => File.Delete(Writable(path));

    /// <summary>The names of the files directly in the persistent-data folder.</summary>
    public static IEnumerable<string> PersistentFileNames()
    {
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
