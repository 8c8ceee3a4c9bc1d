/*
 * Checks the level rules as pure functions and then the level they drive. The theories call
 * MissionRules and PlayerCarSpawner directly with numbers and need no scene. The two facts build a
 * LevelRig and step the game clock through Runtime, so saved values such as the chosen level must
 * be in Prefs before the rig is made.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Tests.Gameplay;

public sealed class MissionTests : GameTest
{
    /// <summary>
    /// Either count completes a level: rivals destroyed equal to enemies, or checkpoints equal to
    /// chasepoint. In the third row 2 of 3 and 4 of 5 both fall one short, so it stays open.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3, 0, 5, true)]
    [InlineData(0, 2, 3, 5, 5, true)]
    [InlineData(0, 2, 3, 4, 5, false)]
    [InlineData(9, 0, 0, 1, 5, true)]   // no rivals: 0 destroyed equals 0 at the first check
    [InlineData(10, 3, 3, 5, 5, false)] // outside the ten levels nothing completes
    [InlineData(-1, 3, 3, 5, 5, false)]
    [InlineData(0, 4, 3, 0, 5, false)]  // exact equality only
    public void Mission_test(int level, int destroyed, int enemies, int checkpoints, int chasepoint, bool complete) =>
        Assert.Equal(complete, MissionRules.IsComplete(level, destroyed, enemies, checkpoints, chasepoint));

    /// <summary>
    /// Seconds are not simply cut off: 125.5 is two minutes and 5.5 seconds and reads 2:06, yet
    /// 59.7 stays at 0:59 and must not turn into 0:60.
    /// </summary>
    [Theory]
    [InlineData(62.4f, "1:02")]
    [InlineData(0.1f, "0:00")]
    [InlineData(59.7f, "0:59")]
    [InlineData(90f, "1:30")]
    [InlineData(125.5f, "2:06")]
    public void Timer_text(float timeLeft, string expected)
    {
        var c = MissionRules.Clock(timeLeft)!.Value;
        Assert.Equal(expected, MissionRules.ClockText(c.Minutes, c.Seconds));
    }

    [Fact]
    public void The_timer_counts_on_game_time_and_running_out_fails_the_level()
    {
        var rig = new LevelRig(enemies: 0, matchtime: 2f);
        Runtime.RunFrames(30);
        Assert.InRange(rig.Timer.timeLeft, 1.98f, 2f);   // the mission panel holds time at 0
        // Closing the mission panel lets time run. From here 1 s leaves about 1 of the 2 seconds,
        // and 1.1 s more passes zero.
        rig.Ui.GamePlay();
        Runtime.RunSeconds(1f);
        Assert.Equal("0:01", rig.Timer.text!.Content);
        Runtime.RunSeconds(1.1f);
        Assert.True(rig.Timer.stop);
        Assert.False(rig.Timer.GameObject.ActiveSelf);
        // The failed dialog gets another second to open after the timer has stopped and hidden
        // itself.
        Runtime.RunSeconds(1.05f);
        Assert.True(rig.Failed.GameObject.ActiveSelf);
    }

    [Fact]
    public void Level_set_up_takes_the_chosen_level_and_its_match_time()
    {
        Prefs.SetInt("Level", 4);
        var rig = new LevelRig(enemies: 0, matchtime: 75f);
        Runtime.Frame(Dt);
        Assert.Equal(4, rig.Manager.level);
        // The saved level counts from zero, so 4 lights the fifth of ten number objects and the
        // label reads 5.
        for (int i = 0; i < 10; i++) Assert.Equal(i == 4, rig.Manager.missiondata[i].LevelNo!.ActiveSelf);
        Assert.Equal(75f, CustomGameManager.Instance.missionTime);
        Assert.InRange(rig.Timer.timeLeft, 74.98f, 75f);
        Assert.Equal("5", rig.Ui.lEVEL!.Content);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("Level no  4", Log);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 5)]
    [InlineData(4, 2)]
    [InlineData(7, 0)]
    public void Rival_extra_damage_by_level(int level, int extra) => Assert.Equal(extra, MissionRules.RivalExtraDamageFor(level));

    /// <summary>
    /// Null means that no handicap applies, which is a different answer from a handicap of 0.
    /// </summary>
    [Theory]
    [InlineData(0, -5)]
    [InlineData(2, -5)]
    [InlineData(3, null)]
    [InlineData(7, null)]
    public void Player_handicap_by_level(int level, int? extra) => Assert.Equal(extra, MissionRules.PlayerExtraDamageFor(level));

    [Theory]
    [InlineData(0, 6, 0)]
    [InlineData(7, 6, 7)]   // every owned vehicle drives as itself
    [InlineData(9, 6, 9)]
    [InlineData(10, 6, 6)]  // outside the list: the spawner's preset
    [InlineData(-1, 2, 2)]
    public void Selected_vehicle_maps_to_its_own_template(int selected, int preset, int expected) =>
        Assert.Equal(expected, PlayerCarSpawner.TemplateIndex(selected, preset, 10));
}
