using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Privacy;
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

    public static void Build()
    {
        UiSounds.Install();
        PlayerSettings.Apply();
        EnsurePrivacyDialog();
        var musicSource = StartMusic();
        MainMenuShowroom.Build();

        var root = UiKit.Root("MainMenuCanvas");
        var menu = root.AddComponent<MainMenuScript>();
        menu.Gamesounds = musicSource;
        root.AddComponent<MainMenuAdHooks>();
        var publisher = root.AddComponent<SAHNGXAIN>();
        var anim = root.AddComponent<MainMenuAnimationHolder>();

        anim.headerObjects = [Header(root.Transform)];
        var coins = CoinBalance(root);
        var dialogs = MainMenuDialogs.Build(root.Transform, menu, musicSource, publisher);
        anim.objects_Right = Actions(root.Transform, menu, dialogs.Exit, out var play);
        anim.objects_Left = Information(root.Transform, menu, dialogs, publisher);
        var dailyButton = DailyReward(root, dialogs.Daily);
        Prompts(root, dialogs, dailyButton, coins);

        dialogs.BringToFront();
        root.AddComponent<FocusOnEnable>().Target = play;
    }

    // The first-run privacy dialog lives across scenes; it asks the publisher's side once until accepted.
    private static void EnsurePrivacyDialog()
    {
        if (GameObject.Find(nameof(yszc)) == null) new GameObject(nameof(yszc)).AddComponent<yszc>();
    }

    /// <summary>The menu music, or the source already playing it from an earlier menu screen.</summary>
    private static AudioSource? StartMusic()
    {
        var music = new GameObject("MenuMusic").AddComponent<MenuMusic>();
        return MenuMusic.Playing?.Source ?? music.Source;
    }

    /// <summary>Title and strap line, which drop in from above.</summary>
    private static GameObject Header(Transform root)
    {
        var header = Slot(root, "Header", Anchor.TopLeft, new Vector2(UiKit.Margin + 16, 28), new Vector2(720, 140), new Vector2(0, -220));
        UiKit.Label(header.Transform, "Title", "SCRAP DERBY", TextStyle.Display, Anchor.TopLeft, Vector2.Zero, new Vector2(720, 90), TextAnchor.MiddleLeft, UiPalette.Accent);
        UiKit.Label(header.Transform, "Strapline", "Wreck the rivals. Keep the scrap.", TextStyle.Body, Anchor.TopLeft, new Vector2(4, 92), new Vector2(720, 36), TextAnchor.MiddleLeft, UiPalette.TextMuted);
        return header;
    }

    /// <summary>The coin chip top right, and the sliding store icon of the maker's other games in the free bottom-right corner (house ads on only).</summary>
    private static Text CoinBalance(GameObject root)
    {
        var coins = UiKit.CoinChip(root.Transform, "CoinBalance", Anchor.TopRight, new Vector2(-UiKit.Margin, 36));
        ScrapDerby.Game.CrossPromo.MiniIconLayout.Build(root.Transform, "MiniIconFrame", Anchor.BottomRight, new Vector2(-UiKit.Margin, -24), new Vector2(96, 96), rotate: true);
        root.AddComponent<CoinCounter>().Label = coins;
        return coins;
    }

    /// <summary>The right column, the main actions: play, terrain, free coins, exit. They slide in from the right.</summary>
    private static GameObject[] Actions(Transform root, MainMenuScript menu, GameObject exit, out Button? play)
    {
        Button? playButton = null;
        GameObject[] items =
        [
            Item(root, "PlaySlot", Anchor.Right, -150, new Vector2(SlideIn, 0), slot =>
                playButton = UiKit.Button(slot, "PlayButton", "PLAY", ButtonStyle.Primary, Anchor.Center, Vector2.Zero, new Vector2(380, 100), menu.Play, TextStyle.Title)),
            Item(root, "ModeSlot", Anchor.Right, -30, new Vector2(SlideIn, 0), slot =>
                UiKit.Button(slot, "ModeButton", "Choose terrain", ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, UiKit.LargeButton with { Y = 76 }, () => Engine.Scenes.Load(MenuScenes.ModeSelection))),
            Item(root, "CoinsSlot", Anchor.Right, 64, new Vector2(SlideIn, 0), slot =>
                UiKit.Button(slot, "FreeCoinsButton", "Free coins", ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, UiKit.LargeButton with { Y = 76 }, menu.shop)),
            Item(root, "ExitSlot", Anchor.Right, 158, new Vector2(SlideIn, 0), slot =>
                KeyShortcut.Back(UiKit.Button(slot, "ExitButton", "Exit", ButtonStyle.Ghost, Anchor.Center, Vector2.Zero, UiKit.LargeButton with { Y = 64 }, () =>
                {
                    menu.exitbtn();
                    menu.EnableMenu(exit);
                }))),
        ];
        play = playButton;
        return items;
    }

    /// <summary>The left column, settings and information: settings, privacy, ad choices, more games. They slide in from the left.</summary>
    private static GameObject[] Information(Transform root, MainMenuScript menu, MainMenuDialogs dialogs, SAHNGXAIN publisher) =>
    [
        Item(root, "SettingsSlot", Anchor.Left, -40, new Vector2(-SlideIn, 0), slot =>
            UiKit.Button(slot, "SettingsButton", "Settings", ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, UiKit.MediumButton, () => menu.EnableMenu(dialogs.Settings))),
        Item(root, "PrivacySlot", Anchor.Left, 44, new Vector2(-SlideIn, 0), slot =>
            UiKit.Button(slot, "PrivacyButton", "Privacy policy", ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, UiKit.MediumButton, () => menu.EnableMenu(dialogs.Privacy))),
        Item(root, "ConsentSlot", Anchor.Left, 128, new Vector2(-SlideIn, 0), slot =>
            UiKit.Button(slot, "ConsentButton", "Ad choices", ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, UiKit.MediumButton, () => menu.EnableMenu(dialogs.Consent))),
        Item(root, "MoreGamesSlot", Anchor.Left, 212, new Vector2(-SlideIn, 0), slot =>
            UiKit.Button(slot, "MoreGamesButton", "More games", ButtonStyle.Ghost, Anchor.Center, Vector2.Zero, UiKit.MediumButton, publisher.GnegDuo)),
    ];

    /// <summary>The daily-reward button above the left column, hidden until a reward is due; it opens the calendar.</summary>
    private static GameObject DailyReward(GameObject root, GameObject calendar)
    {
        var button = UiKit.Button(root.Transform, "DailyRewardButton", "Daily reward", ButtonStyle.Secondary, Anchor.Left, new Vector2(UiKit.Margin + 16, -140), UiKit.MediumButton, null);
        button.GameObject.SetActive(false);
        var script = root.AddComponent<DailyRewardScript>();
        script.DailyReward = calendar;
        button.OnClick += script.OnDailyRewardButtonClicked;
        return button.GameObject;
    }

    /// <summary>What decides on the welcome reward, the rate-us prompt and the daily reward at entry.</summary>
    private static void Prompts(GameObject root, MainMenuDialogs dialogs, GameObject dailyButton, Text coins)
    {
        var welcome = root.AddComponent<WelcomeReward>();
        welcome.Welcome = dialogs.Welcome;
        welcome.Rate = dialogs.Rate;
        welcome.DailyRewardButton = dailyButton;
        welcome.DailyRewardPanel = dialogs.Daily;
        welcome.cointext = coins;
    }

    /// <summary>
    /// A resting place on the canvas and the item inside it, set off by <paramref name="offset"/>; the
    /// entry animation brings the item home.
    /// </summary>
    private static GameObject Slot(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 offset)
    {
        var slot = new GameObject(name + "Place", parent);
        slot.AddComponent<RectTransform>().Place(anchor, position, size);
        var item = new GameObject(name, slot.Transform);
        var rect = item.AddComponent<RectTransform>();
        rect.Stretch();
        rect.AnchoredPosition = offset;
        return item;
    }

    private static GameObject Item(Transform parent, string name, Vector2 anchor, float y, Vector2 offset, Action<Transform> fill)
    {
        float x = anchor.X < 0.5f ? UiKit.Margin + 16 : -UiKit.Margin - 16;
        var size = anchor.X < 0.5f ? UiKit.MediumButton : new Vector2(380, 100);
        var item = Slot(parent, name, anchor, new Vector2(x, y), size, offset);
        fill(item.Transform);
        return item;
    }
}
