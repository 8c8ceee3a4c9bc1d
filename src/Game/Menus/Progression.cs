using ScrapDerby.Engine.Services;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Menus;

/// <summary>The shared rules over the progress keys: coin changes, the unlock rule and vehicle ownership.</summary>
public static class Progression
{
    public static int TotalEarning => Prefs.GetInt(ProgressKeys.TotalEarning);

    /// <summary>Read-modify-write of the balance in one step.</summary>
    public static int AddCoins(int amount)
    {
        int balance = Prefs.GetInt(ProgressKeys.TotalEarning) + amount;
        Prefs.SetInt(ProgressKeys.TotalEarning, balance);
        return balance;
    }

    /// <summary>Takes the price only when the balance covers it.</summary>
    public static bool TrySpend(int price)
    {
        int balance = Prefs.GetInt(ProgressKeys.TotalEarning);
        if (price < 0 || balance < price) return false;
        Prefs.SetInt(ProgressKeys.TotalEarning, balance - price);
        return true;
    }

    /// <summary>Completing the level at "Level" opens the next one only when it was the highest open one; never clamps.</summary>
    public static bool ApplyUnlockRule()
    {
        int unlocked = Prefs.GetInt(ProgressKeys.UnlockedLevel);
        if (unlocked != Prefs.GetInt(ProgressKeys.Level)) return false;
        Prefs.SetInt(ProgressKeys.UnlockedLevel, unlocked + 1);
        return true;
    }

    public static bool IsVehicleOwned(int index) =>
        index >= 0 && index < ProgressKeys.VehicleCount && Prefs.GetInt(ProgressKeys.VehicleKey(index)) == 1;

    /// <summary>
    /// Lock state of a vehicle list index. Every one of the ten vehicles locks by its own key, 8 and 9 by
    /// "Vehicle9" and "Vehicle10", so a bought vehicle opens whatever its place in the list.
    /// </summary>
    public static bool IsVehicleLocked(int index) => !IsVehicleOwned(index);

    /// <summary>
    /// Sets the car package's on-screen steering from a "Controls" value: 0 touch buttons, 1 wheel,
    /// 2 joystick, 3 tilt. Any other value changes nothing (false).
    /// </summary>
    public static bool ApplySteering(int controls)
    {
        if (controls is < 0 or > 3) return false;
        VehicleSettings.MobileInputMode = (MobileInputMode)controls;
        return true;
    }

    public static bool SoundOn => Prefs.GetInt(ProgressKeys.Sound) == 0;

    public static bool MusicOn => Prefs.GetInt(ProgressKeys.Music) == 0;
}
