using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// The shared flow of the two result dialogs: the payout when the dialog opens, and the buttons that
/// restart, go home or go on. Each dialog writes its own labels before the counts and the reward.
/// </summary>
public abstract class LevelResultDialog : Behaviour
{
    public Text? checkPointsText;
    public Text? destroyedCarsText;
    public Text? rewardText;
    public GameObject? LoadingScreen;

    protected abstract bool Complete { get; }

    protected abstract string CheckPointsLabel { get; }

    protected abstract string DestroyedCarsLabel { get; }

    /// <summary>What the reward label reads for a payout.</summary>
    protected abstract string RewardText(int reward);

    /// <summary>Coins the last opening paid.</summary>
    public int LastReward { get; private set; }

    protected override void OnEnable()
    {
        if (Complete)
        {
            Progression.ApplyUnlockRule();
            PlatformLog.Write(" unlocklevel :" + Prefs.GetInt(ProgressKeys.UnlockedLevel).ToString(CultureInfo.InvariantCulture));
        }
        var counters = CustomGameManager.Instance;
        if (checkPointsText != null) checkPointsText.Content = CheckPointsLabel + counters.checkPoints.ToString(CultureInfo.InvariantCulture);
        if (destroyedCarsText != null) destroyedCarsText.Content = DestroyedCarsLabel + counters.destroyedCars.ToString(CultureInfo.InvariantCulture);
        int reward = MissionRules.Payout(counters.checkPoints, counters.destroyedCars, Complete, counters.missionReward);
        LastReward = reward;
        if (rewardText != null) rewardText.Content = RewardText(reward);
        Progression.AddCoins(reward);
        var player = GameObject.FindWithTag(VehicleTags.Player);
        if (player != null) VehicleRig.StopControl(player);
        counters.ResetCounters();
        GameAds.Current.CallAdWarning(AdsMainManagerController.AdType.GP);
        Time.TimeScale = 0f;
    }

    public virtual void ReStart()
    {
        Time.TimeScale = 1f;
        if (Complete) GameAds.Current.HideBigBanner();
        CustomGameManager.Instance.ResetCounters();
        FadeOut();
        Invoke(RestartGame, 1.1f);
    }

    public void GoHome()
    {
        Time.TimeScale = 1f;
        CustomGameManager.Instance.ResetCounters();
        FadeOut();
        Invoke(LoadMainMenu, 1.1f);
    }

    /// <summary>
    /// The fader and its one "LOADING..." cover the level on the way out; the overlay of the interstitial
    /// request the dialog made steps aside rather than stack its own loading words on top (the request goes on).
    /// </summary>
    private void FadeOut()
    {
        AdLoadWarning.Current?.LoadIT();
        Fader.FadeIn(LoadingScreen);
    }

    public void LoadMainMenu() => Engine.Scenes.Load(SceneNames.MainMenu);

    public void RestartGame()
    {
        if (Complete) CustomGameManager.Instance.ResetCounters();
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    public abstract void Next();
}
