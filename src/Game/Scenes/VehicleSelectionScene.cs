/*
 * Builds the garage screen in one pass: Build sets up the sounds and the 3D stage, puts a
 * VehicleSelection on the canvas root, and has helpers create the controls and store references to
 * them in that object. Button presses then go to VehicleSelection's methods, and its static
 * activeObjectIdx says which vehicle is current. Cars, cards, prices and chips are matched by
 * index alone, so they must stay in the same order and number as the catalogue.
 */
using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The garage: the vehicle on a turntable, browse arrows at the sides, its data card on the
/// right, price, lock badge and buy or play at the bottom, a strip of numbered chips for a direct pick.
/// </summary>
public static class VehicleSelectionScene
{
    public const string Name = MenuScenes.VehicleSelection;

    /// <summary>
    /// The order of the steps matters: prices are stored before PriceBar reads one of them, the
    /// cards exist before PickChips captures them, and the arrows exist before the right one
    /// becomes the focus target.
    /// </summary>
    public static void Build()
    {
        UiSounds.Install();
        var vehicles = VehicleCatalog.All;
        var platform = MenuStage.Build(new Vector3(-2.3f, 3.3f, 10.4f), new Vector3(-2.3f, 0.8f, 0f), 38f);

        var root = UiKit.Root("VehicleSelectionCanvas");
        var screen = root.AddComponent<VehicleSelection>();
        screen.vehiclesPrice = VehicleCatalog.Prices();
        // Stays null when no menu music is playing, so the garage can be built without it.
        screen.SoundSource = MenuMusic.Playing?.Source;

        // The index is static, so it outlives the scene; clamping turns a value past the end, say
        // 9 with 6 vehicles, into 5. The catalogue must not be empty: the upper bound would then
        // be -1, and Math.Clamp throws when it lies below the lower one.
        int shown = Math.Clamp(VehicleSelection.activeObjectIdx, 0, vehicles.Count - 1);
        screen.vehicleList = ShowCase(platform, vehicles, shown);
        TopBar(root.Transform, screen);
        BrowseArrows(root.Transform, screen);
        var cards = SpecCards(root.Transform, vehicles, shown);
        screen.Specifications = cards;
        PriceBar(root.Transform, screen, shown);
        PickChips(root, screen, cards);

        screen.insuficientCash = InsufficientCoins(root.Transform, screen);
        screen.LoadingPanel = LoadingOverlayView.Build(root.Transform, "VehicleLoading");
        root.AddComponent<FocusOnEnable>().Target = screen.rightButton;
    }

    /// <summary>Every vehicle on the turntable, only the one on show active.</summary>
    private static GameObject[] ShowCase(Transform platform, IReadOnlyList<VehicleSpec> vehicles, int shown)
    {
        var list = new GameObject[vehicles.Count];
        for (int i = 0; i < vehicles.Count; i++)
        {
            list[i] = MenuStage.DisplayCar(platform, "DisplayVehicle" + (i + 1).ToString(CultureInfo.InvariantCulture), vehicles[i]);
            list[i].SetActive(i == shown);
        }
        return list;
    }

    /// <summary>Back, the title and the coin balance.</summary>
    private static void TopBar(Transform root, VehicleSelection screen)
    {
        var top = UiKit.Panel(root, "TopBar", Anchor.Top, Vector2.Zero, new Vector2(0, 104), UiPalette.Background.WithAlpha(0.8f));
        // The 104 repeats the height of the panel above, so change the two together.
        UiKit.EdgeBand(top.Rect, top: true, 104);
        top.CornerRadius = 0;
        top.Outline = Color.Clear;
        KeyShortcut.Back(UiKit.Button(root, "BackButton", "‹ Back", ButtonStyle.Ghost, Anchor.TopLeft, new Vector2(UiKit.Margin, 20), new Vector2(170, 64), screen.Bact_To_MainMenu));
        UiKit.Label(root, "GarageTitle", "GARAGE", TextStyle.Title, Anchor.Top, new Vector2(0, 22), new Vector2(500, 60));
        screen.totalEarningTxt = UiKit.CoinChip(root, "CoinBalance", Anchor.TopRight, new Vector2(-UiKit.Margin, 22));
    }

    /// <summary>The arrows at the sides, also on Q and E and the shoulder buttons.</summary>
    private static void BrowseArrows(Transform root, VehicleSelection screen)
    {
        screen.leftButton = UiKit.Button(root, "PreviousButton", "‹", ButtonStyle.Ghost, Anchor.Left, new Vector2(UiKit.Margin, -20), new Vector2(76, 120), screen.PreviousVehicle, TextStyle.Display);
        // The right arrow has to clear the data card, which is 420 wide and starts at the same
        // margin; the last 20 is the gap between them. A wider card needs the same change here.
        screen.rightButton = UiKit.Button(root, "NextButton", "›", ButtonStyle.Ghost, Anchor.Right, new Vector2(-UiKit.Margin - 420 - 20, -20), new Vector2(76, 120), screen.NextVehicle, TextStyle.Display);
        KeyShortcut.Add(screen.leftButton, Key.Q, GamepadButton.LeftShoulder);
        KeyShortcut.Add(screen.rightButton, Key.E, GamepadButton.RightShoulder);
    }

    /// <summary>The data cards, one per vehicle, only the one on show active.</summary>
    private static GameObject[] SpecCards(Transform root, IReadOnlyList<VehicleSpec> vehicles, int shown)
    {
        var cards = new GameObject[vehicles.Count];
        for (int i = 0; i < vehicles.Count; i++)
        {
            cards[i] = VehicleSpecCard.Build(root, i, vehicles[i]);
            cards[i].SetActive(i == shown);
        }
        return cards;
    }

    /// <summary>
    /// Price and the locked or owned badge bottom left, buy or drive bottom right; the bottom centre stays
    /// clear for the menu banner.
    /// </summary>
    private static void PriceBar(Transform root, VehicleSelection screen, int shown)
    {
        var bottom = UiKit.Panel(root, "PriceBar", Anchor.BottomLeft, new Vector2(UiKit.Margin, -24), new Vector2(420, 84), UiPalette.Surface.WithAlpha(0.92f));
        UiKit.Label(bottom.Transform, "PriceCaption", "PRICE", TextStyle.Caption, Anchor.Left, new Vector2(24, -18), new Vector2(160, 26), TextAnchor.MiddleLeft, UiPalette.TextMuted);
        // Only the starting price is written here; the label is handed to the screen so that the
        // text can change with the vehicle.
        screen.vehiclePrice = UiKit.CoinAmount(bottom.Transform, "VehiclePrice", CoinCounter.Format(screen.vehiclesPrice[shown]), TextStyle.Heading, Anchor.Left, new Vector2(24, 14), new Vector2(220, 44));
        var badge = UiKit.Panel(bottom.Transform, "Lock", Anchor.Right, new Vector2(-20, 0), new Vector2(150, 48), UiPalette.Danger.WithAlpha(0.2f));
        badge.Outline = UiPalette.Danger;
        UiKit.Fill(badge.Transform, "LockText", "LOCKED", TextStyle.Label, TextAnchor.MiddleCenter, UiPalette.Danger);
        screen.Lock = badge.GameObject;
        var owned = UiKit.Panel(bottom.Transform, "OwnedBadge", Anchor.Right, new Vector2(-20, 0), new Vector2(150, 48), UiPalette.Success.WithAlpha(0.18f));
        owned.Outline = UiPalette.Success;
        UiKit.Fill(owned.Transform, "OwnedText", "OWNED", TextStyle.Label, TextAnchor.MiddleCenter, UiPalette.Success);
        // Both badges take the same spot on the bar, so the screen switches only Lock and this
        // component shows the owned badge while Lock is hidden. It sits on the bar because that
        // object stays active whichever badge is off.
        var mirror = bottom.GameObject.AddComponent<ShowWhenHidden>();
        mirror.Watched = badge.GameObject;
        mirror.Shown = owned.GameObject;
        // Buy and drive fill the same rectangle, so only one may be active at a time; the screen
        // gets both objects in order to switch them. Their width of 408 equals a full row of pick
        // chips: four steps of 84 plus one chip of 72.
        var buy = UiKit.Button(root, "BuyButton", "Buy", ButtonStyle.Primary, Anchor.BottomRight, new Vector2(-UiKit.Margin, -24), new Vector2(408, 84), screen.ShowDialogs, TextStyle.Heading);
        var play = UiKit.Button(root, "PlayButton", "Drive it ›", ButtonStyle.Primary, Anchor.BottomRight, new Vector2(-UiKit.Margin, -24), new Vector2(408, 84), screen.Play, TextStyle.Heading);
        screen.BuyButton = buy.GameObject;
        screen.playButton = play.GameObject;
    }

    /// <summary>Direct pick chips under the card, five to a row; the chip of the vehicle on show is lit.</summary>
    private static void PickChips(GameObject root, VehicleSelection screen, GameObject[] cards)
    {
        var marks = new GameObject[cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, so without
            // it each chip would pick cards.Length, one past the end.
            int index = i;
            // Offsets run from the right edge, so the first chip of a row is furthest left. Chip 0
            // sits 336 inside the margin at height 452, chip 4 at the margin, and chip 7 168
            // inside it at 526, since 7 / 5 is cut to 1 before the multiplication. The first row
            // starts 16 below the card, which ends at 120 + 316 = 436.
            var chip = UiKit.Button(root.Transform, "Pick" + i.ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture), ButtonStyle.Choice,
                Anchor.TopRight, new Vector2(-UiKit.Margin - (4 - i % 5) * 84, 452 + i / 5 * 74), new Vector2(72, 64), () =>
                {
                    screen.SelectVehicle(index);
                    ShowCard(cards, index);
                });
            marks[i] = UiKit.Highlight(chip.Transform, "PickMark" + i.ToString(CultureInfo.InvariantCulture));
        }
        var picked = root.AddComponent<MarkSelected>();
        picked.Marks = marks;
        // Passed as a function so the index is read afresh at each call; the lit chip can then
        // follow the arrows as well as the chips.
        picked.Selected = () => VehicleSelection.activeObjectIdx;
    }

    /// <summary>The picked vehicle's card goes with it, so the card always describes the car on show.</summary>
    private static void ShowCard(GameObject[] cards, int index)
    {
        for (int i = 0; i < cards.Length; i++) cards[i].SetActive(i == index);
    }

    /// <summary>Not enough coins: the way to earn them, with the coin video offered beside OK.</summary>
    private static GameObject InsufficientCoins(Transform parent, VehicleSelection screen)
    {
        // The contents go on the inner card, but the outer dialog object is returned, as that is
        // what the screen shows and hides.
        var dialog = UiKit.Dialog(parent, "InsufficientCoins", "Not enough coins", new Vector2(640, 320), out var card);
        UiKit.Label(card, "InsufficientBody", "Win levels to earn coins, or watch a short video for some right now.",
            TextStyle.Body, Anchor.Center, new Vector2(0, -14), new Vector2(560, 80), TextAnchor.MiddleCenter, UiPalette.Text);
        // Both buttons call Wait; what sets this one apart is the rewarded video attached to it
        // below.
        var video = UiKit.Button(card, "InsufficientVideo", "Watch video", ButtonStyle.Primary, Anchor.Bottom, new Vector2(-120, -32), new Vector2(280, 68), screen.Wait);
        // The amount is read from WatchVideoCaller, so the label follows a change of the reward
        // there.
        UiKit.WithReward(video, "+" + CoinCounter.Format(WatchVideoCaller.RewardCoins));
        GameAds.Current.AttachRewardedVideo(video);
        var ok = UiKit.Button(card, "InsufficientOk", "OK", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(170, -32), new Vector2(180, 68), screen.Wait);
        KeyShortcut.Back(ok);
        dialog.AddComponent<FocusOnEnable>().Target = video;
        return dialog;
    }
}
