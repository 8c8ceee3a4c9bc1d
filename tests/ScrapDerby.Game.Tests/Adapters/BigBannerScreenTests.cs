/*
 * Lays the big banner over real scenes and compares rectangles on a 1280 by 720 screen. Each test
 * launches a scene, opens a dialog, then calls BigBanner to choose the side and request the ad.
 * AssertBeside finally checks the banner's area against the rectangles gathered by Hud and
 * Readable. The dialog must be open before those are gathered, since inactive texts and buttons
 * are left out.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Scenes.GamePlay;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Tests.Adapters;

/// <summary>
/// The big banner on the real screens it is shown beside: on its configured side, never over the HUD
/// (top bar, pause button, dash, touch controls) or a dialog's text and buttons.
/// </summary>
public sealed class BigBannerScreenTests : GameTest
{
    /// <summary>
    /// Starts a scene with fixed level, vehicle and seed so that layouts repeat between runs. The
    /// publisher cards are switched off after Configure but before the first frames run, so they
    /// cannot appear over the scene.
    /// </summary>
    private void Launch(string scene)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>> { ["level"] = new[] { "0" }, ["vehicle"] = new[] { "0" } };
        GameApp.Configure(Runtime, new GameLaunchOptions { StartScene = scene, Seed = 1, Extra = extra });
        PublisherActivity.Current.ShowCards = false;
        Runtime.RunFrames(3, Dt);
    }

    private void Click(string name) => Assert.True(Runtime.Ui.ClickByName(name), name);

    private static UiRect RectOf(GameObject go) => go.GetComponent<RectTransform>()!.WorldRect;

    /// <summary>What the player reads or presses under <paramref name="root"/>: its active texts and buttons, and the root's own rectangle.</summary>
    private static IEnumerable<(string Name, UiRect Rect)> Readable(string root)
    {
        // As an iterator this runs when it is enumerated, so a missing root fails inside
        // AssertBeside and not at the call to Readable.
        var go = GameObject.Find(root);
        Assert.True(go != null, root);
        yield return (root, RectOf(go!));
        foreach (var t in go!.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Content.Length > 0)) yield return (t.GameObject.Name, t.Rect.WorldRect);
        foreach (var b in go.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy)) yield return (b.GameObject.Name, RectOf(b.GameObject));
    }

    private static IEnumerable<(string Name, UiRect Rect)> Hud()
    {
        foreach (var part in new[] { "TopBar", "PauseButton", "DamagePanel" })
        {
            foreach (var r in Readable(part)) yield return r;
        }
        // The touch controls are checked graphic by graphic instead of by their root rectangle, so
        // the space between them stays available to the banner. Fully transparent graphics are
        // skipped, as the player cannot see them.
        var controls = GameObject.Find("MobileControls")!;
        foreach (var g in controls.GetComponentsInChildren<Graphic>().Where(g => g.IsActiveAndEnabled && g.Color.A > 0f)) yield return (g.GameObject.Name, g.Rect.WorldRect);
    }

    private AdMobBannerView BigBanner(AdsUtils.BIGBannerPosition side)
    {
        // The side and the fill must be set before the request. The half second afterwards gives
        // the ad time to load and appear, which the visibility check confirms.
        AdsUtils.instance!.GameBIGBannerPositionObj = side;
        KovalineAds.AdmobFill = true;
        AdFill.Script(AdNetworks.AdMob, AdFormat.Banner, true);
        AdsManagerMainMenu.instance!.request_Big_banner("AdmobPanalBigBannerID");
        Runtime.RunSeconds(0.5f, Dt);
        var view = AdsManagerMainMenu.big_bannerView!;
        Assert.True(view.IsVisible);
        return view;
    }

    /// <summary>
    /// Checks three things: the banner lies wholly on screen, its centre is on the requested half,
    /// and it overlaps nothing to be kept clear. A banner from x 0 to 300 has its centre at 150 and
    /// passes for LEFT; a centre at exactly 640 passes for neither side.
    /// </summary>
    private static void AssertBeside(AdMobBannerView view, AdsUtils.BIGBannerPosition side, IEnumerable<(string Name, UiRect Rect)> keepClear)
    {
        var area = view.Area;
        Assert.True(area.X >= 0 && area.Y >= 0 && area.XMax <= 1280 && area.YMax <= 720, area.ToString());
        if (side == AdsUtils.BIGBannerPosition.LEFT) Assert.True(area.Center.X < 640, area.ToString());
        else Assert.True(area.Center.X > 640, area.ToString());
        // Rectangles without width are ignored. Names are collected instead of stopping at the
        // first overlap, so a failure lists everything that is covered.
        var covered = keepClear.Where(k => k.Rect.Width > 0 && k.Rect.Overlaps(area)).Select(k => k.Name).ToList();
        Assert.True(covered.Count == 0, $"{area} covers {string.Join(", ", covered)}");
    }

    /// <summary>
    /// Three dialogs on two sides give six cases. The card name also decides how the test opens the
    /// dialog, so a new card needs a matching branch there.
    /// </summary>
    public static TheoryData<string, AdsUtils.BIGBannerPosition> Panels => new()
    {
        { "PauseCard", AdsUtils.BIGBannerPosition.LEFT },
        { "PauseCard", AdsUtils.BIGBannerPosition.RIGHT },
        { "LevelCompleteDialogCard", AdsUtils.BIGBannerPosition.LEFT },
        { "LevelCompleteDialogCard", AdsUtils.BIGBannerPosition.RIGHT },
        { "LevelFailedDialogCard", AdsUtils.BIGBannerPosition.LEFT },
        { "LevelFailedDialogCard", AdsUtils.BIGBannerPosition.RIGHT },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Beside_a_gameplay_panel_it_covers_neither_the_hud_nor_the_panel(string card, AdsUtils.BIGBannerPosition side)
    {
        Launch("GamePlay");
        // The run must be started first, and the second after it lets the scene settle before a
        // dialog is opened.
        Click(GamePlayHud.StartButtonName);
        Runtime.RunSeconds(1f, Dt);
        if (card == "PauseCard") Click("PauseButton");
        else if (card.Contains("Complete", StringComparison.Ordinal)) GameManager.instance!.CompleteDialog();
        else GameManager.instance!.FailedDialog();
        Runtime.RunSeconds(1f, Dt);

        var view = BigBanner(side);

        // The HUD is still checked while the dialog is open, so avoiding the card alone is not
        // enough.
        AssertBeside(view, side, Hud().Concat(Readable(card)));
    }

    [Theory]
    [InlineData(AdsUtils.BIGBannerPosition.LEFT)]
    [InlineData(AdsUtils.BIGBannerPosition.RIGHT)]
    public void Beside_the_exit_dialog_it_covers_none_of_its_text_or_buttons(AdsUtils.BIGBannerPosition side)
    {
        Launch("MainMenu");
        Runtime.RunSeconds(2f, Dt);
        // The exit dialog is opened through its menu button, and the second that follows lets it
        // settle before its rectangles are read.
        Click("ExitButton");
        Runtime.RunSeconds(1f, Dt);

        var view = BigBanner(side);

        AssertBeside(view, side, Readable("ExitPanelCard"));
    }
}
