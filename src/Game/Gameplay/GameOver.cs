/*
 * Settles a finished level from the outcome string stored in Prefs, then offers the ways on. Start
 * draws and stores a payout whatever the outcome; a completed level adds it to the running total,
 * while a crash shows 0 and leaves the total alone. The next, restart and back-key paths load the
 * gameplay scene, whose GameManager reads the level from Prefs, and the home button loads the main
 * menu.
 */
using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The separate result scene: a random payout for a completed level, nothing for a crash.</summary>
[ProcessWide]
public sealed class GameOver : Behaviour
{
    /// <summary>Draws the result scene's payout (3000 to 3999); tests install a seeded one.</summary>
    public static Random Dice = new();

    public GameObject? crash;
    public GameObject? levelComplete;
    public GameObject? loading;
    public Button? nextButton;
    public Button? restart;
    public TypingText? EarningText;
    public int totalEarning;
    public int levelpref;
    public AudioSource? source;
    public AudioSource? musicSource;

    protected override void Awake() => levelpref = Prefs.GetInt(ProgressKeys.Level);

    protected override void Start()
    {
        totalEarning = Dice.Next(3000, 4000);
        Prefs.SetInt(ProgressKeys.Earning, totalEarning);
        Time.SleepTimeout = -1;
        string outcome = Prefs.GetString(ProgressKeys.GameOver);
        if (outcome == ProgressKeys.OutcomeLevelComplete)
        {
            Progression.ApplyUnlockRule();
            levelComplete?.SetActive(true);
            // Levels count from 0 and 9 is the last one offered. At 8 the next button works and
            // pulses; at 9 it is disabled, which keeps it from raising the stored level further.
            bool more = Prefs.GetInt(ProgressKeys.Level) < 9;
            if (nextButton != null)
            {
                nextButton.Interactable = more;
                Pulse.Set(nextButton.GameObject, more);
            }
            int earning = Prefs.GetInt(ProgressKeys.Earning);
            EarningText?.Type(CoinCounter.Format(earning));
            // The field changes meaning here, from this level's payout to the running total: 5000
            // stored plus a payout of 3200 gives 8200, which is saved on the next line.
            totalEarning = Prefs.GetInt(ProgressKeys.TotalEarning) + earning;
            Prefs.SetInt(ProgressKeys.TotalEarning, totalEarning);
            if (musicSource != null) musicSource.Enabled = true;
        }
        else if (outcome == ProgressKeys.OutcomeCrash)
        {
            crash?.SetActive(true);
            if (restart != null) Pulse.Set(restart.GameObject, true);
            EarningText?.Type(CoinCounter.Format(0));
            if (source != null) source.Enabled = true;
        }
        PlatformLog.Write("TotalearningGameover :" + Prefs.GetInt(ProgressKeys.TotalEarning).ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        // The back key; the pad's B is the same on a desktop.
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.East)) Engine.Scenes.Load(SceneNames.GamePlay);
    }

    public void NextBtnFun()
    {
        loading?.SetActive(true);
        // Saved before the load, because the gameplay scene picks its level from this value as it
        // wakes.
        Prefs.SetInt(ProgressKeys.Level, Prefs.GetInt(ProgressKeys.Level) + 1);
        Engine.Scenes.Load(SceneNames.GamePlay);
    }

    public void RestartBtnFun()
    {
        loading?.SetActive(true);
        // The stored level is left as it is, so the same level runs again.
        Engine.Scenes.LoadAsync(SceneNames.GamePlay, LoadSceneMode.Single);
    }

    public void HomeBtnFun()
    {
        loading?.SetActive(true);
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    public void RateUs(string url) => Application.OpenUrl(url);

    public static void ResetToLaunch() => Dice = new Random();
}
