using System.Globalization;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Platform.DailyReward;

/// <summary>
/// A week of daily rewards: the player may claim once per calendar day, each claim pays the next day of
/// the week into the coin balance, and after the seventh day the week starts again. A missed day costs
/// nothing; the next claim pays the next day. A clock set back before the last claim waits until that
/// date has passed, so turning the clock back and forth pays nothing extra.
/// </summary>
public sealed class DailyRewardCalendar
{
    public const string LastClaimKey = "DailyReward.LastClaim";
    public const string DayKey = "DailyReward.Day";
    public const string CoinsKey = "TotalEarning";
    public const int Days = 7;

    private const string DateFormat = "yyyy-MM-dd";

    private static readonly int[] DefaultRewards = [100, 150, 200, 300, 400, 500, 1000];

    private readonly Func<DateTime> _now;

    /// <param name="now">The local clock (the platform's by default).</param>
    public DailyRewardCalendar(Func<DateTime>? now = null, IReadOnlyList<int>? rewards = null)
    {
        _now = now ?? (() => DateTime.Now);
        Rewards = rewards ?? DefaultRewards;
        if (Rewards.Count != Days) throw new ArgumentException("a week of rewards has seven days", nameof(rewards));
    }

    /// <summary>Coins paid on each day of the week, day 1 first.</summary>
    public IReadOnlyList<int> Rewards { get; }

    /// <summary>Index (0 to 6) of the day the next claim pays.</summary>
    public int NextDay
    {
        get
        {
            int d = Prefs.GetInt(DayKey);
            return d >= 0 && d < Days ? d : 0;
        }
    }

    public DateTime Today => _now().Date;

    /// <summary>The calendar day of the last claim, if any.</summary>
    public DateTime? LastClaim =>
        DateTime.TryParseExact(Prefs.GetString(LastClaimKey), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    public bool CanClaim => LastClaim is not { } last || Today > last;

    /// <summary>Pays today's reward; 0 (and nothing changes) when today's reward was already taken.</summary>
    public int Claim()
    {
        if (!CanClaim) return 0;
        int day = NextDay;
        int coins = Rewards[day];
        Prefs.SetInt(CoinsKey, Prefs.GetInt(CoinsKey) + coins);
        Prefs.SetInt(DayKey, (day + 1) % Days);
        Prefs.SetString(LastClaimKey, Today.ToString(DateFormat, CultureInfo.InvariantCulture));
        PlatformLog.Write("daily reward: day " + (day + 1).ToString(CultureInfo.InvariantCulture) + " paid " + coins.ToString(CultureInfo.InvariantCulture));
        return coins;
    }

    /// <summary>
    /// The state of a day of the current week. Before today's claim, days before the next one are claimed
    /// and the next one is today's; after it, the day just paid shows as claimed (and on the seventh,
    /// the whole week does until tomorrow).
    /// </summary>
    public RewardDayState StateOf(int day)
    {
        int next = NextDay;
        if (CanClaim)
        {
            if (day < next) return RewardDayState.Claimed;
            return day == next ? RewardDayState.Today : RewardDayState.Upcoming;
        }
        int paid = next == 0 ? Days : next;
        return day < paid ? RewardDayState.Claimed : RewardDayState.Upcoming;
    }
}
