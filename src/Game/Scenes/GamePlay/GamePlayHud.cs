using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Vehicles;
using ScrapDerby.Vehicles.Controls;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The gameplay HUD: level, timer, rivals left, checkpoints and the damage bar; the pause button and menu;
/// the mission panel; the level-complete and level-failed dialogs; the fader; the on-screen driving controls.
/// The mission panel and pause menu are in <see cref="GamePlayPanels"/>, the result dialogs in <see cref="LevelResultView"/>.
/// </summary>
public static class GamePlayHud
{
    public const string StartButtonName = "StartButton";

    public static HudParts Build(int level, LevelLayout layout)
    {
        var root = HudKit.Canvas("HUD", 10);
        root.SetActive(false);
        var ui = root.AddComponent<UIManager>();
        var t = root.Transform;

        var (timer, remaining, count) = TopBar(t, ui);
        RivalMarkersLayer(t);
        Dash(t, ui);
        PauseButton(t, ui);
        var controls = new GameObject("MobileControls", t);
        controls.AddComponent<MobileControls>();
        controls.AddComponent<AdKeepClear>().Contents = true;
        ResetPrompt.Build(t);

        ui.missionstatementpannel = GamePlayPanels.Mission(t, ui, level, layout);
        ui.pauseMenu = GamePlayPanels.Pause(t, ui);
        var complete = LevelResultView.Build<LevelCompleteDialog>(t, "LevelCompleteDialog", "LEVEL COMPLETE", HudKit.Go, complete: true);
        var failed = LevelResultView.Build<LevelFailedDialog>(t, "LevelFailedDialog", "LEVEL FAILED", HudKit.Stop, complete: false);

        var fader = Fader(t);
        ui.LoadingScreen = fader;
        complete.LoadingScreen = fader;
        failed.LoadingScreen = fader;
        ui.loading = LoadingOverlay(t);

        var keys = root.AddComponent<DrivingKeys>();
        keys.Hud = ui;
        keys.CompleteDialog = complete.GameObject;
        keys.FailedDialog = failed.GameObject;

        return new HudParts(root, complete.GameObject, failed.GameObject, remaining, count, timer);
    }

    /// <summary>The top bar: level, time, rivals left and checkpoints, evenly spaced.</summary>
    private static (Countdown Timer, Text Remaining, Text Count) TopBar(Transform t, UIManager ui)
    {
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
        var count = HudKit.Label(bt, "CheckpointText", "0", Anchor.Right, new Vector2(-90, 12), new Vector2(80, 36), 34, TextAnchor.MiddleRight, bold: true);
        HudKit.Label(bt, "CheckpointOf", "/", Anchor.Right, new Vector2(-70, 12), new Vector2(20, 36), 30);
        ui.TotalCheckPoint = HudKit.Label(bt, "TotalCheckPoint", "0", Anchor.Right, new Vector2(-20, 12), new Vector2(50, 36), 30, TextAnchor.MiddleLeft);
        return (timer, remaining, count);
    }

    /// <summary>Rival health bars and edge markers, under everything else of the HUD.</summary>
    private static void RivalMarkersLayer(Transform t)
    {
        var markers = new GameObject("RivalMarkers", t);
        markers.AddComponent<RectTransform>().Stretch();
        markers.Transform.SetAsFirstSibling();
        markers.AddComponent<RivalMarkers>();
    }

    /// <summary>The dash: speed on the left, the damage meter on the right.</summary>
    private static void Dash(Transform t, UIManager ui)
    {
        var dash = HudKit.Panel(t, "DamagePanel", Anchor.Bottom, new Vector2(0, -20), new Vector2(520, 76), HudKit.Ink, 14f);
        dash.AddComponent<AdKeepClear>();
        var dt = dash.Transform;
        var speed = dash.AddComponent<SpeedReadout>();
        speed.Number = HudKit.Label(dt, "SpeedText", "0", Anchor.Left, new Vector2(14, -4), new Vector2(110, 50), 44, TextAnchor.MiddleRight, bold: true);
        HudKit.Label(dt, "SpeedUnit", "KM/H", Anchor.Left, new Vector2(130, 4), new Vector2(60, 24), 17, TextAnchor.MiddleLeft, color: HudKit.Accent);
        var speedBar = HudKit.Panel(dt, "SpeedBar", Anchor.BottomLeft, new Vector2(18, -9), new Vector2(160, 5), new Color(0f, 0f, 0f, 0.5f), 2f);
        var speedFill = HudKit.Panel(speedBar.Transform, "SpeedBarFill", Anchor.Left, Vector2.Zero, new Vector2(160, 5), HudKit.Accent, 2f).GetComponent<Image>()!;
        speedFill.Filled = true;
        speedFill.FillAmount = 0f;
        speed.Bar = speedFill;
        HudKit.Panel(dt, "DashDivider", Anchor.Left, new Vector2(198, 0), new Vector2(2, 50), new Color(1f, 1f, 1f, 0.15f), 1f);
        HudKit.Label(dt, "DamageCaption", "DAMAGE", Anchor.TopLeft, new Vector2(216, 8), new Vector2(200, 22), 18, TextAnchor.MiddleLeft, color: HudKit.Accent);
        ui.PlayerHP = HudKit.Bar(dt, "PlayerHP", Anchor.BottomLeft, new Vector2(216, -12), new Vector2(290, 24), HudKit.Stop);
        var flash = dash.AddComponent<DamageBarFlash>();
        flash.Panel = dash.GetComponent<Image>();
        flash.Fill = ui.PlayerHP.Fill;
    }

    // Escape or Start presses the pause button; the mission panel and the result dialogs cover it, so
    // the key does nothing before the start or after the end.
    private static void PauseButton(Transform t, UIManager ui)
    {
        var pause = HudKit.Button(t, "PauseButton", "II", Anchor.TopRight, new Vector2(-20, 16), new Vector2(64, 64), HudKit.Ink, ui.pauseFunction, 30);
        pause.GameObject.AddComponent<AdKeepClear>();
        KeyShortcut.Pause(pause);
    }

    /// <summary>The black fader of a scene change.</summary>
    private static GameObject Fader(Transform t)
    {
        var fader = HudKit.Canvas("LoadingScreen", 40);
        fader.Transform.SetParent(t);
        fader.AddComponent<Image>().Color = Color.Black;
        fader.AddComponent<CanvasGroup>();
        HudKit.Label(fader.Transform, "LoadingText", "LOADING...", Anchor.Center, Vector2.Zero, new Vector2(400, 60), 36, bold: true);
        fader.SetActive(false);
        return fader;
    }

    /// <summary>The dimmed "loading" overlay while an interstitial is on its way.</summary>
    private static GameObject LoadingOverlay(Transform t)
    {
        var overlay = HudKit.FullScreen(t, "LoadingOverlay", new Color(0f, 0f, 0f, 0.8f));
        HudKit.Label(overlay.Transform, "LoadingOverlayText", "LOADING...", Anchor.Center, Vector2.Zero, new Vector2(400, 60), 36, bold: true);
        overlay.SetActive(false);
        return overlay;
    }
}
