/*
 * Assembles the gameplay interface in code and connects it to the behaviours that run it. Build
 * makes an inactive root canvas with a UIManager, adds the widgets, and hands references to the
 * UIManager, the result dialogs and DrivingKeys as the objects come into being, so the order of
 * its steps matters. MissionPanel, PauseMenu and Dialog each return a hidden full-screen layer
 * with its own sort order, whose buttons call the UIManager or the dialog. Build returns with the
 * root still inactive, leaving it to the caller to show the HUD.
 */
using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.Ui;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The gameplay HUD: level, timer, rivals left, checkpoints and the damage bar; the pause button and menu;
/// the mission panel; the level-complete and level-failed dialogs; the fader; the on-screen driving controls.
/// </summary>
public static class GamePlayHud
{
    /// <summary>
    /// Name given to the mission panel's start button; code that looks the button up by name should
    /// use this constant.
    /// </summary>
    public const string StartButtonName = "StartButton";

    public static HudParts Build(int level, LevelLayout layout)
    {
        var root = HudKit.Canvas("HUD", 10);
        // The root is off while it is being filled, so a half-built HUD is not shown.
        root.SetActive(false);
        var ui = root.AddComponent<UIManager>();
        var t = root.Transform;

        // Top bar: level, time, rivals and checkpoints evenly spaced.
        var bar = HudKit.Panel(t, "TopBar", Anchor.Top, new Vector2(0, 10), new Vector2(900, 74), HudKit.Ink, 16f);
        // A big banner beside a panel keeps clear of the HUD: the bar, the pause button, the dash, the controls.
        bar.AddComponent<AdKeepClear>();
        var bt = bar.Transform;
        HudKit.Label(bt, "LevelCaption", "LEVEL", Anchor.Left, new Vector2(20, -14), new Vector2(140, 24), 18, TextAnchor.MiddleLeft, color: HudKit.Accent);
        ui.lEVEL = HudKit.Label(bt, "LevelText", "1", Anchor.Left, new Vector2(20, 12), new Vector2(140, 36), 32, TextAnchor.MiddleLeft, bold: true);
        HudKit.Label(bt, "TimerCaption", "TIME", Anchor.Center, new Vector2(-145, -14), new Vector2(160, 24), 18, color: HudKit.Accent);
        var timerText = HudKit.Label(bt, "TimerText", "0:00", Anchor.Center, new Vector2(-145, 12), new Vector2(160, 36), 34, bold: true);
        // The timer switches its own object off when it runs out: keep it apart from its label, so the
        // bar still reads 0:00 behind the failed dialog instead of an empty slot.
        var timer = new GameObject("Countdown", bt).AddComponent<Countdown>();
        timer.text = timerText;
        HudKit.Label(bt, "RivalsCaption", "RIVALS LEFT", Anchor.Center, new Vector2(115, -14), new Vector2(200, 24), 18, color: HudKit.Accent);
        var remaining = HudKit.Label(bt, "RemainingCarsText", "0", Anchor.Center, new Vector2(115, 12), new Vector2(200, 36), 34, bold: true);
        HudKit.Label(bt, "CheckpointCaption", "CHECKPOINTS", Anchor.Right, new Vector2(-20, -14), new Vector2(220, 24), 18, TextAnchor.MiddleRight, color: HudKit.Accent);
        // Count, slash and total are three labels laid edge to edge from the right: 80 wide ending
        // at -90, 20 wide ending at -70, 50 wide ending at -20. Changing one width or offset means
        // moving its neighbours. The total is left-aligned so that it follows the slash closely.
        var count = HudKit.Label(bt, "CheckpointText", "0", Anchor.Right, new Vector2(-90, 12), new Vector2(80, 36), 34, TextAnchor.MiddleRight, bold: true);
        HudKit.Label(bt, "CheckpointOf", "/", Anchor.Right, new Vector2(-70, 12), new Vector2(20, 36), 30);
        ui.TotalCheckPoint = HudKit.Label(bt, "TotalCheckPoint", "0", Anchor.Right, new Vector2(-20, 12), new Vector2(50, 36), 30, TextAnchor.MiddleLeft);

        // Rival health bars and edge markers, under everything else of the HUD.
        var markers = new GameObject("RivalMarkers", t);
        markers.AddComponent<RectTransform>().Stretch();
        // The top bar is already a child of the root here, so the markers have to be moved in
        // front of it in the sibling order to be drawn beneath it.
        markers.Transform.SetAsFirstSibling();
        markers.AddComponent<RivalMarkers>();

        // Dash: speed on the left, the damage meter on the right.
        var dash = HudKit.Panel(t, "DamagePanel", Anchor.Bottom, new Vector2(0, -20), new Vector2(520, 76), HudKit.Ink, 14f);
        dash.AddComponent<AdKeepClear>();
        var dt = dash.Transform;
        var speed = dash.AddComponent<SpeedReadout>();
        speed.Number = HudKit.Label(dt, "SpeedText", "0", Anchor.Left, new Vector2(14, -4), new Vector2(110, 50), 44, TextAnchor.MiddleRight, bold: true);
        HudKit.Label(dt, "SpeedUnit", "KM/H", Anchor.Left, new Vector2(130, 4), new Vector2(60, 24), 17, TextAnchor.MiddleLeft, color: HudKit.Accent);
        var speedBar = HudKit.Panel(dt, "SpeedBar", Anchor.BottomLeft, new Vector2(18, -9), new Vector2(160, 5), new Color(0f, 0f, 0f, 0.5f), 2f);
        // The fill is as wide as its track, 160, and its size stays fixed; FillAmount sets the
        // visible share. It starts at 0, so the bar is empty until SpeedReadout changes it.
        var speedFill = HudKit.Panel(speedBar.Transform, "SpeedBarFill", Anchor.Left, Vector2.Zero, new Vector2(160, 5), HudKit.Accent, 2f).GetComponent<Image>()!;
        speedFill.Filled = true;
        speedFill.FillAmount = 0f;
        speed.Bar = speedFill;
        HudKit.Panel(dt, "DashDivider", Anchor.Left, new Vector2(198, 0), new Vector2(2, 50), new Color(1f, 1f, 1f, 0.15f), 1f);
        HudKit.Label(dt, "DamageCaption", "DAMAGE", Anchor.TopLeft, new Vector2(216, 8), new Vector2(200, 22), 18, TextAnchor.MiddleLeft, color: HudKit.Accent);
        ui.PlayerHP = HudKit.Bar(dt, "PlayerHP", Anchor.BottomLeft, new Vector2(216, -12), new Vector2(290, 24), HudKit.Stop);
        // Added after the damage bar, because it takes that bar's Fill image as well as the dash's
        // own background.
        var flash = dash.AddComponent<DamageBarFlash>();
        flash.Panel = dash.GetComponent<Image>();
        flash.Fill = ui.PlayerHP.Fill;

        // Escape or Start presses the pause button; the mission panel and the result dialogs cover it, so
        // the key does nothing before the start or after the end.
        var pause = HudKit.Button(t, "PauseButton", "II", Anchor.TopRight, new Vector2(-20, 16), new Vector2(64, 64), HudKit.Ink, ui.pauseFunction, 30);
        pause.GameObject.AddComponent<AdKeepClear>();
        KeyShortcut.Pause(pause);

        var controls = new GameObject("MobileControls", t);
        controls.AddComponent<MobileControls>();
        controls.AddComponent<AdKeepClear>().Contents = true;
        ResetPrompt.Build(t);

        ui.missionstatementpannel = MissionPanel(t, ui, level, layout);
        ui.pauseMenu = PauseMenu(t, ui);
        // The type argument and the flag must agree: the flag picks the layout, the buttons and
        // the ad placement, while the type picks the behaviour.
        var complete = Dialog<LevelCompleteDialog>(t, "LevelCompleteDialog", "LEVEL COMPLETE", HudKit.Go, complete: true);
        var failed = Dialog<LevelFailedDialog>(t, "LevelFailedDialog", "LEVEL FAILED", HudKit.Stop, complete: false);

        var fader = HudKit.Canvas("LoadingScreen", 40);
        // The fader is created as a canvas of its own and then moved under the HUD root. Its 40 is
        // higher than the 15, 16 and 20 of the mission, pause and result layers, so it covers
        // them.
        fader.Transform.SetParent(t);
        fader.AddComponent<Image>().Color = Color.Black;
        fader.AddComponent<CanvasGroup>();
        HudKit.Label(fader.Transform, "LoadingText", "LOADING...", Anchor.Center, Vector2.Zero, new Vector2(400, 60), 36, bold: true);
        fader.SetActive(false);
        // The UIManager and both dialogs share this one fader, so a change to the object shows
        // wherever any of them uses it.
        ui.LoadingScreen = fader;
        complete.LoadingScreen = fader;
        failed.LoadingScreen = fader;

        // A second loading layer, separate from the fader: it is 80% black instead of opaque and
        // goes to ui.loading, not ui.LoadingScreen.
        var overlay = HudKit.FullScreen(t, "LoadingOverlay", new Color(0f, 0f, 0f, 0.8f));
        HudKit.Label(overlay.Transform, "LoadingOverlayText", "LOADING...", Anchor.Center, Vector2.Zero, new Vector2(400, 60), 36, bold: true);
        overlay.SetActive(false);
        ui.loading = overlay;

        // Needs both result dialogs, so it is added once they exist.
        var keys = root.AddComponent<DrivingKeys>();
        keys.Hud = ui;
        keys.CompleteDialog = complete.GameObject;
        keys.FailedDialog = failed.GameObject;

        // The remaining and count labels and the timer are not stored in the UIManager here, so
        // this result is how the caller gets hold of them.
        return new HudParts(root, complete.GameObject, failed.GameObject, remaining, count, timer);
    }

    private static GameObject MissionPanel(Transform t, UIManager ui, int level, LevelLayout layout)
    {
        var dim = HudKit.FullScreen(t, "MissionPanel", new Color(0f, 0f, 0f, 0.55f));
        // Layer order: 15 lies above the HUD's 10 and below the pause menu's 16 and the result
        // dialogs' 20.
        dim.AddComponent<Canvas>().SortOrder = 15;
        // The mission on the left, how to drive on the right, side by side in the middle of the screen.
        var panel = HudKit.Panel(dim.Transform, "MissionCard", Anchor.Center, new Vector2(-252, 0), new Vector2(560, 380), new Color(0.1f, 0.1f, 0.13f, 0.95f), 20f);
        panel.AddComponent<AdKeepClear>();
        ControlsCard.Build(dim.Transform, "MissionControls", Anchor.Center, new Vector2(292, 0));
        var p = panel.Transform;
        HudKit.Label(p, "MissionTitle", "MISSION", Anchor.Top, new Vector2(0, 22), new Vector2(500, 50), 40, bold: true, color: HudKit.Accent);
        // level counts from zero, so level 0 is shown as "LEVEL 1".
        HudKit.Label(p, "MissionLevel", "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture) + " — " + layout.Name.ToUpperInvariant(), Anchor.Top, new Vector2(0, 82), new Vector2(520, 40), 28, bold: true);
        string rivals = layout.Enemy == 1 ? "Wreck the rival" : string.Format(CultureInfo.InvariantCulture, "Wreck all {0} rivals", layout.Enemy);
        // The match time is split into whole minutes and leftover seconds: 150 gives floor(150 /
        // 60) = 2 and 150 % 60 = 30. The invariant culture keeps the numbers the same on every
        // device.
        string goal = string.Format(CultureInfo.InvariantCulture, "{0}\nor pass {1} checkpoints\nbefore the clock runs out ({2}).",
            rivals, layout.Chasepoint, MissionRules.ClockText(MathF.Floor(layout.MatchTime / 60f), layout.MatchTime % 60f));
        HudKit.Label(p, "MissionGoal", goal, Anchor.Center, new Vector2(0, 6), new Vector2(520, 140), 26);
        HudKit.Button(p, StartButtonName, "START", Anchor.Bottom, new Vector2(0, -28), new Vector2(260, 70), HudKit.Go, ui.GamePlay, 32);
        dim.SetActive(false);
        return dim;
    }

    private static GameObject PauseMenu(Transform t, UIManager ui)
    {
        var dim = HudKit.FullScreen(t, "PauseMenu", new Color(0f, 0f, 0f, 0.6f));
        dim.AddComponent<Canvas>().SortOrder = 16;
        // One card in the middle: the menu across its top, the controls below. The sides stay free for the
        // big banner on one and the native ad's place on the other.
        var panel = HudKit.Panel(dim.Transform, "PauseCard", Anchor.Center, Vector2.Zero, new Vector2(600, 500), new Color(0.1f, 0.1f, 0.13f, 0.95f), 20f);
        panel.AddComponent<AdKeepClear>();
        var p = panel.Transform;
        HudKit.Label(p, "PauseTitle", "PAUSED", Anchor.Top, new Vector2(0, 18), new Vector2(540, 50), 40, bold: true, color: HudKit.Accent);
        // The three buttons are 180 wide with centres 192 apart, so they span -282 to 282 with
        // gaps of 12 and fit the 600-wide card.
        var resume = HudKit.Button(p, "ResumeButton", "RESUME", Anchor.Top, new Vector2(-192, 82), new Vector2(180, 60), HudKit.Go, ui.ResumeFun, 26);
        // The key that paused resumes; B backs out of the menu as on a console.
        KeyShortcut.Back(resume);
        // Key.None leaves the keyboard out of this shortcut, so it adds only the gamepad's Start
        // button.
        KeyShortcut.Add(resume, Key.None, GamepadButton.Start);
        HudKit.Button(p, "RestartButton", "RESTART", Anchor.Top, new Vector2(0, 82), new Vector2(180, 60), HudKit.Accent, ui.ReStart, 26);
        HudKit.Button(p, "MenuButton", "MAIN MENU", Anchor.Top, new Vector2(192, 82), new Vector2(180, 60), HudKit.Stop, ui.MenuFun, 26);
        HudKit.Panel(p, "PauseRule", Anchor.Top, new Vector2(0, 162), new Vector2(540, 2), new Color(1f, 1f, 1f, 0.12f), 1f);
        HudKit.Label(p, "PauseControlsTitle", "CONTROLS", Anchor.Top, new Vector2(0, 172), new Vector2(540, 34), 24, bold: true, color: HudKit.Accent);
        ControlsCard.Table(p, "PauseControls", 206f, 600f, 40f);
        dim.SetActive(false);
        // Attached to the dim layer instead of the card, so it is placed against the screen's
        // right edge. Its own object is switched on while the layer is off, so it appears together
        // with the menu.
        NativeAreaView.Build(dim.Transform, "PauseNative", Anchor.Right, new Vector2(-20, 0), NativeAreaView.PanelSize,
            NativeAdtype.Pause, Adplacementtype.Pause, NativeAreaTag.Panal).GameObject.SetActive(true);
        return dim;
    }

    /// <summary>A count of the result dialogs: its given label (the returned text) and its English caption.</summary>
    private static Text Stat(Transform card, string name, string caption, float x, float y)
    {
        var value = HudKit.Label(card, name, string.Empty, Anchor.Top, new Vector2(x, y), new Vector2(270, 44), 30, bold: true);
        // The caption starts 44 lower, which is the value's height: a value at y = 100 has its
        // caption at 144, directly below.
        Caption(card, name + "Caption", caption, new Vector2(x, y + 44), 270f);
        return value;
    }

    private static void Caption(Transform card, string name, string text, Vector2 position, float width) =>
        HudKit.Label(card, name, text, Anchor.Top, position, new Vector2(width, 26), 18, color: new Color(0.72f, 0.75f, 0.8f));

    /// <summary>
    /// Builds either result dialog and returns it as its own type, so that Build can still give it
    /// the fader. The shared base class supplies the text fields and button handlers set here.
    /// </summary>
    private static T Dialog<T>(Transform t, string name, string title, Color titleColor, bool complete) where T : LevelResultDialog, new()
    {
        var dim = HudKit.FullScreen(t, name, new Color(0f, 0f, 0f, 0.6f));
        dim.AddComponent<Canvas>().SortOrder = 20;
        // Switched off before the dialog component is added, so the layer is hidden while its
        // labels are still missing.
        dim.SetActive(false);
        var dialog = dim.AddComponent<T>();
        var panel = HudKit.Panel(dim.Transform, name + "Card", Anchor.Center, Vector2.Zero, new Vector2(620, 440), new Color(0.1f, 0.1f, 0.13f, 0.96f), 20f);
        panel.AddComponent<AdKeepClear>();
        var p = panel.Transform;
        HudKit.Label(p, name + "Title", title, Anchor.Top, new Vector2(0, 24), new Vector2(560, 56), 44, bold: true, color: titleColor);

        HudKit.Panel(p, name + "Rule", Anchor.Top, new Vector2(0, 190), new Vector2(540, 2), new Color(1f, 1f, 1f, 0.12f), 1f);
        if (complete)
        {
            // The given labels, each with its English caption beneath: the two counts side by side, the reward below.
            dialog.checkPointsText = Stat(p, name + "CheckPoints", "CHECKPOINTS", -145f, 100f);
            dialog.destroyedCarsText = Stat(p, name + "DestroyedCars", "DESTROYED CARS", 145f, 100f);
            // Trailing spaces would push this right-aligned word away from the amount, so they are
            // trimmed. The word ends at -20 and the amount's box starts at 0.
            HudKit.Label(p, name + "RewardLabel", LevelCompleteDialog.Reward.TrimEnd(), Anchor.Top, new Vector2(-95, 204), new Vector2(150, 56), 34, TextAnchor.MiddleRight, bold: true);
            dialog.rewardText = UiKit.CoinAmount(p, name + "Reward", string.Empty, TextStyle.Heading, Anchor.Top, new Vector2(110, 206), new Vector2(220, 52), HudKit.Accent);
            Caption(p, name + "RewardCaption", "REWARD", new Vector2(0, 262), 540f);
        }
        else
        {
            // English labels that say it all: the two counts side by side, the reward below.
            dialog.checkPointsText = HudKit.Label(p, name + "CheckPoints", string.Empty, Anchor.Top, new Vector2(-140, 120), new Vector2(270, 50), 26, bold: true);
            dialog.destroyedCarsText = HudKit.Label(p, name + "DestroyedCars", string.Empty, Anchor.Top, new Vector2(140, 120), new Vector2(290, 50), 26, bold: true);
            dialog.rewardText = HudKit.Label(p, name + "Reward", string.Empty, Anchor.Top, new Vector2(0, 226), new Vector2(540, 64), 40, bold: true, color: HudKit.Accent);
        }
        // Keeps the object names of the two dialogs apart, for example "CompleteHomeButton" and
        // "FailedHomeButton".
        string prefix = complete ? "Complete" : "Failed";
        // Restart sits at x and Home at x + 200. A completed level gives -200 and 0, leaving 200
        // for Next; a failed one gives -110 and 90 and has no Next button.
        float x = complete ? -200f : -110f;
        HudKit.Button(p, prefix + "RestartButton", "RESTART", Anchor.Bottom, new Vector2(x, -30), new Vector2(180, 64), HudKit.Accent, dialog.ReStart);
        HudKit.Button(p, prefix + "HomeButton", "HOME", Anchor.Bottom, new Vector2(x + 200f, -30), new Vector2(180, 64), HudKit.Ink, dialog.GoHome);
        if (complete) HudKit.Button(p, prefix + "NextButton", "NEXT", Anchor.Bottom, new Vector2(200, -30), new Vector2(180, 64), HudKit.Go, dialog.Next);
        // The ad type and the placement are both chosen from the same flag and must stay paired,
        // Success with Success and Fail with Fail.
        NativeAreaView.Build(dim.Transform, prefix + "Native", Anchor.Right, new Vector2(-15, 0), NativeAreaView.PanelSize,
            complete ? NativeAdtype.Success : NativeAdtype.Fail, complete ? Adplacementtype.Success : Adplacementtype.Fail, NativeAreaTag.Panal).GameObject.SetActive(true);
        return dialog;
    }
}
