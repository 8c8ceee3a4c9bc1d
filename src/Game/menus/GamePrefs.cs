using ScrapDerby.Engine;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The game's view of the platform preference store: integers (absent reads 0) and strings (absent reads
/// empty) by key. The host installs the store it opened; without one, the store in the default
/// persistent-data folder is opened on first use.
/// </summary>
[ProcessWide]
public static class GamePrefs
{
    private static PreferenceStore? _store;

    public static PreferenceStore Store => _store ??= PreferenceStore.Open(new Folders().PersistentDataPath);

    public static bool IsInstalled => _store != null;

    /// <summary>Makes this store the game's (the host at launch, tests with a temporary folder).</summary>
    public static void Use(PreferenceStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static int GetInt(string key) => Store.GetInt(key, 0);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key) => Store.GetString(key, string.Empty);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void ResetToLaunch() => _store = null;
}
