using System.Globalization;
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The gameplay HUD's two panels: the mission before the start and the pause menu, each hidden until shown.</summary>
public static class GamePlayPanels
{
    /// <summary>The mission panel: the level's goal beside how to drive, and the start button.</summary>
    public static GameObject Mission(Transform t, UIManager ui, int level, LevelLayout layout)
    {
        var dim = HudKit.FullScreen(t, "MissionPanel", new Color(0f, 0f, 0f, 0.55f));
        dim.AddComponent<Canvas>().SortOrder = 15;
        // The mission on the left, how to drive on the right, side by side in the middle of the screen.
        var panel = HudKit.Panel(dim.Transform, "MissionCard", Anchor.Center, new Vector2(-252, 0), new Vector2(560, 380), new Color(0.1f, 0.1f, 0.13f, 0.95f), 20f);
        panel.AddComponent<AdKeepClear>();
        ControlsCard.Build(dim.Transform, "MissionControls", Anchor.Center, new Vector2(292, 0));
        var p = panel.Transform;
        HudKit.Label(p, "MissionTitle", "MISSION", Anchor.Top, new Vector2(0, 22), new Vector2(500, 50), 40, bold: true, color: HudKit.Accent);
        HudKit.Label(p, "MissionLevel", "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture) + " — " + layout.Name.ToUpperInvariant(), Anchor.Top, new Vector2(0, 82), new Vector2(520, 40), 28, bold: true);
        string rivals = layout.Enemy == 1 ? "Wreck the rival" : string.Format(CultureInfo.InvariantCulture, "Wreck all {0} rivals", layout.Enemy);
        string goal = string.Format(CultureInfo.InvariantCulture, "{0}\nor pass {1} checkpoints\nbefore the clock runs out ({2}).",
            rivals, layout.Chasepoint, MissionRules.ClockText(MathF.Floor(layout.MatchTime / 60f), layout.MatchTime % 60f));
        HudKit.Label(p, "MissionGoal", goal, Anchor.Center, new Vector2(0, 6), new Vector2(520, 140), 26);
        HudKit.Button(p, GamePlayHud.StartButtonName, "START", Anchor.Bottom, new Vector2(0, -28), new Vector2(260, 70), HudKit.Go, ui.GamePlay, 32);
        dim.SetActive(false);
        return dim;
    }

    /// <summary>The pause menu: resume, restart, main menu, the controls, and a native ad's place beside the card.</summary>
    public static GameObject Pause(Transform t, UIManager ui)
    {
        var dim = HudKit.FullScreen(t, "PauseMenu", new Color(0f, 0f, 0f, 0.6f));
        dim.AddComponent<Canvas>().SortOrder = 16;
        // One card in the middle: the menu across its top, the controls below. The sides stay free for the
        // big banner on one and the native ad's place on the other.
        var panel = HudKit.Panel(dim.Transform, "PauseCard", Anchor.Center, Vector2.Zero, new Vector2(600, 500), new Color(0.1f, 0.1f, 0.13f, 0.95f), 20f);
        panel.AddComponent<AdKeepClear>();
        var p = panel.Transform;
        HudKit.Label(p, "PauseTitle", "PAUSED", Anchor.Top, new Vector2(0, 18), new Vector2(540, 50), 40, bold: true, color: HudKit.Accent);
        var resume = HudKit.Button(p, "ResumeButton", "RESUME", Anchor.Top, new Vector2(-192, 82), new Vector2(180, 60), HudKit.Go, ui.ResumeFun, 26);
        // The key that paused resumes; B backs out of the menu as on a console.
        KeyShortcut.Back(resume);
        KeyShortcut.Add(resume, Key.None, GamepadButton.Start);
        HudKit.Button(p, "RestartButton", "RESTART", Anchor.Top, new Vector2(0, 82), new Vector2(180, 60), HudKit.Accent, ui.ReStart, 26);
        HudKit.Button(p, "MenuButton", "MAIN MENU", Anchor.Top, new Vector2(192, 82), new Vector2(180, 60), HudKit.Stop, ui.MenuFun, 26);
        HudKit.Panel(p, "PauseRule", Anchor.Top, new Vector2(0, 162), new Vector2(540, 2), new Color(1f, 1f, 1f, 0.12f), 1f);
        HudKit.Label(p, "PauseControlsTitle", "CONTROLS", Anchor.Top, new Vector2(0, 172), new Vector2(540, 34), 24, bold: true, color: HudKit.Accent);
        ControlsCard.Table(p, "PauseControls", 206f, 600f, 40f);
        dim.SetActive(false);
        NativeAreaView.Build(dim.Transform, "PauseNative", Anchor.Right, new Vector2(-20, 0), NativeAreaView.PanelSize,
            NativeAdtype.Pause, Adplacementtype.Pause, NativeAreaTag.Panal).GameObject.SetActive(true);
        return dim;
    }
}
