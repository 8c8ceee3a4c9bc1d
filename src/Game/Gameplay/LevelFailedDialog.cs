/*
 * Fills in the hooks of LevelResultDialog for a lost level: with Complete false, the base skips
 * the unlock rule and the payout leaves out the mission reward.
 */
using System.Globalization;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The level-failed dialog: pays for checkpoints and rivals only; its labels are English.</summary>
public sealed class LevelFailedDialog : LevelResultDialog
{
    public const string CheckPoints = "CHECKPOINTS : ";
    public const string DestroyedCars = "DESTROYED CARS : ";
    public const string Reward = "REWARD : $";

    protected override bool Complete => false;

    protected override string CheckPointsLabel => CheckPoints;

    protected override string DestroyedCarsLabel => DestroyedCars;

    /// <summary>
    /// One checkpoint and one rival pay 20 + 200, shown as "REWARD : $220".
    /// </summary>
    protected override string RewardText(int reward) => Reward + reward.ToString(CultureInfo.InvariantCulture);

    public override void Next()
    {
    }
}
