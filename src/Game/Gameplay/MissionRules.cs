using System.Globalization;

namespace ScrapDerby.Game.Gameplay;

/// <summary>The arithmetic of missions, damage and payouts, apart from the objects that apply it.</summary>
public static class MissionRules
{
    public const int LevelCount = 10;
    public const int CoinsPerCheckpoint = 20;
    public const int CoinsPerRival = 200;
    public const float RivalStrikeSpeed = 5f;
    public const int CheckpointHealth = 7;
    public const float CheckpointTimeBonus = 10f;

    private static readonly int[] RivalExtraDamage = { 10, 10, 5, 5, 2, 0, 0, 0, 0, 0 };

    public static bool IsLevel(int level) => level >= 0 && level < LevelCount;

    /// <summary>Added to every hit a rival takes on this level.</summary>
    public static int RivalExtraDamageFor(int level) => IsLevel(level) ? RivalExtraDamage[level] : 0;

    /// <summary>The player's handicap on the first three levels; null keeps the vehicle's own value.</summary>
    public static int? PlayerExtraDamageFor(int level) => level is 0 or 1 or 2 ? -5 : null;

    /// <summary>Complete when every rival is destroyed or the course is passed (exact counts).</summary>
    public static bool IsComplete(int level, int destroyedCars, int enemies, int checkPoints, int chasepoint) =>
        IsLevel(level) && (destroyedCars == enemies || checkPoints == chasepoint);

    /// <summary>Health one hit takes: the vehicle's extra damage plus the speed truncated towards zero.</summary>
    public static int Hit(int extraDamage, float damage) => extraDamage + (int)MathF.Truncate(damage);

    public static int Payout(int checkPoints, int destroyedCars, bool complete, int missionReward) =>
        checkPoints * CoinsPerCheckpoint + destroyedCars * CoinsPerRival + (complete ? missionReward : 0);

    /// <summary>The timer's minutes and seconds for the time left: null once the time has run out.</summary>
    public static (float Minutes, float Seconds)? Clock(float timeLeft)
    {
        float minutes = MathF.Floor(timeLeft / 60f);
        float seconds = MathF.Min(timeLeft % 60f, 59f);
        if (minutes < 0f) return null;
        return (minutes, seconds);
    }

    // Every label the timer can show in a match, made once: the HUD then allocates nothing as it ticks.
    private static readonly string?[] ClockTexts = new string?[60 * 60];

    /// <summary>
    /// Makes every clock text up to an hour now (a level's start), so a running clock never makes one: a
    /// new text each second would be the only thing a level's frames allocate.
    /// </summary>
    public static void PrepareClockTexts()
    {
        for (int i = 0; i < ClockTexts.Length; i++) ClockTexts[i] ??= Format(i / 60, i % 60);
    }

    /// <summary>"m:ss", both rounded half away from zero.</summary>
    public static string ClockText(float minutes, float seconds)
    {
        int m = Round(minutes), s = Round(seconds);
        if (m < 0 || m >= 60 || s < 0 || s >= 60) return Format(m, s);
        return ClockTexts[m * 60 + s] ??= Format(m, s);
    }

    private static string Format(int m, int s) => string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", m, s);

    public static int Round(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);
}
