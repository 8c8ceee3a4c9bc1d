using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// Keeps the player's driving keys in the preferences: read once per launch, written on every change. A
/// damaged stored table is mended by the car package and the mended one is written back.
/// </summary>
[ProcessWide]
public static class KeyBindingStore
{
    private static bool _loaded;

    public static void ResetToLaunch() => _loaded = false;

    /// <summary>Reads the stored keys, the first time in a launch.</summary>
    public static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        DriveBindings.Changed -= Save;
        if (Prefs.HasKey(SettingKeys.DriveKeys))
        {
            string stored = Prefs.GetString(SettingKeys.DriveKeys);
            if (!DriveBindings.Restore(stored))
            {
                PlatformLog.Warning($"driving keys: the stored keys '{stored}' were damaged; now {DriveBindings.Describe()}");
                Save();
            }
        }
        DriveBindings.Changed += Save;
    }

    private static void Save() => Prefs.SetString(SettingKeys.DriveKeys, DriveBindings.Describe());
}
