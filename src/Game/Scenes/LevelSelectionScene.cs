/*
 * Assembles the level screen under one inactive holder, then activates it. Build makes the tiles,
 * mission cards and loading screen first, because the LevelSelection and LevelSelectionHandler
 * components are given them as references, and the click handlers are joined once those components
 * exist. The arrays of tiles, cards and marks share one index, the level's number less one, and
 * LoadLevel receives that index. After activation Build reads back the chosen level to decide the
 * page and the focus.
 */
using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The level choice: ten level buttons on two pages of five that slide in, the chosen level's mission
/// below them, play, and the loading screen that leads into the arena.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = MenuScenes.LevelSelection;

    private const float TileSize = 196f;
    private const float TileGap = 28f;

    public static void Build()
    {
        UiSounds.Install();
        var levels = LevelCatalog.All;
        var root = UiKit.Root("LevelSelectionCanvas");
        UiKit.Backdrop(root.Transform);

        // Built inactive so the screen's opening steps run once every reference is in place.
        var holder = UiKit.Node("LevelSelection", root.Transform);
        holder.SetActive(false);

        // No handler yet: the LevelSelection component that answers it is added further down, and
        // the button is then found again by the name BackButton.
        KeyShortcut.Back(UiKit.Button(holder.Transform, "BackButton", "‹ Back", ButtonStyle.Ghost, Anchor.TopLeft, new Vector2(UiKit.Margin, 20), new Vector2(170, 64), null));
        UiKit.Label(holder.Transform, "LevelTitle", "SELECT LEVEL", TextStyle.Title, Anchor.Top, new Vector2(0, 22), new Vector2(600, 60));
        var coins = UiKit.CoinChip(holder.Transform, "CoinBalance", Anchor.TopRight, new Vector2(-UiKit.Margin, 22));

        // ProgressKeys.LevelCount sets the size, so LevelCatalog.All must hold at least that many
        // entries or levels[i] throws.
        var buttons = new GameObject[ProgressKeys.LevelCount];
        // The centre of the leftmost of five columns: two steps of 196 + 28 left of the middle, so
        // -448, with the others at -224, 0, 224 and 448.
        float first = -(TileSize + TileGap) * 2f;
        for (int i = 0; i < buttons.Length; i++)
        {
            // The remainder puts both pages in the same five places: index 0 and index 5 both land
            // at x = -448. The slots can coincide because the tiles inside them start shifted
            // away, at OffPage.
            buttons[i] = LevelButton(holder.Transform, i, levels[i], new Vector2(first + i % 5 * (TileSize + TileGap), -70));
        }

        var descriptions = new GameObject[ProgressKeys.LevelCount];
        for (int i = 0; i < descriptions.Length; i++) descriptions[i] = Description(holder.Transform, i, levels[i]);

        // The tile whose mission is on show wears the choice ring, so the player sees which level PLAY starts.
        var marks = new GameObject[buttons.Length];
        for (int i = 0; i < buttons.Length; i++) marks[i] = UiKit.Highlight(buttons[i].Transform, "LevelMark" + (i + 1).ToString(CultureInfo.InvariantCulture));
        var chosen = holder.AddComponent<MarkSelected>();
        chosen.Marks = marks;
        // The mission cards are the record of the choice: the result is the index of the first
        // active card, or -1 while none is shown. With two cards active, only the lower level
        // would be marked.
        chosen.Selected = () => Array.FindIndex(descriptions, d => d.ActiveSelf);

        var play = UiKit.Button(holder.Transform, "PlayButton", "PLAY ›", ButtonStyle.Primary, Anchor.BottomRight, new Vector2(-UiKit.Margin, -24), new Vector2(300, 84), null, TextStyle.Heading);
        var loading = LoadingScreen(holder.Transform);

        var screen = holder.AddComponent<LevelSelection>();
        screen.PlayButton = play.GameObject;
        screen.loading = loading;
        screen.levelsHolder = buttons;
        screen.levelDescription = descriptions;
        screen.TotalEarning = coins;
        // The source is left null when no menu music is playing.
        screen.soundsource = MenuMusic.Playing?.Source;
        play.OnClick += screen.play;
        holder.Transform.Find("BackButton")!.GameObject.GetComponent<Button>()!.OnClick += screen.Bact_To_VS;
        for (int i = 0; i < buttons.Length; i++)
        {
            // A copy per pass, since the for loop's i is shared; without it a click on a tile
            // would call LoadLevel with buttons.Length.
            int index = i;
            buttons[i].GetComponent<Button>()!.OnClick += () => screen.LoadLevel(index);
        }

        var pager = holder.AddComponent<LevelSelectionHandler>();
        pager.levels = buttons;
        // The last index of the first page, not a count: indexes 0 to 4 are page one, and 5
        // onwards page two.
        pager.firsHalfLevel = 4;
        pager.startdelay = 0.4f;
        pager.Delay = 0.06f;
        pager.source = holder.AddComponent<AudioSource>();
        pager.source.Clip = UiSounds.Click;
        pager.source.Volume = 0.4f;
        // The field names run against the screen: leftbutton is the › button at the right edge and
        // leads to the second page, while Rightbutton is the ‹ at the left edge and leads back.
        pager.leftbutton = UiKit.Button(holder.Transform, "PageNext", "›", ButtonStyle.Ghost, Anchor.Right, new Vector2(-8, -70), new Vector2(56, 120), pager.SecondAnimation, TextStyle.Display);
        pager.Rightbutton = UiKit.Button(holder.Transform, "PagePrev", "‹", ButtonStyle.Ghost, Anchor.Left, new Vector2(8, -70), new Vector2(56, 120), pager.FirstAnimation, TextStyle.Display);
        pager.Rightbutton.GameObject.SetActive(false);
        KeyShortcut.Add(pager.leftbutton, Key.E, GamepadButton.RightShoulder);
        KeyShortcut.Add(pager.Rightbutton, Key.Q, GamepadButton.LeftShoulder);

        // A house ad closed over this screen brings the menu banner back.
        holder.AddComponent<LevelPlayerAdHooks>();

        // The page buttons were created after the loading screen and would lie over it; moving it
        // to the end of the siblings lets it cover them.
        loading.Transform.SetAsLastSibling();
        var focus = holder.AddComponent<FocusOnEnable>();
        focus.Target = buttons[0].GetComponent<Button>();
        holder.SetActive(true);

        // Arriving by NEXT: the chosen level's page is the one on show, and PLAY has the focus.
        if (screen.Chosen >= 0)
        {
            // Chosen is negative when there is no level to return to. Index 4 still belongs to the
            // first page, while 5 is greater than 4 and opens the second.
            pager.openOnSecondPage = screen.Chosen > pager.firsHalfLevel;
            focus.Target = play;
        }
    }

    /// <summary>A level button: its resting slot, the button off the page until it slides in, an open face and a locked face.</summary>
    private static GameObject LevelButton(Transform parent, int index, LevelLayout level, Vector2 position)
    {
        string n = (index + 1).ToString(CultureInfo.InvariantCulture);
        var slot = new GameObject("LevelSlot" + n, parent);
        // The slot holds the resting place and the button inside it only its distance from there,
        // so bringing the button back to a zero offset puts it home whatever its column.
        slot.AddComponent<RectTransform>().Place(Anchor.Center, position, new Vector2(TileSize, TileSize));
        var button = UiKit.Button(slot.Transform, "Level" + n, string.Empty, ButtonStyle.Secondary, Anchor.Center, Vector2.Zero, new Vector2(TileSize, TileSize));
        button.GetComponent<RectTransform>()!.Stretch();
        button.GetComponent<RectTransform>()!.AnchoredPosition = LevelSelectionHandler.OffPage;
        // Tiles start locked: not clickable, open face hidden, locked face left on. Unlocking one
        // means changing these together.
        button.Interactable = false;

        var open = UiKit.Node("OpenFace", button.Transform);
        UiKit.Label(open.Transform, "LevelNumber" + n, n, TextStyle.Display, Anchor.Center, new Vector2(0, -22), new Vector2(TileSize, 90));
        UiKit.Label(open.Transform, "LevelName" + n, level.Name, TextStyle.Label, Anchor.Bottom, new Vector2(0, -22), new Vector2(TileSize - 16, 34), TextAnchor.MiddleCenter, UiPalette.TextMuted);
        open.SetActive(false);

        var locked = UiKit.Node("LockedFace", button.Transform);
        var veil = locked.AddComponent<Image>();
        veil.Color = UiPalette.SurfaceSunken.WithAlpha(0.85f);
        veil.CornerRadius = UiKit.Radius;
        // The veil lies over the button, so it is kept out of pointer hits.
        veil.RaycastTarget = false;
        UiKit.Label(locked.Transform, "LockedNumber" + n, n, TextStyle.Title, Anchor.Center, new Vector2(0, -24), new Vector2(TileSize, 70), TextAnchor.MiddleCenter, UiPalette.TextMuted.WithAlpha(0.6f));
        UiKit.Label(locked.Transform, "LockedText" + n, "LOCKED", TextStyle.Caption, Anchor.Bottom, new Vector2(0, -26), new Vector2(TileSize, 30), TextAnchor.MiddleCenter, UiPalette.TextMuted);

        var pulse = button.GameObject.AddComponent<bubbleEffect>();
        pulse.Enabled = false;
        return button.GameObject;
    }

    /// <summary>
    /// Builds a level's mission card from its layout, with the texts fixed at build time. The cards
    /// share one place on the screen, so at most one should be active; they start hidden, and the
    /// MarkSelected set up in Build reads which one is on.
    /// </summary>
    private static GameObject Description(Transform parent, int index, LevelLayout level)
    {
        string n = (index + 1).ToString(CultureInfo.InvariantCulture);
        var card = UiKit.Panel(parent, "LevelDescription" + n, Anchor.Bottom, new Vector2(-160, -120), new Vector2(760, 150), UiPalette.Surface.WithAlpha(0.94f));
        UiKit.Label(card.Transform, "DescriptionTitle", "LEVEL " + n + "  ·  " + level.Name.ToUpperInvariant(), TextStyle.Heading, Anchor.TopLeft, new Vector2(28, 16), new Vector2(700, 44), TextAnchor.MiddleLeft, UiPalette.Accent);
        string rivals = level.Enemy == 1 ? "1 rival" : level.Enemy.ToString(CultureInfo.InvariantCulture) + " rivals";
        UiKit.Label(card.Transform, "DescriptionMission", "Destroy " + rivals + " or pass " + level.Chasepoint.ToString(CultureInfo.InvariantCulture) + " checkpoints.", TextStyle.Body, Anchor.TopLeft, new Vector2(28, 66), new Vector2(700, 36), TextAnchor.MiddleLeft);
        // MatchTime is in seconds: 90 reads as 1:30. The format shows only minutes and seconds, so
        // it suits limits under an hour.
        var time = TimeSpan.FromSeconds(level.MatchTime);
        UiKit.Label(card.Transform, "DescriptionTime", "Time limit " + time.ToString(@"m\:ss", CultureInfo.InvariantCulture), TextStyle.Caption, Anchor.TopLeft, new Vector2(28, 106), new Vector2(200, 28), TextAnchor.MiddleLeft, UiPalette.TextMuted);
        // The win reward is read from the CustomGameManager instance, which must exist before this
        // screen is built; the other two amounts come from MissionRules.
        string pay = CoinCounter.Format(CustomGameManager.Instance.missionReward) + " for the win   ·   +" + CoinCounter.Format(MissionRules.CoinsPerRival) + " a wreck   ·   +"
            + CoinCounter.Format(MissionRules.CoinsPerCheckpoint) + " a checkpoint";
        UiKit.CoinAmount(card.Transform, "DescriptionReward", pay, TextStyle.Caption, Anchor.TopLeft, new Vector2(220, 104), new Vector2(520, 32), UiPalette.TextMuted);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// The loader's second bar, run inside the first as its sheen: it fills with the bar, so the screen
    /// shows one bar.
    /// </summary>
    private static Slider Sheen(Slider bar)
    {
        var band = UiKit.Node("LoadingBarSheen", bar.Transform);
        band.GetComponent<RectTransform>()!.Stretch(6, 5, 6, 19);
        var image = UiKit.FillImage(band.Transform, "LoadingBarSheenFill", Color.White.WithAlpha(0.3f), 5, 0);
        var sheen = band.AddComponent<Slider>();
        sheen.Interactable = false;
        sheen.Fill = image;
        sheen.SetValueWithoutNotify(0f);
        return sheen;
    }

    /// <summary>The loading screen: a headline, the bar, the percentage and the spark that sweeps the bar at the end.</summary>
    private static GameObject LoadingScreen(Transform parent)
    {
        var screen = UiKit.Node("LoadingScreen", parent);
        var bg = screen.AddComponent<Image>();
        bg.Color = UiPalette.Background;
        var stripe = UiKit.Node("LoadingStripe", screen.Transform);
        UiKit.EdgeBand(stripe.GetComponent<RectTransform>()!, top: false, 8);
        var stripeImage = stripe.AddComponent<Image>();
        stripeImage.Color = UiPalette.Accent;
        stripeImage.RaycastTarget = false;

        UiKit.Label(screen.Transform, "LoadingTitle", "GET READY", TextStyle.Display, Anchor.Center, new Vector2(0, -150), new Vector2(900, 100), TextAnchor.MiddleCenter, UiPalette.Accent);
        UiKit.Label(screen.Transform, "LoadingTip", "Ram rivals at speed: a hit costs them more the faster you go.", TextStyle.Body, Anchor.Center, new Vector2(0, -70), new Vector2(900, 40), TextAnchor.MiddleCenter, UiPalette.TextMuted);

        var bar = UiKit.Bar(screen.Transform, "LoadingBar", Anchor.Center, new Vector2(0, 30), new Vector2(760, 34), UiPalette.Accent);
        var sparkImage = UiKit.FillImage(bar.Transform, "LoadingSpark", UiPalette.Focus.WithAlpha(0.85f), 14, 3);
        // The spark is a fill inside the same bar, kept hidden at first and handed to the loader
        // below.
        sparkImage.GameObject.SetActive(false);
        var thin = Sheen(bar);
        var label = UiKit.Label(screen.Transform, "LoadingPercent", "0%", TextStyle.Heading, Anchor.Center, new Vector2(0, 90), new Vector2(300, 50));

        var loader = screen.AddComponent<sliderloading>();
        loader.loadingslider = bar;
        loader.loadingslider1 = thin;
        loader.loadingtext = label;
        loader.Spark = sparkImage;
        // The screen is switched off before the native area is built inside it. That area's own
        // flag is then turned on, but it stays unseen until the screen is activated.
        screen.SetActive(false);
        // Above the bottom banner's strip: the banner leaves only once the native has been shown a while.
        NativeAreaView.Build(screen.Transform, "LoadingNative", Anchor.Bottom, new Vector2(0, -60), NativeAreaView.SmallSize,
            NativeAdtype.Levelloading, Adplacementtype.LoadingLeft, NativeAreaTag.Loading).GameObject.SetActive(true);
        return screen;
    }
}
