using System.Globalization;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Physics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// The single moving checkpoint: a trigger that credits the player (time, health, count) and moves on to
/// the next pose of the level's course whenever the player or a rival passes it.
/// </summary>
public sealed class CHECKPOINT : Behaviour
{
    public Checkpoints[] CheckPointLevelWise = Array.Empty<Checkpoints>();
    public int spawncounter;
    public AudioSource? audioSource;
    public Countdown? countDown;
    public Text? checkpoint;
    public int Currlevel;

    /// <summary>Raised after the checkpoint moved (its marker and the HUD arrow follow).</summary>
    public event Action<Pose>? Moved;

    protected override void Start()
    {
        spawncounter = 0;
        Currlevel = Prefs.GetInt(ProgressKeys.Level);
        MoveTo(CheckPointLevelWise[Currlevel].spawnpoint[0]);
    }

    protected override void OnTriggerEnter(Collider other) => Passed(other.AttachedRigidbody?.GameObject ?? other.GameObject);

    /// <summary>A vehicle entered the checkpoint.</summary>
    public void Passed(GameObject entering)
    {
        PlatformLog.Write(entering.Name);
        PlatformLog.Write(entering.Tag);
        if (entering.Tag != VehicleTags.Player && entering.Tag != VehicleTags.Rival) return;
        audioSource?.Play();
        if (entering.Tag == VehicleTags.Player)
        {
            countDown?.AddTime();
            var counters = CustomGameManager.Instance;
            counters.checkPoints++;
            if (checkpoint != null) checkpoint.Content = counters.checkPoints.ToString(CultureInfo.InvariantCulture);
            entering.GetComponentInParent<HealthPlayer>()?.AddHealth();
            GameManager.instance?.checkMission();
        }
        var poses = CheckPointLevelWise[Currlevel].spawnpoint;
        spawncounter++;
        if (spawncounter == poses.Length)
        {
            PlatformLog.Write(CultureInfo.InvariantCulture, $"spawncounter :{spawncounter}");
            spawncounter = 0;
        }
        MoveTo(poses[spawncounter]);
    }

    public Pose Current => CheckPointLevelWise[Currlevel].spawnpoint[spawncounter];

    private void MoveTo(Pose pose)
    {
        Transform.Position = pose.Position;
        Transform.Heading = pose.Heading;
        Moved?.Invoke(pose);
    }
}
