/*
 * Checks the garage screen in two ways. Most tests call Garage, which wires a VehicleSelection to
 * bare display objects and runs two frames; the tests then call its methods directly and read back
 * prefs, labels and active flags. The last three register the game's scenes, enter the real
 * vehicle selection and press its buttons by name. Coins and ownership live in Prefs and have to
 * be stored before the screen is created, while the browse position is the static
 * VehicleSelection.activeObjectIdx, which tests may set directly. The display follows that state
 * on later frames, so frames are run before it is checked.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Game.Scenes.GamePlay;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>The garage's rules: browsing, direct picks, the lock display, purchases and the coins dialog.</summary>
public sealed class VehicleSelectionTests : MenuTest
{
    /// <summary>
    /// Indexed like the vehicle list, from zero, whereas the stored keys count from one: index 3
    /// costs 2000 and is kept under "Vehicle4". Prices do not rise steadily (index 2 costs more
    /// than index 3), so expected values must be looked up by index.
    /// </summary>
    private static readonly int[] Prices = [0, 1500, 2500, 2000, 5000, 6500, 8000, 10000, 12500, 15000];

    /// <summary>Money as every screen writes it beside the coin.</summary>
    private static string Coins(int amount) => amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A garage with its own display objects (the screen's scene builder is covered by the flow tests).</summary>
    private VehicleSelection Garage(int vehicles = 10)
    {
        var go = new GameObject("Garage");
        var list = new GameObject[vehicles];
        var cards = new GameObject[vehicles];
        for (int i = 0; i < vehicles; i++)
        {
            list[i] = new GameObject("Car" + i, go.Transform);
            cards[i] = new GameObject("Card" + i, go.Transform);
        }
        var dialog = new GameObject("Dialog", go.Transform);
        // The dialog needs a child, because the punch animation is observed on its first child's
        // scale.
        new GameObject("DialogCard", dialog.Transform);
        // Starts closed, so a dialog found active later was opened by the screen.
        dialog.SetActive(false);
        var screen = go.AddComponent<VehicleSelection>();
        screen.vehicleList = list;
        screen.Specifications = cards;
        // Cut to the number of vehicles so that prices and list have the same length; with 5
        // vehicles the last price is 5000.
        screen.vehiclesPrice = Prices[..vehicles];
        screen.vehiclePrice = new GameObject("Price", go.Transform).AddComponent<Text>();
        screen.totalEarningTxt = new GameObject("Coins", go.Transform).AddComponent<Text>();
        screen.playButton = new GameObject("Play", go.Transform);
        screen.BuyButton = new GameObject("Buy", go.Transform);
        screen.Lock = new GameObject("Lock", go.Transform);
        screen.LoadingPanel = new GameObject("Loading", go.Transform);
        screen.insuficientCash = dialog;
        // Frames run only once every field is filled, so the screen's frame work finds complete
        // references and has settled before a test acts.
        Runtime.RunFrames(2, Dt);
        return screen;
    }

    /// <summary>
    /// Gives the first active index, or -1 when nothing is active; a second active item further on
    /// would go unnoticed.
    /// </summary>
    private static int Active(GameObject[] items) => Array.FindIndex(items, g => g.ActiveSelf);

    /// <summary>
    /// Presses past an end are dropped, not saved up: with 5 vehicles seven N stop at index 4, and
    /// one P after them gives 3. "NNNPN" walks 1, 2, 3, 2, 3.
    /// </summary>
    [Theory]
    [InlineData(5, "NNNNNNN", 4)]
    [InlineData(5, "P", 0)]
    [InlineData(5, "NNNNNNNP", 3)]
    [InlineData(10, "NNNPN", 3)]
    [InlineData(10, "NNNNNNNNNNNN", 9)]
    public void Browsing_stops_at_both_ends(int vehicles, string presses, int expected)
    {
        var screen = Garage(vehicles);
        foreach (char p in presses)
        {
            if (p == 'N') screen.NextVehicle();
            else screen.PreviousVehicle();
        }
        Assert.Equal(expected, VehicleSelection.activeObjectIdx);
        Assert.Equal(expected, Active(screen.vehicleList));
        Assert.Equal(expected, Active(screen.Specifications));
        Assert.Equal(Coins(Prices[expected]), screen.vehiclePrice!.Content);
    }

    /// <summary>
    /// NextVehicle moves the browse position to 1. The direct pick shows car 6 without moving it,
    /// so the following NextVehicle lands on 2 and not on 7.
    /// </summary>
    [Fact]
    public void A_direct_pick_leaves_the_browse_position_behind()
    {
        var screen = Garage();
        screen.NextVehicle();
        screen.SelectVehicle(6);
        Assert.Equal(6, Active(screen.vehicleList));
        Assert.Equal("8,000", screen.vehiclePrice!.Content);
        Assert.Contains("ggggg", Log);
        Assert.Equal(1, Chaping);
        screen.NextVehicle();
        Assert.Equal(2, VehicleSelection.activeObjectIdx);
    }

    /// <summary>
    /// A stored 0 for the first vehicle is overwritten with 1 when the screen starts, so there is
    /// always something to play. The other nine keys stay 0, which shows that start-up gives
    /// nothing else away.
    /// </summary>
    [Fact]
    public void The_first_vehicle_is_owned_once_the_screen_exists_whatever_was_stored()
    {
        Prefs.SetInt("Vehicle1", 0);
        var screen = Garage();
        Assert.Equal(1, Prefs.GetInt("Vehicle1"));
        Assert.False(screen.isLocked);
        Assert.True(screen.playButton!.ActiveSelf);
        Assert.False(screen.Lock!.ActiveSelf);
        for (int i = 2; i <= 10; i++) Assert.Equal(0, Prefs.GetInt("Vehicle" + i));
    }

    /// <summary>
    /// The price itself is enough: 2000 coins buy index 3 and leave 0, 1999 buy nothing. Index 8 at
    /// 12500 leaves 7500 of 20000. Rows with an owned vehicle keep their 5000 coins, and the dialog
    /// opens in each row that does not buy.
    /// </summary>
    [Theory]
    [InlineData(3, 2000, 0, true, 0)]
    [InlineData(1, 1500, 0, true, 0)]
    [InlineData(8, 20000, 0, true, 7500)]
    [InlineData(9, 15000, 0, true, 0)]
    [InlineData(3, 1999, 0, false, 1999)]
    [InlineData(9, 14999, 0, false, 14999)]
    [InlineData(3, 5000, 1, false, 5000)]
    [InlineData(0, 5000, 1, false, 5000)]
    public void Purchase_covers_indices_1_to_9_and_only_with_enough_coins(int index, int balance, int owned, bool buys, int balanceAfter)
    {
        Prefs.SetInt(ProgressKeys.TotalEarning, balance);
        // Stored before the garage exists so that start-up already sees it; an unset key reads as
        // 0, so the other rows need no write.
        if (owned == 1) Prefs.SetInt(ProgressKeys.VehicleKey(index), 1);
        var screen = Garage();
        VehicleSelection.activeObjectIdx = index;
        screen.ShowDialogs();
        Assert.Equal(balanceAfter, Prefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal(buys || owned == 1 ? 1 : 0, Prefs.GetInt(ProgressKeys.VehicleKey(index)));
        Assert.Equal(!buys, screen.insuficientCash!.ActiveSelf);
        Assert.Equal(1, Chaping);
        // Prefs change within the call itself, but the coin label and play button are checked only
        // after frames have run.
        Runtime.RunFrames(2, Dt);
        Assert.Equal(Coins(balanceAfter), screen.totalEarningTxt!.Content);
        Assert.Equal(buys || owned == 1, screen.playButton!.ActiveSelf);
    }

    /// <summary>
    /// Guards the step from index to key at the end of the list, where the number gains a digit:
    /// index 9 belongs to "Vehicle10". With 20000 coins the three rows leave 10000, 7500 and 5000.
    /// </summary>
    [Theory]
    [InlineData(7, "Vehicle8")]
    [InlineData(8, "Vehicle9")]
    [InlineData(9, "Vehicle10")]
    public void Every_vehicle_locks_by_its_own_key_and_opens_when_bought(int index, string key)
    {
        Prefs.SetInt(ProgressKeys.TotalEarning, 20000);
        var screen = Garage();
        VehicleSelection.activeObjectIdx = index;
        // Only the static index was changed, so these frames are what brings the lock and buttons
        // in line with it.
        Runtime.RunFrames(2, Dt);
        Assert.True(screen.isLocked);
        Assert.True(screen.BuyButton!.ActiveSelf);
        Assert.False(screen.playButton!.ActiveSelf);

        // On a locked vehicle Play leads to the purchase, and two clicks are counted where calling
        // ShowDialogs directly counts one.
        screen.Play();
        Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal(2, Chaping);
        Runtime.RunFrames(2, Dt);
        Assert.False(screen.isLocked);
        Assert.True(screen.playButton.ActiveSelf);
        Assert.False(screen.Lock!.ActiveSelf);
        Assert.Equal(Coins(20000 - Prices[index]), screen.totalEarningTxt!.Content);
    }

    /// <summary>
    /// One coin short of the 2000 for index 3. The checks fall at 0.1 s (card scaled by the punch),
    /// 1.3 s (back to normal size), 3.8 s (still open) and 4.1 s (closed), which brackets the four
    /// seconds.
    /// </summary>
    [Fact]
    public void Too_few_coins_punch_the_dialog_and_close_it_after_four_seconds_storing_nothing()
    {
        Prefs.SetInt(ProgressKeys.TotalEarning, 1999);
        var screen = Garage();
        VehicleSelection.activeObjectIdx = 3;
        Runtime.RunFrames(2, Dt);
        screen.Play();
        Assert.Equal(2, Chaping);
        var dialog = screen.insuficientCash!;
        var part = dialog.Transform.GetChild(0);
        Assert.True(dialog.ActiveSelf);
        Runtime.RunSeconds(0.1f, Dt);
        Assert.NotEqual(Vector3.One, part.LocalScale);
        Runtime.RunSeconds(1.2f, Dt);
        Assert.Equal(Vector3.One, part.LocalScale);
        Runtime.RunSeconds(2.5f, Dt);
        Assert.True(dialog.ActiveSelf);
        Runtime.RunSeconds(0.3f, Dt);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1999, Prefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal(0, Prefs.GetInt("Vehicle4"));
    }

    /// <summary>
    /// The first vehicle is owned from the start, so Play goes straight on to the next scene, with
    /// one click counted instead of the two of a locked vehicle.
    /// </summary>
    [Fact]
    public void Playing_an_owned_vehicle_silences_the_screen_and_opens_the_level_selection()
    {
        SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
        Enter(MenuScenes.VehicleSelection);
        var screen = GameObject.FindObjectOfType<VehicleSelection>()!;
        screen.SoundSource = new GameObject("Music").AddComponent<AudioSource>();
        Click("PlayButton");
        Assert.Equal(0f, screen.SoundSource.Volume);
        Assert.Equal(1, Chaping);
        // The scene change completes over the next frames, so the active scene is read only
        // afterwards.
        Runtime.RunFrames(2, Dt);
        Assert.Equal(MenuScenes.LevelSelection, Engine.Scenes.ActiveName);
        Assert.Empty(Errors());
    }

    /// <summary>
    /// No coins are stored, so buying the vehicle at index 4 fails and opens the dialog. Watching
    /// the video closes it but leaves the vehicle unowned.
    /// </summary>
    [Fact]
    public void Not_enough_coins_offers_the_coin_video_beside_ok()
    {
        var ads = new RecordingGameAds();
        GameAds.Current = ads;
        SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
        Enter(MenuScenes.VehicleSelection);
        Click("Pick4");
        Runtime.RunFrames(2, Dt);
        Click("BuyButton");
        Assert.True(GameObject.Find("InsufficientCoins") is { ActiveSelf: true });
        Assert.Equal("+100", Find<Text>("InsufficientVideoRewardText").Content);

        Click("InsufficientVideo");
        // Filtering first makes this demand exactly one rewarded video, whatever other ad calls
        // were recorded.
        Assert.Equal(["rewarded video"], ads.Calls.FindAll(c => c == "rewarded video"));
        Assert.Null(GameObject.Find("InsufficientCoins"));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.VehicleKey(4)));
    }

    /// <summary>
    /// Picks and pick marks count from zero, displays and cards from one, so Pick4 shows
    /// DisplayVehicle5 and Specification5. The choice must survive leaving by the back button and
    /// entering again.
    /// </summary>
    [Fact]
    public void The_garage_screen_shows_the_selected_vehicle_and_its_card_on_return()
    {
        SceneList.Register(Runtime.Scenes, new GameLaunchOptions());
        Prefs.SetInt(ProgressKeys.TotalEarning, 3000);
        Enter(MenuScenes.VehicleSelection);
        Click("Pick4");
        Assert.True(GameObject.Find("DisplayVehicle5") is { ActiveSelf: true });
        Assert.True(GameObject.Find("Specification5") is { ActiveSelf: true });
        Assert.Null(GameObject.Find("Specification1"));
        Runtime.RunFrames(2, Dt);
        Assert.True(GameObject.Find("Lock") is { ActiveSelf: true });
        Assert.True(GameObject.Find("PickMark4") is { ActiveSelf: true });
        Assert.Null(GameObject.Find("PickMark0"));
        Assert.Equal("3,000", Find<Text>("CoinBalanceText").Content);
        Click("BackButton");
        Runtime.RunFrames(2, Dt);
        Enter(MenuScenes.VehicleSelection);
        Assert.True(GameObject.Find("DisplayVehicle5") is { ActiveSelf: true });
        // The real scene takes its prices from the catalogue, so the expectation does too, instead
        // of using the table above.
        Assert.Equal(CoinCounter.Format(VehicleCatalog.All[4].Price), Find<Text>("VehiclePriceText").Content);
        Assert.Empty(Errors());
    }
}
