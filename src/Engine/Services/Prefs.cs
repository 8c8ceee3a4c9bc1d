/*
 * Forwards every call to the preference store of the current runtime. The store is looked up again
 * on each access and nothing is cached here, so a call needs a current runtime with its services
 * in place and follows whichever runtime is current at that moment.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Engine.Services;

/// <summary>Game code's view of the preference store: integers and strings by key, durable on return.</summary>
public static class Prefs
{
    private static PreferenceStore Store => Runtime.Current.Services.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
