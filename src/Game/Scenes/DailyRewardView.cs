/*
 * Builds the dialog's objects and hands the changeable ones to a DailyRewardPanel, which works
 * with them from then on. Build adds one tile per calendar day in day order, then the status line
 * and the two buttons, and binds the buttons to the panel. Tile creates a day's graphics and
 * returns references to the parts whose state can change. Amounts and status start as empty text,
 * and the claimed cover starts hidden.
 */
using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Tweening;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Scenes.Ui;
using ScrapDerby.Platform.DailyReward;

namespace ScrapDerby.Game.Scenes;

/// <summary>The daily-reward calendar as the main menu shows it: a week of day tiles, a claim button and a close button.</summary>
public static class DailyRewardView
{
    public const string PanelName = "DailyRewardPanel";

    private const float TileWidth = 112f;
    private const float TileGap = 14f;

    public static GameObject Build(Transform parent)
    {
        var dialog = UiKit.Dialog(parent, PanelName, "Daily reward", new Vector2(960, 480), out var card);
        var panel = dialog.AddComponent<DailyRewardPanel>();
        // Centre of the leftmost tile: -(112 + 14) * 3 = -378. With seven days the fourth tile
        // lands on 0 and the last on 378; the 3 is fixed, so another day count would put the row
        // off centre.
        float first = -(TileWidth + TileGap) * 3f;
        for (int i = 0; i < DailyRewardCalendar.Days; i++)
        {
            panel.Tiles.Add(Tile(card, i, new Vector2(first + i * (TileWidth + TileGap), -20)));
        }
        panel.Status = UiKit.Label(card, "DailyRewardStatus", string.Empty, TextStyle.Body, Anchor.Bottom, new Vector2(0, -118), new Vector2(800, 40), TextAnchor.MiddleCenter, UiPalette.TextMuted);
        // The widths are chosen with the offsets: Claim covers 10 to 250 and Close -250 to -30, so
        // the unequal pair is still centred, with a gap of 40. Only the width of MediumButton is
        // replaced; its height is kept.
        var claim = UiKit.Button(card, "DailyRewardClaim", "Claim", ButtonStyle.Primary, Anchor.Bottom, new Vector2(130, -32), UiKit.MediumButton with { X = 240 });
        var close = UiKit.Button(card, "DailyRewardClose", "Close", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(-140, -32), UiKit.MediumButton with { X = 220 });
        panel.Bind(claim, close);
        // The bounce hangs on the panel's Claimed event rather than the button's click, so a press
        // alone does not play it.
        panel.Claimed += _ => Tweens.PunchScale(claim.Transform, new Vector3(0.12f, 0.12f, 0f), 0.4f).SetRealTime();
        KeyShortcut.Back(close);
        dialog.AddComponent<FocusOnEnable>().Target = claim;
        return dialog;
    }

    private static RewardDayTile Tile(Transform card, int day, Vector2 position)
    {
        // Days count from 0 in code but from 1 in names and on screen: day 0 gives
        // "DailyRewardDay1" and "DAY 1".
        string n = (day + 1).ToString(CultureInfo.InvariantCulture);
        // The week's big day stands out by its colour and rim, not its size, so the row stays in line.
        bool bigDay = day == DailyRewardCalendar.Days - 1;
        var face = UiKit.Panel(card, "DailyRewardDay" + n, Anchor.Center, position, new Vector2(TileWidth, 160), bigDay ? UiPalette.SurfaceRaised : UiPalette.SurfaceSunken);
        if (bigDay) face.Outline = UiPalette.Gold;
        var group = face.GameObject.AddComponent<CanvasGroup>();
        var today = UiKit.Highlight(face.Transform, "DailyRewardToday" + n);
        UiKit.Label(face.Transform, "DailyRewardDayLabel" + n, "DAY " + n, TextStyle.Caption, Anchor.Top, new Vector2(0, 10), new Vector2(TileWidth, 28), TextAnchor.MiddleCenter, UiPalette.TextMuted);
        UiKit.Coin(face.Transform, "DailyRewardCoin" + n, Anchor.Center, new Vector2(0, -6), 44f);
        var amount = UiKit.Label(face.Transform, "DailyRewardAmount" + n, string.Empty, TextStyle.Label, Anchor.Bottom, new Vector2(0, -14), new Vector2(TileWidth, 34), TextAnchor.MiddleCenter, UiPalette.Gold);
        // Created after the tile's other children, as a cover over them: the 0.7 alpha dims the
        // label, coin and amount but leaves them visible behind the tick.
        var claimed = UiKit.Node("DailyRewardClaimed" + n, face.Transform);
        var veil = claimed.AddComponent<Image>();
        veil.Color = UiPalette.Background.WithAlpha(0.7f);
        veil.CornerRadius = UiKit.Radius;
        veil.RaycastTarget = false;
        UiKit.Fill(claimed.Transform, "DailyRewardClaimedText" + n, "✓", TextStyle.Title, TextAnchor.MiddleCenter, UiPalette.Success);
        claimed.SetActive(false);
        return new RewardDayTile { Root = face.GameObject, Amount = amount, ClaimedMark = claimed, TodayMark = today, Group = group };
    }
}
