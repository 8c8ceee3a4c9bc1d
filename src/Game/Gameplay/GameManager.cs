/*
 * Sets up the stored level in Awake, then takes reports from the vehicles, the checkpoint and the
 * timer through its static instance. Awake shows the level's object, gives the player's spawner
 * its start pose, creates the rivals and writes the match time into CustomGameManager. During play
 * checkMission compares the counters kept there with the mission's targets. Success and failure
 * each schedule a dialog one second later, and showing it also requests an interstitial.
 */
using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Privacy;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// The level manager: activates the chosen level, places the player's start, spawns the rivals on their
/// route, hands the match time to the timer, and runs the mission test.
/// </summary>
[ProcessWide]
public sealed class GameManager : Behaviour
{
    public static GameManager? instance;

    /// <summary>Seeds the pick of rival templates; tests and the harness install a seeded one.</summary>
    public static Random Dice = new();

    public GameObject? CarSelection;
    public Prefab[] EnemeyCar = Array.Empty<Prefab>();
    public GameObject? levelCompletedDialog;
    public GameObject? levelFailedDialog;
    public GameObject? carHolder;
    public Text? RemainingCarsText;
    public int RemainingCars;
    public Pose[] PlayerSpawnPoint = Array.Empty<Pose>();
    public Mission[] missiondata = Array.Empty<Mission>();
    public int kill;
    public int level;

    private readonly List<GameObject> _rivals = new();

    /// <summary>Rivals spawned for this level, in spawn order.</summary>
    public IReadOnlyList<GameObject> Rivals => _rivals;

    /// <summary>
    /// Null when the level has no mission entry, which lets Start fall back to zero remaining cars.
    /// </summary>
    public Mission? CurrentMission => level >= 0 && level < missiondata.Length ? missiondata[level] : null;

    protected override void Awake()
    {
        instance = this;
        level = Prefs.GetInt(ProgressKeys.Level);
        PlatformLog.Write("Level no  " + level.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < missiondata.Length; i++) missiondata[i].LevelNo?.SetActive(false);
        // The loop above has switched every level's object off, so just this one shows. The stored
        // level must index missiondata here, and PlayerSpawnPoint as well when a spawner is
        // present.
        missiondata[level].LevelNo?.SetActive(true);
        var spawner = CarSelection?.GetComponent<PlayerCarSpawner>();
        if (spawner != null) spawner.SpawnPose = PlayerSpawnPoint[level];
        if (!MissionRules.IsLevel(level)) return;
        var mission = missiondata[level];
        // Rival i takes spawn point i, so AISpawnPoints needs at least Enemy entries. Each
        // template is drawn independently and may repeat.
        for (int i = 0; i < mission.Enemy; i++)
        {
            var template = EnemeyCar[Dice.Next(EnemeyCar.Length)];
            var pose = mission.AISpawnPoints[i];
            var rival = VehicleRig.SpawnRival(template, pose, mission.WayPointContainer, carHolder);
            var health = rival.GetComponent<HealthPlayer>();
            if (health != null) health.ExtraDamage = MissionRules.RivalExtraDamageFor(level);
            _rivals.Add(rival);
        }
        // The timer reads this value when it is enabled, so the mission's time has to be in place
        // by then.
        CustomGameManager.Instance.missionTime = mission.matchtime;
    }

    protected override void Start()
    {
        instance = this;
        kill = 0;
        Time.TargetFrameRate = 60;
        RemainingCars = CurrentMission?.Enemy ?? 0;
        ShowRemaining();
    }

    /// <summary>A rival's destruction was counted: one fewer on the label.</summary>
    public void RivalDestroyed()
    {
        // Serves the label; the completion test reads destroyedCars from CustomGameManager
        // instead.
        RemainingCars--;
        ShowRemaining();
    }

    /// <summary>
    /// The checkpoint and a destroyed rival call this after raising their counter. The order
    /// matters, because the test sees just what the counters hold at the moment of the call.
    /// </summary>
    public void checkMission()
    {
        if (!MissionRules.IsLevel(level)) return;
        var mission = missiondata[level];
        var counters = CustomGameManager.Instance;
        if (MissionRules.IsComplete(level, counters.destroyedCars, mission.Enemy, counters.checkPoints, mission.chasepoint))
            EnableCompleteDialog();
    }

    public void EnableCompleteDialog() => Invoke(CompleteDialog, 1f);

    public void CompleteDialog()
    {
        levelCompletedDialog?.SetActive(true);
        PlatformLog.Write("游戏成功");
        CallAndroidUtil.RequestInterstitial();
    }

    public void EnableFailedDialog() => Invoke(FailedDialog, 1f);

    public void FailedDialog()
    {
        levelFailedDialog?.SetActive(true);
        CallAndroidUtil.RequestInterstitial();
    }

    public void KillEnemy()
    {
        kill++;
        PlatformLog.Write(CultureInfo.InvariantCulture, $"kill :{kill}");
        UIManager.instance?.CompleteFunction();
    }

    public void PlayerKill()
    {
        PlatformLog.Write("PlayerDead");
        UIManager.instance?.FailedFunction();
    }

    private void ShowRemaining()
    {
        if (RemainingCarsText != null) RemainingCarsText.Content = RemainingCars.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        // A manager that was already replaced leaves its successor's reference alone.
        if (instance == this) instance = null;
    }

    public static void ResetToLaunch()
    {
        // Statics outlive the scene, so both are renewed here; a seeded Dice is replaced by an
        // unseeded one.
        instance = null;
        Dice = new Random();
    }
}
