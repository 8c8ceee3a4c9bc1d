using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.DailyReward;

/// <summary>
/// The calendar panel: seven day tiles, the claim button (interactable once a day) and a status line.
/// It redraws whenever it opens and after each claim; the look of the tiles is the screen's.
/// </summary>
public sealed class DailyRewardPanel : Behaviour
{
    public DailyRewardCalendar Calendar { get; set; } = new();

    public List<RewardDayTile> Tiles { get; } = new();

    public Button? ClaimButton { get; set; }

    public Text? Status { get; set; }

    /// <summary>Called after a successful claim with the coins paid (the screen plays its effect).</summary>
    public event Action<int>? Claimed;

    public void Bind(Button claim, Button? close)
    {
        ClaimButton = claim;
        claim.OnClick += Claim;
        if (close != null) close.OnClick += () => GameObject.SetActive(false);
    }

    protected override void OnEnable() => Refresh();

    public void Claim()
    {
        int coins = Calendar.Claim();
        if (coins > 0) Claimed?.Invoke(coins);
        Refresh();
    }

    public void Refresh()
    {
        for (int i = 0; i < Tiles.Count && i < DailyRewardCalendar.Days; i++)
        {
            var tile = Tiles[i];
            var state = Calendar.StateOf(i);
            tile.Amount.Content = Calendar.Rewards[i].ToString(CultureInfo.InvariantCulture);
            tile.ClaimedMark?.SetActive(state == RewardDayState.Claimed);
            tile.TodayMark?.SetActive(state == RewardDayState.Today);
            if (tile.Group != null) tile.Group.Alpha = state == RewardDayState.Upcoming ? 0.6f : 1f;
        }
        if (ClaimButton != null) ClaimButton.Interactable = Calendar.CanClaim;
        if (Status != null)
        {
            Status.Content = Calendar.CanClaim
                ? "Day " + (Calendar.NextDay + 1).ToString(CultureInfo.InvariantCulture) + " reward is ready"
                : "Come back tomorrow for day " + (Calendar.NextDay + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
