/*
 * Builds a screen for trying the ad functions by hand. Build creates the canvas and the output
 * label, attaches an AdsStart component that holds that label, then lays out a button for each
 * table entry. Pressing a button calls straight into that component.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The manual ad-check screen (development: F4 once the ad layer is up, or --start-scene AdsStart): one label for the
/// value asked for and a grid of buttons named after their handlers.
/// </summary>
public static class AdsStartScene
{
    public const string Name = "AdsStart";

    private const int Columns = 4;
    private static readonly Vector2 Cell = new(260, 64);
    private const float Gap = 20f;

    public static void Build()
    {
        var root = UiKit.Root("AdsStartCanvas");
        UiKit.Backdrop(root.Transform);
        UiKit.Label(root.Transform, "AdsStartTitle", "Ad check", TextStyle.Title, Anchor.Top, new Vector2(0, 40), new Vector2(900, 70));

        var panel = UiKit.Panel(root.Transform, "maintextPanel", Anchor.Top, new Vector2(0, 130), new Vector2(1120, 120));
        var maintext = UiKit.Label(panel.Transform, "maintext", "", TextStyle.Body, Anchor.Center, Vector2.Zero, new Vector2(1080, 100),
            TextAnchor.MiddleCenter, UiPalette.Accent);

        // Needs the label from the step above, and must itself come before the table, whose
        // handlers are bound to this instance.
        var check = root.AddComponent(new AdsStart { maintext = maintext });
        (string Name, string Caption, Action Handler)[] buttons =
        [
            (nameof(AdsStart.printpackages), "Promoted game", check.printpackages),
            (nameof(AdsStart.get_bundleindetifier), "Package id", check.get_bundleindetifier),
            (nameof(AdsStart.get_domainname), "Developer page", check.get_domainname),
            (nameof(AdsStart.get_siteurl), "Global document", check.get_siteurl),
            (nameof(AdsStart.levelload), "Next scene", check.levelload),
            (nameof(AdsStart.showbanner), "Show banner", check.showbanner),
            (nameof(AdsStart.hidebanner), "Hide banner", check.hidebanner),
            (nameof(AdsStart.show_interestial), "Interstitial", check.show_interestial),
            (nameof(AdsStart.get_gpend), "Gameplay end", check.get_gpend),
            (nameof(AdsStart.get_exit), "Exit", check.get_exit),
            (nameof(AdsStart.get_rewardvideo), "Rewarded video", check.get_rewardvideo),
        ];
        // Four cells and three gaps: 4 * 260 + 3 * 20 = 1100, just inside the 1120 panel above.
        var width = Columns * Cell.X + (Columns - 1) * Gap;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (column, row) = (i % Columns, i / Columns);
            // Offsets run from the top centre, so the first column sits at -550 + 130 = -420 and
            // columns step by 280. For i = 10, column 2 and row 2 give x = 140 and y = 300 + 2 *
            // 84 = 468.
            var position = new Vector2(-width / 2 + Cell.X / 2 + column * (Cell.X + Gap), 300 + row * (Cell.Y + Gap));
            // Style follows table position: the first five entries are Secondary, so inserting or
            // reordering entries among them shifts which buttons look that way.
            UiKit.Button(root.Transform, buttons[i].Name, buttons[i].Caption, i < 5 ? ButtonStyle.Secondary : ButtonStyle.Ghost,
                Anchor.Top, position, Cell, buttons[i].Handler);
        }
    }
}
