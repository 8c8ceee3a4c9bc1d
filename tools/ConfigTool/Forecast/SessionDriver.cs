using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// Plays one session of a simulated player against the real controller, call sites, adapters and
/// simulated networks, in simulated time, and writes what it saw into the session's slot of the records.
/// The launch runs the splash's own start-up ads step (the new-game dialog, its cancel, the house picture,
/// the StartApp splash, as the documents and the pictures on disk choose); the menus and the level are two small scenes that
/// carry the game's own ad hooks (main menu, gameplay, pause menu, result dialogs), so every request is
/// made by the code that makes it in play. Time jumps from one due event to the next: a frame runs only
/// when a routine, a delayed call, an SDK delivery or a player's reaction is due. This file is the session's
/// plan; what it records is in SessionDriver.Records.cs, the player's reactions and the clock in SessionDriver.Time.cs.
/// </summary>
internal sealed partial class SessionDriver : IEventSink
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The frame of a stretch in which a routine waits frame by frame.</summary>
    public const float BusyFrameSeconds = 0.25f;

    /// <summary>The splash hands over to the main menu this long after launch, in game time (a dialog or house picture stops it).</summary>
    public const double SplashDeadline = 25;

    public const string PublisherCardName = "PublisherInterstitial";
    public const string PublisherCloseName = "PublisherAdClose";

    private const string DispatchEvent = "Direct Ad Calling Without Mopub";
    private const string NotAtAllEvent = "ADShow Not AT ALL";
    private const string BannerRequestEvent = "First Banner";

    private readonly SessionProfile _profile;
    private readonly IReadOnlyList<FillRule> _fill;
    private readonly Action _reset;
    private readonly string _dataFolder;
    private readonly Action<Scene> _buildMenu;
    private readonly Action<Scene> _buildGamePlay;
    private readonly Action<string> _onLogLine;
    private readonly PublisherCardSettings _publisherCards;

    private readonly List<Reaction> _reactions = new();
    private readonly HashSet<AdFullScreen> _seenScreens = new();
    private readonly HashSet<AdBannerStrip> _visibleBanners = new();
    private readonly Queue<Placement> _awaitingDispatch = new();
    private readonly bool[] _open = new bool[Placements.Count];
    private readonly bool[] _filled = new bool[Placements.Count];
    private readonly bool[] _notAtAll = new bool[Placements.Count];
    private readonly List<WatchVideoCaller> _videoButtons = new();
    private readonly List<double> _interruptions = new();

    private Runtime _runtime = null!;
    private SessionRecords _records = null!;
    private Random _plan = null!;
    private Random _react = null!;
    private int _session;
    private int _slot;
    private Placement _interstitial;
    private bool _inRequest;
    private double _houseReadyAt;
    private WatchVideoCaller? _videoButton;
    private UIManager? _uiManager;
    private LevelResultDialog? _dialog;
    private GameObject? _publisherCard;
    private int _completions;
    private int _sceneBuilds;
    private double _lastReport;

    public SessionDriver(SessionProfile profile, IReadOnlyList<FillRule> fill, Action reset, string dataFolder, PublisherCardSettings? publisherCards = null)
    {
        _profile = profile;
        _publisherCards = publisherCards ?? PublisherCardSettings.Default;
        _fill = fill;
        _reset = reset;
        _dataFolder = dataFolder;
        // Made once: every session registers them with a runtime of its own.
        _buildMenu = _ => BuildMainMenu();
        _buildGamePlay = _ => BuildGamePlay();
        _onLogLine = OnLogLine;
    }

    /// <summary>The first fault of the game's code this driver saw, for the maker to look into; null when none.</summary>
    public string? FirstFault { get; private set; }

    private double Now => _runtime.Clock.RealTime;

    /// <summary>Plays session <paramref name="index"/> of a run seeded <paramref name="seed"/> into <paramref name="slot"/> of <paramref name="records"/>.</summary>
    public void Run(int seed, int index, SessionRecords records, int slot, bool firstOfPlayer)
    {
        var seeds = new SessionSeeds(seed, index);
        Begin(seeds, records, index, slot);
        // The publisher paces its card as on the device: a player's first session is the install's first launch
        // (the sessions' stores are in memory, so the activity cannot tell by itself).
        PublisherActivity.Current.Pacing = new PublisherCardPacing(_publisherCards, firstLaunch: firstOfPlayer);
        PublisherScreenWatch.Install();
        try
        {
            int at = slot * SessionRecords.IntsPerSession;
            records.Ints[at + SessionRecords.FirstOfPlayerAt] = firstOfPlayer ? 1 : 0;
            Play(firstOfPlayer);
            records.Ints[at + SessionRecords.CompletionsAt] = _completions;
            int coins = 0;
            foreach (var b in _videoButtons) coins += b.rewardamount;
            records.Ints[at + SessionRecords.CoinsAt] = coins;
            records.SetInterruptions(slot, _interruptions);
            // A session lasts until the ad layer's last report, as the report of real sessions measures it.
            records.SetMinutes(slot, _lastReport / 60);
        }
        finally
        {
            _runtime.Shutdown();
        }
    }

    private void Begin(SessionSeeds seeds, SessionRecords records, int index, int slot)
    {
        _reset();
        _records = records;
        _session = index;
        _slot = slot;
        _plan = new Random(seeds.Plan);
        _react = new Random(seeds.Reactions);
        _reactions.Clear();
        _seenScreens.Clear();
        _visibleBanners.Clear();
        _awaitingDispatch.Clear();
        Array.Clear(_open);
        Array.Clear(_filled);
        Array.Clear(_notAtAll);
        _videoButtons.Clear();
        _videoButton = null;
        _uiManager = null;
        _dialog = null;
        _publisherCard = null;
        _completions = 0;
        _interruptions.Clear();
        _lastReport = 0;
        _inRequest = false;
        _interstitial = Placement.Splash;

        _runtime = new Runtime(new RuntimeOptions
        {
            Seed = seeds.Runtime,
            Platform = RuntimePlatform.Android,
            Headless = true,
            PersistentDataPath = _dataFolder,
            EventSink = this,
            InMemoryPreferences = true,
            Reachability = NetworkReachability.NotReachable,
        });
        _runtime.Scenes.Register(SceneNames.MainMenu, _buildMenu);
        _runtime.Scenes.Register(SceneNames.GamePlay, _buildGamePlay);
        AdFill.SetSeed(seeds.Fill);
        AdFill.Apply(_fill);
        // The documents were applied once for the worker; their one preference write goes into this launch's store.
        QelAdSdk.KovalineAds.InitializeAllAdNetworks();
        GameAds.Current = new ObservedGameAds(new MediationGameAds(), this);
        PlatformLog.LineWritten += _onLogLine;
    }

    /// <summary>Whether this session's player has the house pictures on disk by now.</summary>
    internal bool HousePicturesCached => Now >= _houseReadyAt;

    /// <summary>The loop contains what the game's code throws; the forecast counts it, for figures built on a fault are suspect.</summary>
    private void OnLogLine(string line)
    {
        if (!line.StartsWith("ERROR: exception in ", StringComparison.Ordinal)) return;
        _records.Ints[_slot * SessionRecords.IntsPerSession + SessionRecords.FaultsAt]++;
        FirstFault ??= $"session {_session}: {line}";
    }

    private void Play(bool firstOfPlayer)
    {
        // Plan draws come from their own generator, so two configurations see the same player.
        double splash = Math.Min(_profile.SplashSeconds.Sample(_plan), SplashDeadline - 1);
        _houseReadyAt = firstOfPlayer ? _profile.HouseDownloadSeconds.Sample(_plan) : 0;
        int levels = _profile.Levels.SampleCount(_plan);
        int exits = _profile.Exits.SampleCount(_plan);
        int presses = _profile.Rewarded.SampleCount(_plan);
        var returns = new bool[levels];
        int visits = 1;
        for (int i = 0; i < levels; i++)
        {
            returns[i] = _plan.NextDouble() < _profile.MenuReturn;
            if (returns[i]) visits++;
        }
        bool endsInGame = levels > 0 && !returns[levels - 1];
        if (exits > 0 && endsInGame) visits++;
        var pressesAt = new int[visits];
        for (int i = 0; i < presses; i++) pressesAt[_plan.Next(visits)]++;

        _runtime.Clock.Skip(splash);
        Startup();
        // The deadline counts game time: while the dialog or the house picture stops the clock, the splash waits.
        for (int i = 0; i < 10_000 && (_runtime.Clock.Time < SplashDeadline || _reactions.Count > 0); i++)
        {
            AdvanceTo(Now + Math.Max(BusyFrameSeconds, SplashDeadline - _runtime.Clock.Time));
        }
        int visit = 0;
        LoadScene(SceneNames.MainMenu);
        MenuVisit(pressesAt[visit++]);
        for (int level = 0; level < levels; level++)
        {
            if (level == 0 || returns[level - 1]) LoadScene(SceneNames.GamePlay);
            PlayLevel();
            bool last = level == levels - 1;
            if (returns[level])
            {
                GoOn(_dialog!.GoHome);
                MenuVisit(pressesAt[visit++]);
            }
            else if (!last)
            {
                GoOn(_dialog!.ReStart);
            }
        }
        if (exits == 0) return;
        if (endsInGame)
        {
            GoOn(_dialog!.GoHome);
            MenuVisit(pressesAt[visit]);
        }
        for (int i = 0; i < exits; i++)
        {
            // The main menu's exit button, then the exit dialog: declined, or the last one quits.
            GameAds.Current.CallAdWarning(AdsMainManagerController.AdType.EXIT);
            Spend(_profile.ResultSeconds.Sample(_plan));
            if (i == exits - 1) break;
            GameAds.Current.HideBigBanner();
            GameAds.Current.Load_Banner_Ad();
            Observe();
            Spend(_profile.MenuSeconds.Sample(_plan));
        }
    }

    private void Startup()
    {
        // The splash's start-up ads step itself, on a splash that only carries it: the ad manager and its
        // pre-loads, then the first ad the documents choose (the new-game dialog, the house picture or the
        // StartApp splash) and what follows when the player answers or closes it.
        var splash = new GameObject("Splash").AddComponent<LaunchSplash>();
        splash.admanagertemplate = AdManagerTemplate.admanagertemplate;
        splash.NetConnected = true;
        new GameObject(PopupView.ObjectName).AddComponent<PopupView>();
        // Whether the house pictures are cached is the forecast's to say (HousePicturesCached, told to the
        // saver every frame); the saver, which would look for each of them on disk, is told that it is done.
        var saver = FuLLInster_ImageSaver.Ensure();
        saver.iterateicon = QelAdSdk.KovalineAds.arlistfullinster.Count;
        var arrival = new GameObject("HousePictureArrival").AddComponent<HousePictureArrival>();
        arrival.Session = this;
        GameObject.DontDestroyOnLoad(arrival.GameObject);
        Frame();
        saver.is_firstAvailable = HousePicturesCached;
        Request(Placement.Splash);
        _interstitial = Placement.Splash;
        Open(Placement.Splash);
        Kovalinelocal.fourthcheck = true;
        splash.RunStartupAds();
        Observe();
    }

    private void MenuVisit(int presses)
    {
        double seconds = _profile.MenuSeconds.Sample(_plan);
        for (int i = 0; i < presses; i++)
        {
            Spend(seconds / (presses + 1));
            double wait = _profile.VideoWaitSeconds.Sample(_plan);
            Request(Placement.Rewarded);
            Open(Placement.Rewarded);
            _videoButton?.showvideo();
            Observe();
            Spend(wait);
        }
        Spend(seconds / (presses + 1));
    }

    private void PlayLevel()
    {
        // The mission panel stops the game until the player starts; then the level runs with its pauses.
        _uiManager?.GamePlay();
        double length = _profile.LevelSeconds.Sample(_plan);
        int pauses = _profile.Pauses.SampleCount(_plan);
        var at = new double[pauses];
        for (int i = 0; i < pauses; i++) at[i] = _plan.NextDouble() * length;
        Array.Sort(at);
        double played = 0;
        for (int i = 0; i < pauses; i++)
        {
            Spend(at[i] - played);
            played = at[i];
            double pause = _profile.PauseSeconds.Sample(_plan);
            Request(Placement.Pause);
            Open(Placement.Pause);
            _uiManager?.pauseFunction();
            ObservePublisherCard();
            Spend(pause);
            _uiManager?.ResumeFun();
        }
        Spend(length - played);

        bool won = _plan.NextDouble() < _profile.Win;
        double result = _profile.ResultSeconds.Sample(_plan);
        // The dialog pays, asks for the gameplay interstitial through the ad layer (counted there, as the
        // menus' requests are) and stops the game, as it does in play.
        var go = new GameObject(won ? "LevelComplete" : "LevelFailed");
        _dialog = won ? go.AddComponent<LevelCompleteDialog>() : go.AddComponent<LevelFailedDialog>();
        Spend(result);
    }

    // ---- the two scenes -----------------------------------------------------------------------

    private void BuildMainMenu()
    {
        _sceneBuilds++;
        new GameObject("MainMenuAdHooks").AddComponent<MainMenuAdHooks>();
        _videoButton = new GameObject("WatchVideoButton").AddComponent<WatchVideoCaller>();
        _videoButtons.Add(_videoButton);
        _uiManager = null;
    }

    private void BuildGamePlay()
    {
        _sceneBuilds++;
        // Ad hooks first, as in the game's level: their start puts time back to 1 before the mission panel stops it.
        new GameObject("GameplayAdHooks").AddComponent<GameplayAdHooks>();
        _uiManager = new GameObject("UIManager").AddComponent<UIManager>();
        _videoButton = null;
    }

    private void LoadScene(string name)
    {
        _runtime.Scenes.LoadScene(name);
        Frame();
        Frame();
    }
}
