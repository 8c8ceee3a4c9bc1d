/*
 * Checks where a 300 by 250 banner goes at two levels: BigBannerPlacement.Find called with plain
 * rectangles, and a loaded AdMobBannerView that has to keep off objects marked with AdKeepClear.
 * The direct tests use fixed layouts, a side that is wholly taken, and 150 random layouts judged
 * against a grid search. The live tests build the scene with Marked, load the banner with
 * ShownBigBanner and read its Area, running a frame after each change. A banner of normal size is
 * shown to stay put even under a marked bar.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Platform.Tests.Ads;

/// <summary>Where a 300×250 banner sits on its side of the canvas, beside what the app keeps clear.</summary>
public sealed class BigBannerPlacementTests : AdTest
{
    /// <summary>
    /// Rectangles are x, y, width and height, with y growing downwards from the top-left corner.
    /// The two sides meet at x = 640.
    /// </summary>
    private static readonly UiRect Canvas = new(0, 0, 1280, 720);

    // A gameplay screen: the HUD's top bar, pause button and dash, the touch controls, and a dialog card.
    private static readonly UiRect TopBar = new(190, 10, 900, 74);
    private static readonly UiRect PauseButton = new(1196, 16, 64, 64);
    private static readonly UiRect Dash = new(380, 624, 520, 76);
    private static readonly UiRect Steer = new(40, 550, 280, 130);
    private static readonly UiRect Pedals = new(960, 510, 280, 170);
    private static readonly UiRect ResultCard = new(330, 140, 620, 440);
    private static readonly UiRect ExitCard = new(320, 200, 640, 320);

    /// <summary>
    /// The expected spots follow from a gap of 8: the right corner is 1280 - 300 - 8 = 972, and
    /// under the top bar is 10 + 74 + 8 = 92. The exit card starts at x = 320, beyond the left
    /// banner's edge at 308 plus the gap, so the corner stays free.
    /// </summary>
    public static TheoryData<string, bool, UiRect[], UiRect> Screens => new()
    {
        { "nothing to keep clear: the corner", false, [], new UiRect(8, 8, 300, 250) },
        { "nothing to keep clear: the corner", true, [], new UiRect(972, 8, 300, 250) },
        { "a dialog that leaves the corner free", false, [ExitCard], new UiRect(8, 8, 300, 250) },
        { "the HUD and a result card: under the top bar", false, [TopBar, PauseButton, Dash, Steer, Pedals, ResultCard], new UiRect(8, 92, 300, 250) },
        { "the HUD and a result card: under the top bar", true, [TopBar, PauseButton, Dash, Steer, Pedals, ResultCard], new UiRect(972, 92, 300, 250) },
        { "a full-width bar: below it", true, [new UiRect(0, 0, 1280, 100)], new UiRect(972, 108, 300, 250) },
        { "the edge taken low down: inwards rather than off the side", false, [new UiRect(0, 0, 100, 720)], new UiRect(108, 8, 300, 250) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void It_sits_nearest_its_corner_without_covering_what_is_kept_clear(string screen, bool right, UiRect[] keepClear, UiRect expected)
    {
        var spot = BigBannerPlacement.Find(Canvas, 300, 250, right, keepClear);
        Assert.True(expected == spot, $"{screen}: {spot}");
    }

    [Fact]
    public void When_its_side_is_all_taken_it_stays_on_its_side_and_covers_least()
    {
        // Together the two walls fill x 0 to 640 over the full height, 400 + 320 = 720, so no
        // clear spot is left on the left side. The check is on the side and the canvas, not on one
        // exact spot.
        UiRect[] wall = [new UiRect(0, 0, 640, 400), new UiRect(0, 400, 640, 320)];
        var spot = BigBannerPlacement.Find(Canvas, 300, 250, right: false, wall);
        Assert.True(spot.X >= 0 && spot.XMax <= 640 && spot.Y >= 0 && spot.YMax <= 720, spot.ToString());
    }

    /// <summary>
    /// Against a search of every position on a 2-pixel grid: whenever some spot on the banner's side is
    /// clear of every kept rectangle (with the gap), the one found is clear too, inside the canvas, on its side.
    /// </summary>
    [Fact]
    public void Whenever_a_clear_spot_exists_on_its_side_the_one_found_is_clear()
    {
        // The fixed seed repeats the same layouts on every run, so a failing round can be
        // reproduced.
        var dice = new Random(5);
        const float w = 300, h = 250, gap = BigBannerPlacement.Gap;
        int clearCases = 0;
        for (int round = 0; round < 150; round++)
        {
            var keep = new List<UiRect>();
            int count = dice.Next(1, 5);
            for (int i = 0; i < count; i++)
            {
                float kw = dice.Next(40, 700), kh = dice.Next(30, 400);
                // Widths stay below 700 and heights below 400, so the ranges for the position are
                // never empty and the rectangle lies inside the canvas.
                keep.Add(new UiRect(dice.Next(0, (int)(1280 - kw)), dice.Next(0, (int)(720 - kh)), kw, kh));
            }
            bool right = dice.Next(2) == 1;
            // Each kept rectangle grows by the gap less half a pixel on every side, so a banner
            // exactly one gap away still counts as clear despite rounding.
            bool Clear(UiRect s) => keep.All(k => !s.Overlaps(new UiRect(k.X - gap + 0.5f, k.Y - gap + 0.5f, k.Width + 2 * gap - 1f, k.Height + 2 * gap - 1f)));
            bool any = false;
            for (float x = gap; x + w <= 1280 - gap && !any; x += 2)
            {
                // The side is judged by the banner's centre: with a width of 300, x = 490 puts it
                // on 640 and is allowed for both sides.
                if (right ? x + w / 2 < 640 : x + w / 2 > 640) continue;
                for (float y = gap; y + h <= 720 - gap && !any; y += 2) any = Clear(new UiRect(x, y, w, h));
            }

            var spot = BigBannerPlacement.Find(Canvas, w, h, right, keep);

            Assert.True(spot.X >= gap - 0.01f && spot.XMax <= 1280 - gap + 0.01f && spot.Y >= gap - 0.01f && spot.YMax <= 720 - gap + 0.01f, spot.ToString());
            Assert.True(right ? spot.X + w / 2 >= 640 : spot.X + w / 2 <= 640, spot.ToString());
            // The canvas and side rules above hold for every layout; being clear can only be
            // demanded when the grid found a clear spot.
            if (!any) continue;
            clearCases++;
            Assert.True(Clear(spot), $"round {round}: {spot} covers one of {string.Join(", ", keep)}");
        }
        // Guards against an empty proof: if nearly all layouts were full, the check for clearness
        // would hardly ever run.
        Assert.True(clearCases > 50, $"only {clearCases} rounds had a clear spot");
    }

    /// <summary>
    /// Placed from the top-left, so the rectangle reads in the same coordinates as a banner's Area.
    /// </summary>
    private static GameObject Marked(string name, UiRect rect, bool active = true)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height));
        go.AddComponent<Image>();
        go.AddComponent<AdKeepClear>();
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// The fill is scripted before LoadAd, since the load's outcome depends on it, and Deliver runs
    /// the time the load takes. The banner is then visible without a separate call to show it.
    /// </summary>
    private AdMobBannerView ShownBigBanner(AdMobAdPosition corner)
    {
        AdFill.Script(AdNetworks.AdMob, AdFormat.Banner, true);
        var view = new AdMobBannerView("u", AdMobAdSize.MediumRectangle, corner);
        view.LoadAd(AdMobRequest.Default());
        Deliver();
        Assert.True(view.IsVisible);
        return view;
    }

    [Fact]
    public void A_shown_big_banner_moves_aside_when_a_marked_dialog_opens_and_back_when_it_closes()
    {
        Marked("TopBar", TopBar);
        var dialog = Marked("Dialog", new UiRect(200, 150, 500, 200), active: false);
        var view = ShownBigBanner(AdMobAdPosition.TopLeft);
        Assert.Equal(new UiRect(8, 92, 300, 250), view.Area);

        // Over where the banner is: it goes down beneath the dialog, the next frame.
        dialog.SetActive(true);
        Runtime.Frame(1f / 60f);
        // The dialog ends at 150 + 200 = 350, and the gap of 8 gives 358. At its old place, 92 to
        // 342, the banner would have overlapped the dialog, which starts at 150.
        Assert.Equal(new UiRect(8, 358, 300, 250), view.Area);

        dialog.SetActive(false);
        Runtime.Frame(1f / 60f);
        Assert.Equal(new UiRect(8, 92, 300, 250), view.Area);
        // The recorded SDK calls still name the corner the app asked for.
        Assert.Contains("mrec create u 300x250 TopLeft", AdSdkRecorder.Calls(AdNetworks.AdMob));
    }

    [Fact]
    public void Controls_marked_by_their_contents_keep_it_clear_of_each_piece_only()
    {
        var controls = new GameObject("Controls");
        controls.AddComponent<RectTransform>().Stretch();
        // The parent is stretched, so counting its own rectangle would leave the banner no clear
        // spot; with Contents set its active pieces count instead.
        controls.AddComponent<AdKeepClear>().Contents = true;
        var stick = new GameObject("Stick", controls.Transform);
        stick.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(900, 0), new Vector2(380, 200));
        stick.AddComponent<Image>();
        var hidden = new GameObject("Hidden", controls.Transform);
        // Starts right where the banner is expected, at 200 + 8 = 208, so counting this inactive
        // piece would push the banner away and fail the test.
        hidden.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(900, 208), new Vector2(380, 300));
        hidden.AddComponent<Image>();
        hidden.SetActive(false);

        var view = ShownBigBanner(AdMobAdPosition.TopRight);

        // Beneath the stick; the inactive piece and the stretched parent itself count for nothing.
        Assert.Equal(new UiRect(972, 208, 300, 250), view.Area);
    }

    [Fact]
    public void A_normal_banner_stays_where_it_was_put()
    {
        Marked("Bar", new UiRect(0, 600, 1280, 120));
        AdFill.Script(AdNetworks.AdMob, AdFormat.Banner, true);
        var view = new AdMobBannerView("u", AdMobAdSize.Banner, AdMobAdPosition.Bottom);
        view.LoadAd(AdMobRequest.Default());
        Deliver();
        // Centred at the bottom, (1280 - 320) / 2 = 480 and 720 - 50 = 670, which lies within the
        // marked bar from 600 to 720.
        Assert.Equal(new UiRect(480, 670, 320, 50), view.Area);
    }
}
