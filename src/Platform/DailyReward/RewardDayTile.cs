using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.DailyReward;

/// <summary>The screen objects of one day of the calendar.</summary>
public sealed class RewardDayTile
{
    public required GameObject Root { get; init; }
    public required Text Amount { get; init; }

    /// <summary>Shown when the day has been paid.</summary>
    public GameObject? ClaimedMark { get; init; }

    /// <summary>Shown on the day the next claim pays, while it can be claimed.</summary>
    public GameObject? TodayMark { get; init; }

    /// <summary>Dims the tile of a day still to come.</summary>
    public CanvasGroup? Group { get; init; }
}
