/*
 * Tracks one vehicle's health beside a bar that fills with damage. ApplyDamagPlayer takes a hit
 * and either updates the fire effects or, at zero, reports to the mission and destroys the object,
 * after which OnDestroy puts a wreck in its place. The object's tag decides the report: a rival
 * raises the destroyed count and triggers the mission test, the player brings up the fail dialog.
 * Checkpoints give health back through AddHealth.
 */
using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// Health of one vehicle, player or rival: hits by speed, fire as it drops, a wreck at zero, and the
/// mission bookkeeping of a destruction.
/// </summary>
[ProcessWide]
public sealed class HealthPlayer : Behaviour
{
    /// <summary>
    /// Holds whichever vehicle woke last, player or rival, so it does not identify the player.
    /// </summary>
    public static HealthPlayer? Instance;

    public int StartingHealth = 100;
    public int CurrentHealth;
    public Slider? PlayerHealthBar;
    public Text? speed;
    public bool dead;
    public GameObject? smallFire;
    public GameObject? largeFire;
    public Prefab? destroyedCar;
    /// <summary>
    /// True while a destruction is still to be counted, whatever the name suggests. OnEnable sets
    /// it and a rival's first fatal hit clears it, so further hits before the object is gone are
    /// not counted again.
    /// </summary>
    public new bool IsDestroyed;
    /// <summary>
    /// Set by a fatal hit alone, so a vehicle removed for another reason, such as a scene change,
    /// leaves no wreck.
    /// </summary>
    public bool isToDestroy;
    public int ExtraDamage;
    public bool smallFireFlag;

    /// <summary>
    /// Where the wreck will stand: stored in every LateUpdate and again at the fatal hit, since
    /// OnDestroy reads this instead of the transform.
    /// </summary>
    private Vector3Pose _lastPose;

    /// <summary>Raised with the hit's health loss (vehicle sounds and effects listen).</summary>
    public event Action<int>? Damaged;

    public static FireChange FireAfterHit(int health, bool smallFireBurning)
    {
        // Health of 16 to 29 lights the small fire, and 9 or less turns a burning small fire into
        // the large one; 10 to 15 changes nothing. Hits from 35 to 20 and then to 8 go through
        // both stages.
        if (health >= 16) return health <= 29 && !smallFireBurning ? FireChange.LightSmall : FireChange.None;
        return health <= 9 && smallFireBurning ? FireChange.SmallToLarge : FireChange.None;
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        IsDestroyed = true;
        CurrentHealth = StartingHealth;
        if (PlayerHealthBar == null && UIManager.instance?.PlayerHP is { } bar)
        {
            PlayerHealthBar = bar;
            bar.MaxValue = CurrentHealth;
        }
    }

    protected override void LateUpdate() => _lastPose = new Vector3Pose(Transform.Position, Transform.Rotation);

    public void ApplyDamagPlayer(float damage)
    {
        PlatformLog.Write(CultureInfo.InvariantCulture, $"{Name}    Damage   {damage}");
        int hit = MissionRules.Hit(ExtraDamage, damage);
        CurrentHealth -= hit;
        if (CurrentHealth <= 0)
        {
            var manager = GameManager.instance;
            if (GameObject.Tag == VehicleTags.Rival && IsDestroyed)
            {
                CustomGameManager.Instance.destroyedCars++;
                manager?.RivalDestroyed();
                manager?.checkMission();
                IsDestroyed = false;
            }
            else if (GameObject.Tag == VehicleTags.Player)
            {
                manager?.EnableFailedDialog();
            }
            CurrentHealth = 0;
            isToDestroy = true;
            _lastPose = new Vector3Pose(Transform.Position, Transform.Rotation);
            GameObject.Destroy(GameObject);
        }
        else
        {
            switch (FireAfterHit(CurrentHealth, smallFireFlag))
            {
                case FireChange.LightSmall:
                    smallFire?.SetActive(true);
                    smallFireFlag = true;
                    break;
                case FireChange.SmallToLarge:
                    smallFire?.SetActive(false);
                    largeFire?.SetActive(true);
                    smallFireFlag = false;
                    break;
            }
        }
        PlatformLog.Write(CultureInfo.InvariantCulture, $"PlayerDamage :{hit}");
        // The bar shows damage, not health: a hit of 30 raises it by 30, and the checkpoint bonus
        // lowers it.
        if (PlayerHealthBar != null) PlayerHealthBar.Value += hit;
        Damaged?.Invoke(hit);
    }

    /// <summary>The checkpoint bonus.</summary>
    public void AddHealth()
    {
        // Health of 0 gets no bonus, so a checkpoint cannot revive a vehicle already marked for
        // destruction. A bonus that overshoots is cut back to StartingHealth by the next test.
        if (CurrentHealth >= 1 && CurrentHealth < StartingHealth)
        {
            CurrentHealth += MissionRules.CheckpointHealth;
            if (PlayerHealthBar != null) PlayerHealthBar.Value -= MissionRules.CheckpointHealth;
        }
        if (CurrentHealth >= StartingHealth)
        {
            CurrentHealth = StartingHealth;
            if (PlayerHealthBar != null) PlayerHealthBar.MaxValue = StartingHealth;
        }
        // From 51 up both fires go out, and clearing the flag lets a later hit light the small one
        // again.
        if (CurrentHealth >= 51)
        {
            smallFire?.SetActive(false);
            largeFire?.SetActive(false);
            smallFireFlag = false;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (!isToDestroy) return;
        isToDestroy = false;
        if (destroyedCar == null) return;
        var wreck = destroyedCar.Instantiate();
        wreck.Transform.Position = _lastPose.Position;
        wreck.Transform.Rotation = _lastPose.Rotation;
    }

    public static void ResetToLaunch() => Instance = null;

    private readonly record struct Vector3Pose(System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation);
}
