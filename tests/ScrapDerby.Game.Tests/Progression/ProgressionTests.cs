/*
 * Checks the player's saved progress: coins, unlocked level, mode, sound and music switches, and a
 * lock for each vehicle. Progression and Prefs work on the same stored keys, so the tests write
 * through one and read through the other. The restart test boots twice on one folder to show that
 * the values outlive the process state.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Tests.Progression;

public sealed class ProgressionTests : GameTest
{
    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        Assert.Equal(0, Game.Menus.Progression.TotalEarning);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.UnlockedLevel));
        Assert.Equal(string.Empty, Prefs.GetString(ProgressKeys.Mode));
        Assert.True(Game.Menus.Progression.SoundOn);
        Assert.True(Game.Menus.Progression.MusicOn);
        for (int i = 0; i < 10; i++) Assert.True(Game.Menus.Progression.IsVehicleLocked(i));
    }

    /// <summary>
    /// A balance equal to the price is enough and leaves 0; one coin short refuses the purchase and
    /// leaves the balance untouched.
    /// </summary>
    [Theory]
    [InlineData(1500, 1500, true, 0)]
    [InlineData(1499, 1500, false, 1499)]
    [InlineData(2000, 1500, true, 500)]
    public void A_purchase_needs_the_whole_price(int balance, int price, bool bought, int after)
    {
        Prefs.SetInt("TotalEarning", balance);
        Assert.Equal(bought, Game.Menus.Progression.TrySpend(price));
        Assert.Equal(after, Prefs.GetInt("TotalEarning"));
    }

    /// <summary>
    /// The index counts from 0 and the key from 1, so index 9 gives Vehicle10. A missing key means
    /// locked, and a stored 1 unlocks that vehicle alone.
    /// </summary>
    [Theory]
    [InlineData(0, "Vehicle1")]
    [InlineData(7, "Vehicle8")]
    [InlineData(8, "Vehicle9")]
    [InlineData(9, "Vehicle10")]
    public void Every_vehicle_locks_by_its_own_key(int index, string key)
    {
        Assert.Equal(key, ProgressKeys.VehicleKey(index));
        Assert.True(Game.Menus.Progression.IsVehicleLocked(index));
        Prefs.SetInt(key, 1);
        Assert.False(Game.Menus.Progression.IsVehicleLocked(index));
        for (int other = 0; other < 10; other++)
        {
            if (other != index) Assert.True(Game.Menus.Progression.IsVehicleLocked(other));
        }
    }

    [Fact]
    public void Progress_survives_a_restart_of_the_app()
    {
        var folder = Process.TempFolder("sd-progress-");
        // The test leaves the process it started in and boots again on a folder of its own; the
        // later boot must name the same folder, or it would read the defaults.
        Process.Relaunch();
        Process.Boot(new RuntimeOptions { PersistentDataPath = folder });
        Game.Menus.Progression.AddCoins(1460);
        Prefs.SetInt("UnlockedLevel", 4);

        Process.Relaunch();
        Process.Boot(new RuntimeOptions { PersistentDataPath = folder });

        Assert.Equal(1460, Game.Menus.Progression.TotalEarning);
        Assert.Equal(4, Prefs.GetInt("UnlockedLevel"));
    }
}
