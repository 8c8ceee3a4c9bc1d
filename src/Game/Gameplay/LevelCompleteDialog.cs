using ScrapDerby.Engine;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// The level-complete dialog: pays the mission reward on top and opens the next level. Its labels are the
/// given ones (the screen puts an English caption under each); the reward is the amount beside the coin.
/// </summary>
public sealed class LevelCompleteDialog : LevelResultDialog
{
    public const string CheckPoints = "检测点 : ";
    public const string DestroyedCars = "击毁车辆 : ";
    public const string Reward = "奖励 : ";

    protected override bool Complete => true;

    protected override string CheckPointsLabel => CheckPoints;

    protected override string DestroyedCarsLabel => DestroyedCars;

    protected override string RewardText(int reward) => CoinCounter.Format(reward);

    /// <summary>On to the level selection, with the level after this one chosen and its play button ready.</summary>
    public override void Next()
    {
        Time.TimeScale = 1f;
        CustomGameManager.Instance.ResetCounters();
        int next = Prefs.GetInt(ProgressKeys.Level) + 1;
        if (next <= LevelSelection.HighestLevel) LevelSelection.NextChoice = next;
        Engine.Scenes.Load(SceneNames.LevelSelection);
    }
}
