namespace ScrapDerby.Platform.DailyReward;

/// <summary>How a day of the week of rewards stands.</summary>
public enum RewardDayState
{
    Claimed,
    Today,
    Upcoming,
}
