using System.Globalization;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// Moves a damaged entry of the data folder out of the way (a file that does not read, a folder where a
/// file belongs) under a name that says so, so the game can put a sound file in its place and nothing of
/// the player's is deleted.
/// </summary>
internal static class Aside
{
    /// <summary>Renames <paramref name="path"/> (file or folder) to "path.corrupt-stamp"; returns the new name.</summary>
    public static string Move(string path)
    {
        string aside = FreeName(path);
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary>A name beside <paramref name="path"/> that nothing has yet.</summary>
    public static string FreeName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }
}
