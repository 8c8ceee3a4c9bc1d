using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Privacy;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The level selection: opens the levels up to "UnlockedLevel", stores the chosen one in "Level", and
/// after the ten-second loading screen loads the gameplay scene.
/// </summary>
[ProcessWide]
public sealed class LevelSelection : Behaviour
{
    public const float PlayDelay = 10f;
    public const int HighestLevel = 9;
    public const string PlayLogLine = "夹杂111111111111111111广告";

    public static LevelSelection? instance;

    /// <summary>
    /// The level the next opening chooses by itself, play button ready: set by the level-complete dialog's
    /// NEXT. Taken once; a level that is not open is ignored.
    /// </summary>
    public static int? NextChoice;

    public GameObject? PlayButton;
    public GameObject? loading;
    public GameObject[] levelsHolder = [];
    public GameObject[] levelDescription = [];
    public Text? TotalEarning;
    public AudioSource? soundsource;
    public int unlockLevelNum;
    public int levelNumber;
    public bool isRateUS;

    public static void ResetToLaunch()
    {
        instance = null;
        NextChoice = null;
    }

    /// <summary>The level chosen so far on this screen (by the player or by NEXT); -1 while none is.</summary>
    public int Chosen { get; private set; } = -1;

    protected override void Awake()
    {
        Time.SleepTimeout = -1;
        instance = this;
        int stored = Prefs.GetInt(ProgressKeys.UnlockedLevel);
        if (stored > HighestLevel) Prefs.SetInt(ProgressKeys.UnlockedLevel, HighestLevel);
        if (Prefs.GetInt(ProgressKeys.UnlockedLevel) == 0) Prefs.SetInt(ProgressKeys.UnlockedLevel, 0);
        // A negative stored value is left as it is but still opens the first level, so there is always one to play.
        unlockLevelNum = Math.Max(0, Prefs.GetInt(ProgressKeys.UnlockedLevel));
        OpenLevels(unlockLevelNum);
        if (TotalEarning != null) TotalEarning.Content = CoinCounter.Format(Prefs.GetInt(ProgressKeys.TotalEarning));
        PlayButton?.SetActive(false);
        if (NextChoice is int next)
        {
            NextChoice = null;
            if (next >= 0 && next <= unlockLevelNum) Choose(next);
        }
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        levelNumber = 1;
    }

    /// <summary>Opens buttons 0 to n, shows description n and pulses button n.</summary>
    public void OpenLevels(int n)
    {
        for (int i = 0; i <= n && i < levelsHolder.Length; i++)
        {
            PlatformLog.Write("DESC");
            var button = levelsHolder[i];
            if (button.Transform.ChildCount > 0) button.Transform.GetChild(0).GameObject.SetActive(true);
            if (button.Transform.ChildCount > 1) button.Transform.GetChild(1).GameObject.SetActive(false);
            var b = button.GetComponent<Button>();
            if (b != null) b.Interactable = true;
        }
        ShowDescription(n);
        if (n >= 0 && n < levelsHolder.Length)
        {
            var pulse = levelsHolder[n].GetComponent<bubbleEffect>();
            if (pulse != null) pulse.Enabled = true;
        }
    }

    public void LoadLevel(int levelNum)
    {
        if (levelNum > unlockLevelNum) return;
        Choose(levelNum);
        CallAndroidUtil.RequestInterstitial();
    }

    private void Choose(int levelNum)
    {
        Chosen = levelNum;
        Prefs.SetInt(ProgressKeys.Level, levelNum);
        ShowDescription(levelNum);
        PlayButton?.SetActive(true);
    }

    public void play()
    {
        loading?.SetActive(true);
        CallAndroidUtil.RequestInterstitial();
        Invoke(PlayOnDelay, PlayDelay);
    }

    public void PlayOnDelay()
    {
        if (soundsource != null) soundsource.Volume = 0f;
        Engine.Scenes.Load(MenuScenes.GamePlay);
        CallAndroidUtil.RequestInterstitial();
        PlatformLog.Write(PlayLogLine);
    }

    public void Bact_To_VS()
    {
        Engine.Scenes.Load(MenuScenes.VehicleSelection);
        CallAndroidUtil.RequestInterstitial();
    }

    private void ShowDescription(int index)
    {
        foreach (var d in levelDescription) d.SetActive(false);
        if (index >= 0 && index < levelDescription.Length) levelDescription[index].SetActive(true);
    }
}
