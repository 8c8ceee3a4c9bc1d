/*
 * Builds the result screen in code: a camera, a canvas and a GameOver controller, whose fields
 * receive the panels, texts, buttons and jingles made here. The canvas stays inactive until all of
 * them are assigned. Both result panels, the loading overlay and the jingles start switched off,
 * for the controller to turn on as the outcome requires.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The separate result scene: the crash or level-complete panel, the typed earning, next, restart and home.</summary>
public static class GameOverScene
{
    public const string Name = SceneNames.GameOver;
    public const string RateUrl = "market://details?id=com.scrapderby.game";

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    public static void Build()
    {
        var cam = new GameObject("ResultCamera").AddComponent<Camera>();
        cam.Background = new Color(0.12f, 0.1f, 0.14f);
        var root = HudKit.Canvas("GameOverUI", 10);
        // Held inactive while it is filled, so the controller does not start up with its fields
        // still unset.
        root.SetActive(false);
        var controller = root.AddComponent<GameOver>();
        var t = root.Transform;
        HudKit.FullScreen(t, "Backdrop", new Color(0.1f, 0.08f, 0.12f, 1f));

        controller.levelComplete = Panel(t, "LevelCompletePanel", "LEVEL COMPLETE", HudKit.Go);
        controller.crash = Panel(t, "CrashPanel", "CRASHED", HudKit.Stop);

        // Left-aligned beside its coin, so the typed amount grows to the right instead of sliding about.
        var earning = HudKit.Label(t, "EarningText", string.Empty, Anchor.Center, new Vector2(310, 10), new Vector2(600, 70), 48, TextAnchor.MiddleLeft, bold: true, color: HudKit.Accent);
        // The amount's box is 600 wide around 310, so its text starts at 10; the coin spans -50 to
        // 6, just left of it.
        UiKit.Coin(t, "EarningCoin", Anchor.Center, new Vector2(-22, 10), 56f);
        HudKit.Label(t, "EarningCaption", "EARNING :", Anchor.Center, new Vector2(-170, 10), new Vector2(220, 70), 30, TextAnchor.MiddleRight);
        var typing = earning.GameObject.AddComponent<TypingText>();
        // A stored 0 means sound is on. With sound off the typing text gets neither a source nor a
        // click.
        if (Prefs.GetInt(Menus.ProgressKeys.Sound) == 0)
        {
            typing.clickSource = earning.GameObject.AddComponent<AudioSource>();
            typing.click = SoundBank.TypeClick;
        }
        controller.EarningText = typing;

        // Next belongs to the complete panel: after a crash there is no next level to go on to.
        controller.nextButton = HudKit.Button(controller.levelComplete.Transform, "NextButton", "NEXT", Anchor.Bottom, new Vector2(220, 390), new Vector2(200, 70), HudKit.Go, controller.NextBtnFun);
        // Restart and home hang on the root rather than on a panel, so they are there after a win
        // and a crash alike.
        controller.restart = HudKit.Button(t, "RestartButton", "RESTART", Anchor.Bottom, new Vector2(0, -80), new Vector2(200, 70), HudKit.Accent, controller.RestartBtnFun);
        HudKit.Button(t, "HomeButton", "HOME", Anchor.Bottom, new Vector2(-220, -80), new Vector2(200, 70), HudKit.Ink, controller.HomeBtnFun);
        HudKit.Button(t, "RateButton", "RATE US", Anchor.TopRight, new Vector2(-20, 20), new Vector2(160, 56), HudKit.Ink, () => controller.RateUs(RateUrl), 24);

        // Made after the panels and buttons, so that it lies over them when shown.
        var loading = HudKit.FullScreen(t, "Loading", new Color(0f, 0f, 0f, 0.85f));
        HudKit.Label(loading.Transform, "LoadingText", "LOADING...", Anchor.Center, Vector2.Zero, new Vector2(400, 60), 36, bold: true);
        loading.SetActive(false);
        controller.loading = loading;

        // The field names do not tell the jingles apart: source holds the crash jingle,
        // musicSource the winning one.
        controller.source = Jingle(root, "CrashJingle", SoundBank.CrashJingle);
        controller.musicSource = Jingle(root, "WinJingle", SoundBank.WinJingle);
        // Must stay last: this is what wakes the controller, with everything above in place.
        root.SetActive(true);
    }

    /// <summary>
    /// Both result panels take the same place at the top, so only one should be shown at a time;
    /// each is returned hidden.
    /// </summary>
    private static GameObject Panel(Transform t, string name, string title, Color color)
    {
        var go = HudKit.Panel(t, name, Anchor.Top, new Vector2(0, 110), new Vector2(700, 140), new Color(0f, 0f, 0f, 0.4f), 20f);
        HudKit.Label(go.Transform, name + "Title", title, Anchor.Center, Vector2.Zero, new Vector2(680, 100), 64, bold: true, color: color);
        go.SetActive(false);
        return go;
    }

    /// <summary>A jingle that plays when its source is switched on (and the sound setting allows).</summary>
    private static AudioSource Jingle(GameObject root, string name, AudioClip clip)
    {
        var go = new GameObject(name, root.Transform);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        // Two switches work together: enabling the source picks the moment, and this flag decides
        // whether that makes it play. The setting is read once, while the scene is built.
        s.PlayOnAwake = Prefs.GetInt(Menus.ProgressKeys.Sound) == 0;
        s.Enabled = false;
        return s;
    }
}
