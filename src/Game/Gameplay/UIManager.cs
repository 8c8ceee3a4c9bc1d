using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Platform.Analytics;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// The in-game UI: the mission panel before the start, the pause menu, restart and menu returns, and the
/// outcome flags the separate result scene reads.
/// </summary>
[ProcessWide]
public sealed class UIManager : Behaviour
{
    /// <summary>The record's report of the pause's publisher-card request (the game has none of its own).</summary>
    public const string PauseRequestEvent = "Pause Publisher Card";

    public static UIManager? instance;

    public GameObject? pauseMenu;
    public GameObject? loading;
    public GameObject? gameComplete;
    public GameObject? gameFailed;
    public GameObject? missionstatementpannel;
    public Text? lEVEL;
    public Text? TotalCheckPoint;
    public Slider? PlayerHP;
    public bool isPause;
    public bool gameOver;
    public bool endPosition;
    public int levelNum;
    public bool isExit;
    public GameObject? LoadingScreen;

    protected override void Awake()
    {
        instance = this;
        if (Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer) VehicleSettings.InputMode = InputMode.Mobile;
    }

    protected override void Start()
    {
        isPause = true;
        missionstatementpannel?.SetActive(true);
        Time.TimeScale = 0f;
        // Both counters start each run at 0: a level left through the pause menu must not hand its
        // kills to the next run, where they would complete the mission early and be paid again.
        CustomGameManager.Instance.ResetCounters();
        Time.SleepTimeout = -1;
        int level = Prefs.GetInt(ProgressKeys.Level);
        if (lEVEL != null) lEVEL.Content = (level + 1).ToString(CultureInfo.InvariantCulture);
        var missions = GameManager.instance?.missiondata;
        if (TotalCheckPoint != null && missions != null && level >= 0 && level < missions.Length)
            TotalCheckPoint.Content = missions[level].chasepoint.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The mission panel's start button.</summary>
    public void GamePlay()
    {
        isPause = false;
        missionstatementpannel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void pauseFunction()
    {
        // The game's own steps come before the publisher requests, which raise where there is no
        // Android activity: the pause, restart and back buttons then still do their job.
        isPause = true;
        pauseMenu?.SetActive(true);
        Time.TimeScale = 0f;
        // The pause's ad is the publisher's card: one request of the record, whatever the card does.
        using var serving = AdReportContext.EnterNew(AdReportContext.Pause);
        AdsMainManagerController.LogAdEvent(PauseRequestEvent, AdReportContext.RequestKind);
        CallAndroidUtil.RequestInterstitial();
        CallAndroidUtil.RequestInterstitial();
    }

    public void ResumeFun()
    {
        Time.TimeScale = 1f;
        pauseMenu?.SetActive(false);
        AudioListener.Volume = 1f;
        isPause = false;
    }

    public void ReStart()
    {
        Time.TimeScale = 1f;
        CustomGameManager.Instance.ResetCounters();
        Fader.FadeIn(LoadingScreen);
        Invoke(RestartGame, 1.1f);
        CallAndroidUtil.RequestInterstitial();
    }

    public void RestartGame() => Engine.Scenes.Load(Engine.Scenes.ActiveName);

    public void RestartFun()
    {
        Time.TimeScale = 1f;
        Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex);
    }

    public void MenuFun()
    {
        Time.TimeScale = 1f;
        Fader.FadeIn(LoadingScreen);
        Invoke(LoadMainMenu, 1.1f);
    }

    public void LoadMainMenu()
    {
        Engine.Scenes.Load(SceneNames.MainMenu);
        CallAndroidUtil.RequestInterstitial();
    }

    public void Yes() => Engine.Scenes.Load(SceneNames.MainMenu);

    public void No()
    {
        Time.TimeScale = 1f;
        isExit = false;
    }

    public void BackButton()
    {
        loading?.SetActive(true);
        Engine.Scenes.Load(SceneNames.MainMenu);
        CallAndroidUtil.RequestInterstitial();
    }

    public void FailedFunction() => gameOver = true;

    public void Wait() => gameOver = true;

    public void CompleteFunction() => endPosition = true;

    /// <summary>Hands the outcome to the result scene; failure wins over completion.</summary>
    public void GameCalculation()
    {
        if (gameOver)
        {
            Prefs.SetInt(ProgressKeys.Earning, 0);
            Prefs.SetString(ProgressKeys.GameOver, ProgressKeys.OutcomeCrash);
            Engine.Scenes.Load(SceneNames.GameOver);
        }
        else if (endPosition)
        {
            Prefs.SetString(ProgressKeys.GameOver, ProgressKeys.OutcomeLevelComplete);
            Engine.Scenes.Load(SceneNames.GameOver);
        }
    }

    public void RewardedVideo() => Prefs.SetInt(ProgressKeys.UnlockWeapon, 1);

    public void shop()
    {
    }

    public void WatchVideoNo()
    {
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void ResetToLaunch()
    {
        instance = null;
    }
}
