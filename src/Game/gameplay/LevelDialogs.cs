/*
 * Pays out a finished level and leads the player away from it. Enabling a dialog runs the whole
 * settlement in LevelResultDialog.OnEnable: labels, coins, stopped car, ad call, then frozen time.
 * The subclasses supply the captions, the Next action and the Complete flag, which decides whether
 * the unlock rule runs and the mission reward is paid. The buttons set time running again and
 * clear the counters before they load a scene.
 */
using System.Globalization;
using ScrapDerby.Engine;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// The shared flow of the two result dialogs: the payout when the dialog opens, and the buttons that
/// restart, go home or go on.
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

    protected abstract string RewardLabel { get; }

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
        // Three checkpoints and two rivals with a mission reward of 500 pay 60 + 400 + 500 = 960
        // when complete, and 460 when failed.
        int reward = MissionRules.Payout(counters.checkPoints, counters.destroyedCars, Complete, counters.missionReward);
        LastReward = reward;
        if (rewardText != null) rewardText.Content = RewardLabel + reward.ToString(CultureInfo.InvariantCulture);
        Progression.AddCoins(reward);
        var player = GameObject.FindWithTag(VehicleTags.Player);
        if (player != null) VehicleRig.StopControl(player);
        // Must stay below the labels and the payout, which read these counters.
        counters.ResetCounters();
        GameplayAds.CallAdWarning(GameplayAds.GP);
        // Freezes the level behind the dialog; ReStart, GoHome and the complete dialog's Next each
        // set the scale back to 1.
        Time.TimeScale = 0f;
    }

    public virtual void ReStart()
    {
        Time.TimeScale = 1f;
        if (Complete) GameplayAds.HideBigBanner();
        CustomGameManager.Instance.ResetCounters();
        Fader.FadeIn(LoadingScreen);
        // The scene loads 1.1 seconds later, leaving time for the fade started above.
        Invoke(RestartGame, 1.1f);
    }

    public void GoHome()
    {
        Time.TimeScale = 1f;
        CustomGameManager.Instance.ResetCounters();
        Fader.FadeIn(LoadingScreen);
        Invoke(LoadMainMenu, 1.1f);
    }

    public void LoadMainMenu() => Scenes.Load(SceneNames.MainMenu);

    public void RestartGame()
    {
        // ReStart has already cleared the counters; this drops anything counted while the screen
        // faded.
        if (Complete) CustomGameManager.Instance.ResetCounters();
        Scenes.Load(Scenes.ActiveName);
    }

    public abstract void Next();
}

/// <summary>The level-complete dialog: pays the mission reward on top and opens the next level.</summary>
public sealed class LevelCompleteDialog : LevelResultDialog
{
    protected override bool Complete => true;

    protected override string CheckPointsLabel => "检测点 : ";

    protected override string DestroyedCarsLabel => "击毁车辆 : ";

    protected override string RewardLabel => "奖励 : $";

    /// <summary>
    /// Loads the level selection at once, without the fade and delay of the other two buttons.
    /// </summary>
    public override void Next()
    {
        Time.TimeScale = 1f;
        CustomGameManager.Instance.ResetCounters();
        Scenes.Load(SceneNames.LevelSelection);
    }
}

/// <summary>The level-failed dialog: pays for checkpoints and rivals only.</summary>
public sealed class LevelFailedDialog : LevelResultDialog
{
    protected override bool Complete => false;

    protected override string CheckPointsLabel => "CHECKPOINTS : ";

    protected override string DestroyedCarsLabel => "DESTROYED CARS : ";

    protected override string RewardLabel => "REWARD : $";

    /// <summary>
    /// A failed level has no way forward, so only restarting or going home leaves this dialog.
    /// </summary>
    public override void Next()
    {
    }
}
