/*
 * Tests what CHECKPOINT does when a car passes it, by calling Passed directly instead of driving a
 * car through. Course builds the checkpoint on a LevelRig's timer, Car makes a tagged vehicle, and
 * the results are read from the timer, CustomGameManager, the vehicle's health and the
 * checkpoint's own counter and position.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class CheckpointTests : GameTest
{
    private static (CHECKPOINT Checkpoint, Countdown Timer) Course(LevelRig rig, int poses)
    {
        var go = new GameObject("CHECKPOINT");
        // The object stays inactive while its fields are filled, so the component first becomes
        // active with its course, timer and label in place.
        go.SetActive(false);
        var cp = go.AddComponent<CHECKPOINT>();
        var course = new Checkpoints { spawnpoint = new Pose[poses] };
        for (int i = 0; i < poses; i++) course.spawnpoint[i] = Pose.At(i * 10, 0, i * 15);
        // All ten levels share one course, so the outcome does not depend on which level is
        // selected.
        cp.CheckPointLevelWise = Enumerable.Range(0, 10).Select(_ => course).ToArray();
        cp.countDown = rig.Timer;
        cp.checkpoint = go.AddComponent<Text>();
        go.SetActive(true);
        return (cp, rig.Timer);
    }

    private static GameObject Car(string tag) => LevelRig.Vehicle(tag, 100).GameObject;

    private static void Enter(CHECKPOINT cp, GameObject car) => cp.Passed(car);

    [Fact]
    public void The_player_is_credited_time_health_and_a_count_and_the_checkpoint_moves_on()
    {
        var rig = new LevelRig(chasepoint: 5);
        var (cp, timer) = Course(rig, 3);
        Runtime.Frame(Dt);
        rig.Ui.GamePlay();
        var player = Car(VehicleTags.Player);
        var health = player.GetComponent<HealthPlayer>()!;
        health.CurrentHealth = 50;
        timer.timeLeft = 3f;

        Enter(cp, player);

        // No frame runs between setting the clock and reading it, so 3 + 10 is exactly 13.
        Assert.Equal(13f, timer.timeLeft);
        Assert.Equal(1, CustomGameManager.Instance.checkPoints);
        Assert.Equal("1", cp.checkpoint!.Content);
        Assert.Equal(57, health.CurrentHealth);
        Assert.Equal(1, cp.spawncounter);
        Assert.Equal(10f, cp.Transform.Position.X);
    }

    [Fact]
    public void A_rival_moves_the_checkpoint_without_crediting_the_player_and_the_course_wraps()
    {
        var rig = new LevelRig(chasepoint: 5);
        var (cp, _) = Course(rig, 2);
        Runtime.Frame(Dt);
        CustomGameManager.Instance.checkPoints = 4;
        var rival = Car(VehicleTags.Rival);
        Enter(cp, rival);
        Assert.Equal(1, cp.spawncounter);
        Enter(cp, rival);
        Assert.Equal(0, cp.spawncounter);
        // With two poses the second pass takes the counter to 2, which is logged before it wraps
        // to 0.
        Assert.Contains("spawncounter :2", Log);
        Assert.Equal(4, CustomGameManager.Instance.checkPoints);
        Enter(cp, Car("Untagged"));
        Assert.Equal(0, cp.spawncounter);
    }

    [Fact]
    public void Passing_the_last_checkpoint_of_the_course_completes_the_level()
    {
        var rig = new LevelRig(enemies: 3, chasepoint: 2);
        var (cp, _) = Course(rig, 4);
        Runtime.Frame(Dt);
        rig.Ui.GamePlay();
        var player = Car(VehicleTags.Player);
        // Two passes meet the rig's chasepoint of 2, although the course has four poses and three
        // enemies are still to be destroyed: the target decides, not the length of the course.
        Enter(cp, player);
        Enter(cp, player);
        Runtime.RunSeconds(1.1f);
        Assert.True(rig.Complete.GameObject.ActiveSelf);
    }
}
