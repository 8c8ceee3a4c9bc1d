/*
 * Puts the main menu scene together in code: sound and settings first, then the showroom car, then
 * one canvas with the title, two columns of buttons and the dialogs. Build creates the menu's
 * components early because buttons and dialogs bind to their methods, and hands them the finished
 * panels afterwards. Slot and Item place the pieces that slide in, the Build… helpers make one
 * dialog or pair each, and the dialogs are moved to the end of the canvas last. From then on the
 * scene runs through the click handlers and components attached here.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The main menu: the title over a showroom car that changes its looks, the main actions on the right,
/// the settings and information on the left, and the dialogs (settings, exit, privacy, free coins, ad
/// choices, welcome, rate us, daily reward, progress that cannot be saved) above them.
/// </summary>
public static class MainMenuScene
{
    public const string Name = MenuScenes.MainMenu;

    /// <summary>How far the side items start outside their places before the entry animation.</summary>
    private const float SlideIn = 560f;

    /// <summary>
    /// The order matters: the stage and canvas come first, the dialogs before the buttons whose
    /// handlers capture them, and the restacking of the dialogs after everything they must cover.
    /// </summary>
    public static void Build()
    {
        UiSounds.Install();
        PlayerSettings.Apply();
        // The first-run privacy dialog lives across scenes; it asks the publisher's side once until accepted.
        if (GameObject.Find(nameof(ScrapDerby.Game.Privacy.yszc)) == null)
            new GameObject(nameof(ScrapDerby.Game.Privacy.yszc)).AddComponent<ScrapDerby.Game.Privacy.yszc>();
        var music = new GameObject("MenuMusic").AddComponent<MenuMusic>();
        // Music that is already playing wins over the source of the component just added. The menu
        // script and the settings panel both get this one, so they act on the same sound.
        var musicSource = MenuMusic.Playing?.Source ?? music.Source;

        BuildShowroom();

        var root = UiKit.Root("MainMenuCanvas");
        // The script has to exist before the dialogs, which bind its methods to their buttons; its
        // panel fields are filled in once those dialogs are built.
        var menu = root.AddComponent<MainMenuScript>();
        menu.Gamesounds = musicSource;
        var hooks = root.AddComponent<MainMenuAdHooks>();
        _ = hooks;
        // Serves two places below: the privacy dialog receives it, and the More games button calls
        // it.
        var publisher = root.AddComponent<SAHNGXAIN>();
        var anim = root.AddComponent<MainMenuAnimationHolder>();

        // Header: title and strap line drop in from above.
        var header = Slot(root.Transform, "Header", Anchor.TopLeft, new Vector2(UiKit.Margin + 16, 28), new Vector2(720, 140), new Vector2(0, -220));
        UiKit.Label(header.Transform, "Title", "SCRAP DERBY", TextStyle.Display, Anchor.TopLeft, Vector2.Zero, new Vector2(720, 90), TextAnchor.MiddleLeft, UiPalette.Accent);
        UiKit.Label(header.Transform, "Strapline", "Wreck the rivals. Keep the scrap.", TextStyle.Body, Anchor.TopLeft, new Vector2(4, 92), new Vector2(720, 36), TextAnchor.MiddleLeft, UiPalette.TextMuted);
        // The header, and further down the two columns, are handed over as separate groups, since
        // each comes in from its own side.
        anim.headerObjects = [header];

        var coins = UiKit.CoinChip(root.Transform, "CoinBalance", Anchor.TopRight, new Vector2(-UiKit.Margin, 36));
        // The sliding store icon of the maker's other games, in the free bottom-right corner (house ads on only).
        ScrapDerby.Game.CrossPromo.MiniIconLayout.Build(root.Transform, "MiniIconFrame", Anchor.BottomRight, new Vector2(-UiKit.Margin, -24), new Vector2(96, 96), rotate: true);
        // The same label is given to WelcomeReward further down, so both components work on one
        // balance text.
        root.AddComponent<CoinCounter>().Label = coins;

        // Dialogs are built first so the buttons can open them; they are moved on top afterwards.
        var settings = SettingsPanelView.Build(root.Transform, musicSource, menu, out var keys);
        var exit = BuildExit(root.Transform, menu);
        var privacy = PrivacyPanelView.Build(root.Transform, menu, publisher);
        var watch = BuildWatchVideo(root.Transform, menu);
        var consent = BuildConsent(root.Transform, menu);
        var (welcomePanel, ratePanel) = BuildPrompts(root.Transform);
        var daily = DailyRewardView.Build(root.Transform);
        var loading = LoadingOverlay(root.Transform, "MainMenuLoading");
        var notSaved = ProgressNotSavedView.Build(root.Transform);
        // This closes the circle with the dialogs: they were built with the script's methods and
        // the script now learns which panels it has to deal with.
        menu.settingsPanel = settings;
        menu.exitPanel = exit;
        menu.privacyPolicyPanel = privacy;
        menu.WatchVideo = watch;
        menu.loadingpanel = loading;

        // Right column: the main actions.
        var right = new List<GameObject>();
        // Set inside the callback below. Item runs that callback before it returns, so the button
        // is there when the focus is assigned at the end of Build.
        Button? play = null;
        // Canvas Y grows downwards, so the column reads from -150 at the top to 158 at the bottom.
        // A SlideIn offset to the right starts each item away from its place, towards the screen's
        // edge.
        right.Add(Item(root.Transform, "PlaySlot", Anchor.Right, -150, new Vector2(SlideIn, 0), slot =>
            play = UiKit.Button(slot, "PlayButton", "PLAY", ButtonStyle.Primary, Anchor.Center, Vector2.Zero, new Vector2(380, 100), menu.Play, TextStyle.Title)));
        right.Add(Item(root.Transform, "ModeSlot", Anchor.Right, -30, new Vector2(SlideIn, 0), slot =>
            UiKit.Button(slot, "ModeButton", "Choose terrain", ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, UiKit.LargeButton with { Y = 76 }, () => Engine.Scenes.Load(MenuScenes.ModeSelection))));
        right.Add(Item(root.Transform, "CoinsSlot", Anchor.Right, 64, new Vector2(SlideIn, 0), slot =>
            UiKit.Button(slot, "FreeCoinsButton", "Free coins", ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, UiKit.LargeButton with { Y = 76 }, menu.shop)));
        // Exit doubles as the menu's back shortcut. It only opens the dialog; quitting takes the
        // second button there.
        right.Add(Item(root.Transform, "ExitSlot", Anchor.Right, 158, new Vector2(SlideIn, 0), slot =>
            KeyShortcut.Back(UiKit.Button(slot, "ExitButton", "Exit", ButtonStyle.Ghost, Anchor.Center, Vector2.Zero, UiKit.LargeButton with { Y = 64 }, () =>
            {
                menu.exitbtn();
                menu.EnableMenu(exit);
            }))));

        // Left column: settings and information.
        var left = new List<GameObject>();
        // The left column steps down by 84 from -40 to 212, and its offset is negative so that it
        // slides in from the other side.
        left.Add(Item(root.Transform, "SettingsSlot", Anchor.Left, -40, new Vector2(-SlideIn, 0), slot =>
            UiKit.Button(slot, "SettingsButton", "Settings", ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, UiKit.MediumButton, () => menu.EnableMenu(settings))));
        left.Add(Item(root.Transform, "PrivacySlot", Anchor.Left, 44, new Vector2(-SlideIn, 0), slot =>
            UiKit.Button(slot, "PrivacyButton", "Privacy policy", ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, UiKit.MediumButton, () => menu.EnableMenu(privacy))));
        left.Add(Item(root.Transform, "ConsentSlot", Anchor.Left, 128, new Vector2(-SlideIn, 0), slot =>
            UiKit.Button(slot, "ConsentButton", "Ad choices", ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, UiKit.MediumButton, () => menu.EnableMenu(consent))));
        left.Add(Item(root.Transform, "MoreGamesSlot", Anchor.Left, 212, new Vector2(-SlideIn, 0), slot =>
            UiKit.Button(slot, "MoreGamesButton", "More games", ButtonStyle.Ghost, Anchor.Center, Vector2.Zero, UiKit.MediumButton, publisher.GnegDuo)));

        // Built without an action because its handler belongs to a component that is added further
        // down. It sits above the left column at the same X but is not put in the list, so the
        // entry animation is not given it.
        var dailyButton = UiKit.Button(root.Transform, "DailyRewardButton", "Daily reward", ButtonStyle.Secondary, Anchor.Left, new Vector2(UiKit.Margin + 16, -140), UiKit.MediumButton, null);
        var dailyButtonObject = dailyButton.GameObject;
        // Starts hidden, and its object is passed to WelcomeReward below.
        dailyButtonObject.SetActive(false);

        var dailyScript = root.AddComponent<DailyRewardScript>();
        dailyScript.DailyReward = daily;
        // Subscribed once the script has its panel, so a click cannot reach a script without one.
        dailyButton.OnClick += dailyScript.OnDailyRewardButtonClicked;

        anim.objects_Right = right.ToArray();
        anim.objects_Left = left.ToArray();

        // The welcome dialog's button looks this component up when it is clicked, which is why it
        // may be added after that dialog was built.
        var welcome = root.AddComponent<WelcomeReward>();
        welcome.Welcome = welcomePanel;
        welcome.Rate = ratePanel;
        welcome.DailyRewardButton = dailyButtonObject;
        welcome.DailyRewardPanel = daily;
        welcome.cointext = coins;

        // Each pass moves one dialog to the end, so the array runs from bottom to top: keys covers
        // settings, loading covers the ordinary dialogs and notSaved ends above them all. A new
        // dialog has to be listed here or it stays under the buttons built after it.
        foreach (var dialog in new[] { settings, keys, exit, privacy, watch, consent, welcomePanel, ratePanel, daily, loading, notSaved })
            dialog.Transform.SetAsLastSibling();

        // Gives keyboard and gamepad users a starting point: Play has the focus when the menu
        // opens.
        root.AddComponent<FocusOnEnable>().Target = play;
    }

    /// <summary>
    /// Builds the stage with the first catalog car on it and gives carAddons the paint colours,
    /// parts and sparks it uses to change the car's looks. The catalog must hold at least one
    /// vehicle.
    /// </summary>
    private static void BuildShowroom()
    {
        var platform = MenuStage.Build(new Vector3(6.5f, 3.6f, 8.5f), new Vector3(0f, 0.9f, 0f), 34f);
        // The with expression copies the entry, so the white body stays in the showroom and the
        // catalog's own colour is untouched.
        var model = VehicleCatalog.All[0] with { Body = Color.White };
        var car = MenuStage.DisplayCar(platform, "ShowroomCar", model);
        var addons = car.AddComponent<carAddons>();
        addons.car = car.GetComponent<MeshRenderer>();
        addons.ChassisMaterials = [Color.Hex("#C0612F"), Color.Hex("#3F6E9E"), Color.Hex("#5E7A3A"), Color.Hex("#D9A521"), Color.Hex("#8E2F2F"), Color.Hex("#6B4C8F")];
        addons.RandomizeCarTimer = 2.5f;
        addons.time = 2.5f;
        // The parts are sized from the car's own figures, so they keep to its nose, roof and tail
        // if another model is shown.
        float l = model.Length, h = model.Height, w = model.Width;
        var steel = Color.Hex("#8A939E");
        var dark = Color.Hex("#2B2F36");
        // The parts come in three groups, front, middle and back, with two alternatives in each.
        // Part leaves them all switched off, so none shows until carAddons turns it on.
        addons.AddonFront =
        [
            Part(car.Transform, "BullBar", new Mesh("bull-bar").AddBox(new Vector3(0, 0.55f, l / 2f + 0.25f), new Vector3(w * 0.9f, 0.45f, 0.1f), steel).AddBox(new Vector3(0, 0.85f, l / 2f + 0.2f), new Vector3(w * 0.6f, 0.08f, 0.08f), steel)),
            Part(car.Transform, "RamPlate", new Mesh("ram-plate").AddRamp(new Vector3(0, 0.45f, l / 2f + 0.35f), new Vector3(w * 1.05f, 0.4f, 0.5f), dark)),
        ];
        addons.AddonMiddle =
        [
            Part(car.Transform, "LightBar", new Mesh("light-bar").AddBox(new Vector3(0, h + 0.08f, 0), new Vector3(w * 0.8f, 0.1f, 0.2f), dark).AddBox(new Vector3(0, h + 0.1f, 0.11f), new Vector3(w * 0.7f, 0.08f, 0.03f), Color.Hex("#FFE9A0"))),
            Part(car.Transform, "RoofCage", new Mesh("roof-cage").AddBox(new Vector3(w * 0.4f, h + 0.15f, 0), new Vector3(0.06f, 0.06f, l * 0.4f), steel).AddBox(new Vector3(-w * 0.4f, h + 0.15f, 0), new Vector3(0.06f, 0.06f, l * 0.4f), steel)),
        ];
        addons.AddonBack =
        [
            Part(car.Transform, "Spoiler", new Mesh("spoiler").AddBox(new Vector3(0, h - 0.05f, -l / 2f + 0.1f), new Vector3(w * 0.95f, 0.06f, 0.35f), dark)),
            Part(car.Transform, "Stacks", new Mesh("stacks").AddCylinderY(new Vector3(w * 0.3f, 0.9f, -l / 2f + 0.2f), 0.08f, 0.9f, steel).AddCylinderY(new Vector3(-w * 0.3f, 0.9f, -l / 2f + 0.2f), 0.08f, 0.9f, steel)),
        ];
        // Both bursts are children of the car and so stay with it; the flash sits higher and is
        // set to white with its own speed.
        var sparks = new GameObject("ChangeSparks", car.Transform);
        sparks.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        addons.changeParticle = sparks.AddComponent<ParticleBurst>();
        var flash = new GameObject("FlashSparks", car.Transform);
        flash.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        addons.flashParticle = flash.AddComponent<ParticleBurst>();
        addons.flashParticle.Color = Color.White;
        addons.flashParticle.Speed = 0.6f;
        // Has to come last: it draws on the colours, parts and bursts assigned above, and gives
        // the car its first look without waiting for the timer.
        addons.Randomize();
    }

    /// <summary>
    /// The mesh is already drawn in the car's coordinates, so the new child needs no position of
    /// its own.
    /// </summary>
    private static GameObject Part(Transform car, string name, Mesh mesh)
    {
        var go = new GameObject(name, car);
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A resting place on the canvas and the item inside it, set off by <paramref name="offset"/>; the
    /// entry animation brings the item home.
    /// </summary>
    private static GameObject Slot(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 offset)
    {
        // Two nested objects keep the layout apart from the movement: the outer one holds the
        // place on the canvas and only the inner one is moved.
        var slot = new GameObject(name + "Place", parent);
        slot.AddComponent<RectTransform>().Place(anchor, position, size);
        var item = new GameObject(name, slot.Transform);
        var rect = item.AddComponent<RectTransform>();
        // The item fills its place, which makes a position of zero its home. The header, set off
        // by (0, -220), therefore starts 220 above where it comes to rest.
        rect.Stretch();
        rect.AnchoredPosition = offset;
        // The inner item is returned, not its place, because that is what the animation moves and
        // what the content hangs on.
        return item;
    }

    /// <summary>
    /// Makes a slot at the side's margin and fills it. The fill callback runs before the method
    /// returns, so whatever it assigns can be used straight away.
    /// </summary>
    private static GameObject Item(Transform parent, string name, Vector2 anchor, float y, Vector2 offset, Action<Transform> fill)
    {
        // Only the anchor's X decides the side: below 0.5 is the left column, with a positive
        // inset, and anything else the right one, with a negative inset that also points into the
        // screen.
        float x = anchor.X < 0.5f ? UiKit.Margin + 16 : -UiKit.Margin - 16;
        // Right-hand slots are all 380 by 100, the size of Play; the lower buttons are centred
        // inside theirs.
        var size = anchor.X < 0.5f ? UiKit.MediumButton : new Vector2(380, 100);
        var item = Slot(parent, name, anchor, new Vector2(x, y), size, offset);
        fill(item.Transform);
        return item;
    }

    /// <summary>
    /// Asks before quitting. Back and the first focus both go to Stay, so a stray key press does
    /// not end the game.
    /// </summary>
    private static GameObject BuildExit(Transform parent, MainMenuScript menu)
    {
        var dialog = UiKit.Dialog(parent, "ExitPanel", "Leave the derby?", new Vector2(640, 320), out var card);
        Body(card, "ExitBody", "Your garage and coins are kept for next time.", new Vector2(0, -20));
        var stay = UiKit.Button(card, "ExitNo", "Stay", ButtonStyle.Secondary, Anchor.Bottom, new Vector2(-140, -36), UiKit.MediumButton with { X = 240 }, () =>
        {
            menu.exitno();
            // The same EnableMenu call that opens this dialog from the Exit button also puts it
            // away.
            menu.EnableMenu(dialog);
        });
        UiKit.Button(card, "ExitYes", "Quit", ButtonStyle.Danger, Anchor.Bottom, new Vector2(140, -36), UiKit.MediumButton with { X = 240 }, menu.YesExit);
        KeyShortcut.Back(stay);
        dialog.AddComponent<FocusOnEnable>().Target = stay;
        // A child of the dialog, so although it is switched on here it can be seen only while the
        // dialog is open.
        NativeAreaView.Build(dialog.Transform, "ExitNative", Anchor.Right, new Vector2(-8, 0), NativeAreaView.PanelSize,
            NativeAdtype.Exit, Adplacementtype.Exit, NativeAreaTag.Panal).GameObject.SetActive(true);
        return dialog;
    }

    private static GameObject BuildWatchVideo(Transform parent, MainMenuScript menu)
    {
        var dialog = UiKit.Dialog(parent, "WatchVideoPanel", "Free coins", new Vector2(640, 360), out var card);
        Body(card, "WatchVideoBody", "Watch a short video and the coins are yours.", new Vector2(0, -24));
        // Has no click action of its own; the ad service is attached to it below. With its 280
        // width at 130 and the 220 of the other button at -160, the pair spans -270 to 270 with 40
        // between them.
        var watch = UiKit.Button(card, "WatchVideoButton", "Watch video", ButtonStyle.Primary, Anchor.Bottom, new Vector2(130, -36), UiKit.MediumButton with { X = 280 });
        // The caption takes its amount from WatchVideoCaller's constant, so a change there shows
        // here without an edit.
        UiKit.WithReward(watch, "+" + CoinCounter.Format(WatchVideoCaller.RewardCoins));
        GameAds.Current.AttachRewardedVideo(watch);
        var no = UiKit.Button(card, "WatchVideoNo", "No thanks", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(-160, -36), UiKit.MediumButton with { X = 220 }, menu.No);
        KeyShortcut.Back(no);
        dialog.AddComponent<FocusOnEnable>().Target = watch;
        return dialog;
    }

    private static GameObject BuildConsent(Transform parent, MainMenuScript menu)
    {
        var dialog = UiKit.Dialog(parent, "ConsentPanel", "Ad choices", new Vector2(800, 440), out var card);
        // Added before the buttons because two of them bind its methods; it lives on the dialog
        // itself.
        var consent = dialog.AddComponent<MenuConsentButtons>();
        Body(card, "ConsentBody", "Personalised ads use your device identifier to show ads that suit you. You can change this at any time.", new Vector2(0, -50), 660);
        // Starts empty and is handed to the consent component, which owns the text from then on.
        consent.State = UiKit.Label(card, "ConsentState", string.Empty, TextStyle.Label, Anchor.Center, new Vector2(0, 50), new Vector2(660, 40), TextAnchor.MiddleCenter, UiPalette.Teal);
        UiKit.Button(card, "ConsentWithdraw", "Withdraw", ButtonStyle.Secondary, Anchor.Bottom, new Vector2(-240, -36), new Vector2(220, 68), consent.On_withdraw);
        var confirm = UiKit.Button(card, "ConsentConfirm", "Allow", ButtonStyle.Primary, Anchor.Bottom, new Vector2(0, -36), new Vector2(220, 68), consent.On_consentokMainbutton);
        // Closing changes no choice. The three buttons are 220 wide and 240 apart, which leaves 20
        // between neighbours.
        var closeConsent = UiKit.Button(card, "ConsentClose", "Close", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(240, -36), new Vector2(220, 68), () => menu.EnableMenu(dialog));
        KeyShortcut.Back(closeConsent);
        dialog.AddComponent<FocusOnEnable>().Target = confirm;
        return dialog;
    }

    /// <summary>
    /// Builds the two prompts that WelcomeReward is given. They get no menu script, so their
    /// buttons hide the panels directly.
    /// </summary>
    private static (GameObject Welcome, GameObject Rate) BuildPrompts(Transform parent)
    {
        var welcome = UiKit.Dialog(parent, "WelcomePanel", "Welcome to Scrap Derby!", new Vector2(680, 380), out var wcard);
        Body(wcard, "WelcomeBody", "Your Rust Bucket is fuelled and waiting in the garage. Wreck rivals, pass checkpoints, earn coins and buy bigger machines.", new Vector2(0, -20), 580);
        var go = UiKit.Button(wcard, "WelcomeGo", "Let's go", ButtonStyle.Primary, Anchor.Bottom, new Vector2(0, -36), UiKit.MediumButton, () =>
        {
            welcome.SetActive(false);
            // Looked up at the click, not when the dialog is built, since the component does not
            // exist yet at that point. With no instance the panel just closes and no reward is
            // asked for.
            WelcomeReward.Welcome_ins?.GetReward(0);
        });
        KeyShortcut.Back(go);
        welcome.AddComponent<FocusOnEnable>().Target = go;

        var rate = UiKit.Dialog(parent, "RatePanel", "Enjoying Scrap Derby?", new Vector2(640, 360), out var rcard);
        // The component sits on the panel it controls; both answers hide the panel first and then
        // report the choice to it.
        var rateMe = rate.AddComponent<RateMe>();
        rateMe.RatePanel = rate;
        Body(rcard, "RateBody", "A quick rating helps us build more arenas and cars.", new Vector2(0, -24), 540);
        var later = UiKit.Button(rcard, "RateLater", "Later", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(-140, -36), UiKit.MediumButton with { X = 240 }, () =>
        {
            rate.SetActive(false);
            rateMe.RateLater();
        });
        var now = UiKit.Button(rcard, "RateNow", "Rate now", ButtonStyle.Primary, Anchor.Bottom, new Vector2(140, -36), UiKit.MediumButton with { X = 240 }, () =>
        {
            rate.SetActive(false);
            rateMe.RateNow();
        });
        KeyShortcut.Back(later);
        rate.AddComponent<FocusOnEnable>().Target = now;
        return (welcome, rate);
    }

    /// <summary>
    /// One style for the dialogs' running text: centred, 140 high, with a width the caller can
    /// raise for longer wording or a wider card.
    /// </summary>
    private static Text Body(Transform card, string name, string content, Vector2 position, float width = 540) =>
        UiKit.Label(card, name, content, TextStyle.Body, Anchor.Center, position, new Vector2(width, 140), TextAnchor.MiddleCenter, UiPalette.Text);

    /// <summary>The "loading" overlay shown just before a scene change.</summary>
    public static GameObject LoadingOverlay(Transform parent, string name)
    {
        var overlay = UiKit.Node(name, parent);
        var scrim = overlay.AddComponent<Image>();
        // At 0.92 alpha the scrim leaves only a trace of the screen behind it.
        scrim.Color = UiPalette.Background.WithAlpha(0.92f);
        UiKit.Label(overlay.Transform, name + "Text", "Loading…", TextStyle.Title, Anchor.Center, Vector2.Zero, new Vector2(600, 80));
        // Returned switched off; the caller keeps the object and turns it on when a load begins.
        overlay.SetActive(false);
        return overlay;
    }
}
