/*
 * Builds an inactive object tree, adds the managers, dialogs and texts, fills in their references
 * and only then switches the tree on. Vehicles are made apart from it by the static Vehicle
 * method, which uses the same order: inactive, wired, active. Create the rig before any vehicle,
 * since a vehicle takes its health bar from the rig's UI. Tests reach the wired components through
 * the properties.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Tests.Gameplay;

/// <summary>
/// The bare bones of a level for rule tests: a level manager over ten missions, the UI with its damage
/// bar, the two dialogs and the timer, wired as a scene builder would, without vehicles.
/// </summary>
internal sealed class LevelRig
{
    public LevelRig(int enemies = 3, int chasepoint = 5, float matchtime = 90f)
    {
        var missions = new Mission[10];
        // All ten missions are alike, so a test gets the same numbers whichever level is selected.
        // With zero enemies the spawn array is empty, not null.
        for (int i = 0; i < missions.Length; i++)
        {
            missions[i] = new Mission { Enemy = enemies, chasepoint = chasepoint, matchtime = matchtime, LevelNo = new GameObject("Level" + i), AISpawnPoints = new Pose[enemies] };
        }

        var root = new GameObject("Level");
        // Kept inactive while it is wired, so that no component wakes up with its references still
        // missing.
        root.SetActive(false);
        Complete = Dialog<LevelCompleteDialog>("LevelComplete", root);
        Failed = Dialog<LevelFailedDialog>("LevelFailed", root);

        var managerGo = new GameObject("GameManager", root.Transform);
        Manager = managerGo.AddComponent<GameManager>();
        Manager.missiondata = missions;
        // Spawned rivals are bare objects without health, so a test that needs one to hit makes it
        // with Vehicle.
        Manager.EnemeyCar = new[] { new Prefab("RivalTemplate", parent => new GameObject("Rival", parent)) };
        Manager.PlayerSpawnPoint = new Pose[10];
        Manager.levelCompletedDialog = Complete.GameObject;
        Manager.levelFailedDialog = Failed.GameObject;
        Manager.RemainingCarsText = new GameObject("RemainingCars", root.Transform).AddComponent<Text>();

        var uiGo = new GameObject("UIManager", root.Transform);
        Ui = uiGo.AddComponent<UIManager>();
        Ui.PlayerHP = new GameObject("PlayerHP", root.Transform).AddComponent<Slider>();
        Ui.missionstatementpannel = new GameObject("Mission", root.Transform);
        Ui.pauseMenu = new GameObject("Pause", root.Transform);
        // Switched off on its own account, so it stays hidden when the root is activated.
        Ui.pauseMenu.SetActive(false);
        Ui.lEVEL = new GameObject("LevelLabel", root.Transform).AddComponent<Text>();
        Ui.TotalCheckPoint = new GameObject("TotalCheckPoint", root.Transform).AddComponent<Text>();

        var timerGo = new GameObject("Timer", root.Transform);
        Timer = timerGo.AddComponent<Countdown>();
        Timer.text = timerGo.AddComponent<Text>();
        root.SetActive(true);
    }

    public GameManager Manager { get; }
    public UIManager Ui { get; }
    public Countdown Timer { get; }
    public LevelCompleteDialog Complete { get; }
    public LevelFailedDialog Failed { get; }

    /// <summary>A vehicle with health, tagged; it takes the UI's bar when it has none.</summary>
    public static HealthPlayer Vehicle(string tag, int health = 100, int extraDamage = 0)
    {
        // The car is not placed under the rig's root. It stays inactive until its health, extra
        // damage and fires are set, so that it starts up with the values asked for.
        var go = new GameObject(tag + "Car");
        go.SetActive(false);
        go.Tag = tag;
        var h = go.AddComponent<HealthPlayer>();
        h.StartingHealth = health;
        h.ExtraDamage = extraDamage;
        h.smallFire = new GameObject("SmallFire", go.Transform);
        h.smallFire.SetActive(false);
        h.largeFire = new GameObject("LargeFire", go.Transform);
        h.largeFire.SetActive(false);
        // The wreck is an empty object that tests look up by this name.
        h.destroyedCar = new Prefab("Wreck", parent => new GameObject("Wreck", parent));
        go.SetActive(true);
        return h;
    }

    /// <summary>
    /// The dialog's own object starts inactive and stays so when the root is switched on, so its
    /// ActiveSelf turns true only once something opens it.
    /// </summary>
    private static T Dialog<T>(string name, GameObject root) where T : LevelResultDialog, new()
    {
        var go = new GameObject(name, root.Transform);
        go.SetActive(false);
        var d = go.AddComponent<T>();
        d.checkPointsText = new GameObject("cp", go.Transform).AddComponent<Text>();
        d.destroyedCarsText = new GameObject("dc", go.Transform).AddComponent<Text>();
        d.rewardText = new GameObject("rw", go.Transform).AddComponent<Text>();
        return d;
    }
}
