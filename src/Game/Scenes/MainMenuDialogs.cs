/*
 * Builds the main menu's dialogs as siblings under one parent and returns them in a record, so the
 * scene can wire its buttons to them. Build calls a view class or a private helper for them, then
 * stores five on MainMenuScript. The scene adds its buttons after Build and calls BringToFront
 * afterwards, since objects created later would otherwise lie above the dialogs. The buttons
 * inside act through the menu, or through a component on the dialog itself.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The main menu's dialogs: settings (with its key bindings), exit, privacy, free coins, ad choices, the
/// welcome and rate-us prompts, the daily reward, the loading overlay and the notice that progress cannot
/// be saved. They are built before the buttons that open them and brought on top of everything once the
/// screen is complete.
/// </summary>
public sealed record MainMenuDialogs(
    GameObject Settings, GameObject Keys, GameObject Exit, GameObject Privacy, GameObject WatchVideo, GameObject Consent,
    GameObject Welcome, GameObject Rate, GameObject Daily, GameObject Loading, GameObject NotSaved)
{
    /// <summary>Builds every dialog and hands the menu the ones it opens and closes itself.</summary>
    public static MainMenuDialogs Build(Transform parent, MainMenuScript menu, AudioSource? music, SAHNGXAIN publisher)
    {
        // The settings view also makes the key bindings dialog and hands it out here, so that both
        // can take their place in the stacking order.
        var settings = SettingsPanelView.Build(parent, music, menu, out var keys);
        var exit = BuildExit(parent, menu);
        var privacy = PrivacyPanelView.Build(parent, menu, publisher);
        var watch = BuildWatchVideo(parent, menu);
        var consent = BuildConsent(parent, menu);
        var (welcome, rate) = BuildPrompts(parent);
        var daily = DailyRewardView.Build(parent);
        var loading = LoadingOverlayView.Build(parent, "MainMenuLoading");
        var notSaved = ProgressNotSavedView.Build(parent);
        menu.settingsPanel = settings;
        menu.exitPanel = exit;
        menu.privacyPolicyPanel = privacy;
        menu.WatchVideo = watch;
        menu.loadingpanel = loading;
        return new MainMenuDialogs(settings, keys, exit, privacy, watch, consent, welcome, rate, daily, loading, notSaved);
    }

    /// <summary>Puts the dialogs above the rest of the screen, in their order.</summary>
    public void BringToFront()
    {
        // Each call moves a dialog to the end of its siblings, so the array reads from bottom to
        // top: Keys lands over Settings, and NotSaved over the rest. A new dialog has to be listed
        // here too, or buttons made after it stay above it.
        foreach (var dialog in new[] { Settings, Keys, Exit, Privacy, WatchVideo, Consent, Welcome, Rate, Daily, Loading, NotSaved })
            dialog.Transform.SetAsLastSibling();
    }

    private static GameObject BuildExit(Transform parent, MainMenuScript menu)
    {
        var dialog = UiKit.Dialog(parent, "ExitPanel", "Leave the derby?", new Vector2(640, 320), out var card);
        Body(card, "ExitBody", "Your garage and coins are kept for next time.", new Vector2(0, -20));
        // Stay tells the menu first, then calls EnableMenu with this dialog, the same call the
        // menu's Exit button makes to open it.
        var stay = UiKit.Button(card, "ExitNo", "Stay", ButtonStyle.Secondary, Anchor.Bottom, new Vector2(-140, -36), UiKit.MediumButton with { X = 240 }, () =>
        {
            menu.exitno();
            menu.EnableMenu(dialog);
        });
        UiKit.Button(card, "ExitYes", "Quit", ButtonStyle.Danger, Anchor.Bottom, new Vector2(140, -36), UiKit.MediumButton with { X = 240 }, menu.YesExit);
        // Back and the first focus both go to Stay, so a stray press keeps the player in the game;
        // quitting takes a deliberate move to the other button.
        KeyShortcut.Back(stay);
        dialog.AddComponent<FocusOnEnable>().Target = stay;
        NativeAreaView.Build(dialog.Transform, "ExitNative", Anchor.Right, new Vector2(-8, 0), NativeAreaView.PanelSize,
            NativeAdtype.Exit, Adplacementtype.Exit, NativeAreaTag.Panal).GameObject.SetActive(true);
        return dialog;
    }

    private static GameObject BuildWatchVideo(Transform parent, MainMenuScript menu)
    {
        var dialog = UiKit.Dialog(parent, "WatchVideoPanel", "Free coins", new Vector2(640, 360), out var card);
        Body(card, "WatchVideoBody", "Watch a short video and the coins are yours.", new Vector2(0, -24));
        var watch = UiKit.Button(card, "WatchVideoButton", "Watch video", ButtonStyle.Primary, Anchor.Bottom, new Vector2(130, -36), UiKit.MediumButton with { X = 280 });
        // The amount comes from WatchVideoCaller, so the sum shown follows the value kept there.
        UiKit.WithReward(watch, "+" + CoinCounter.Format(WatchVideoCaller.RewardCoins));
        // The button was created without a handler; GameAds.Current receives it here to attach the
        // video, so it must be set before the menu is built.
        GameAds.Current.AttachRewardedVideo(watch);
        var no = UiKit.Button(card, "WatchVideoNo", "No thanks", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(-160, -36), UiKit.MediumButton with { X = 220 }, menu.No);
        KeyShortcut.Back(no);
        dialog.AddComponent<FocusOnEnable>().Target = watch;
        return dialog;
    }

    private static GameObject BuildConsent(Transform parent, MainMenuScript menu)
    {
        var dialog = UiKit.Dialog(parent, "ConsentPanel", "Ad choices", new Vector2(800, 440), out var card);
        // Added before the buttons because they bind to its methods. The State label starts empty
        // and is handed to this component.
        var consent = dialog.AddComponent<MenuConsentButtons>();
        Body(card, "ConsentBody", "Personalised ads use your device identifier to show ads that suit you. You can change this at any time.", new Vector2(0, -50), 660);
        consent.State = UiKit.Label(card, "ConsentState", string.Empty, TextStyle.Label, Anchor.Center, new Vector2(0, 50), new Vector2(660, 40), TextAnchor.MiddleCenter, UiPalette.Teal);
        UiKit.Button(card, "ConsentWithdraw", "Withdraw", ButtonStyle.Secondary, Anchor.Bottom, new Vector2(-240, -36), new Vector2(220, 68), consent.On_withdraw);
        var confirm = UiKit.Button(card, "ConsentConfirm", "Allow", ButtonStyle.Primary, Anchor.Bottom, new Vector2(0, -36), new Vector2(220, 68), consent.On_consentokMainbutton);
        var closeConsent = UiKit.Button(card, "ConsentClose", "Close", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(240, -36), new Vector2(220, 68), () => menu.EnableMenu(dialog));
        KeyShortcut.Back(closeConsent);
        dialog.AddComponent<FocusOnEnable>().Target = confirm;
        return dialog;
    }

    private static (GameObject Welcome, GameObject Rate) BuildPrompts(Transform parent)
    {
        var welcome = UiKit.Dialog(parent, "WelcomePanel", "Welcome to Scrap Derby!", new Vector2(680, 380), out var wcard);
        Body(wcard, "WelcomeBody", "Your Rust Bucket is fuelled and waiting in the garage. Wreck rivals, pass checkpoints, earn coins and buy bigger machines.", new Vector2(0, -20), 580);
        var go = UiKit.Button(wcard, "WelcomeGo", "Let's go", ButtonStyle.Primary, Anchor.Bottom, new Vector2(0, -36), UiKit.MediumButton, () =>
        {
            // The prompt is hidden before the reward is asked for. If no WelcomeReward instance is
            // set, the ?. skips the call and the button just closes the prompt.
            welcome.SetActive(false);
            WelcomeReward.Welcome_ins?.GetReward(0);
        });
        KeyShortcut.Back(go);
        welcome.AddComponent<FocusOnEnable>().Target = go;

        var rate = UiKit.Dialog(parent, "RatePanel", "Enjoying Scrap Derby?", new Vector2(640, 360), out var rcard);
        // The component sits on the very panel that the buttons hide. Its methods are called
        // directly, so they still run after the panel is inactive, but they cannot count on it
        // being on show.
        var rateMe = rate.AddComponent<RateMe>();
        rateMe.RatePanel = rate;
        Body(rcard, "RateBody", "A quick rating helps us build more arenas and cars.", new Vector2(0, -24), 540);
        var later = UiKit.Button(rcard, "RateLater", "Later", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(-140, -36), UiKit.MediumButton with { X = 240 }, () =>
        {
            rate.SetActive(false);
            rateMe.RateLater();
        });
        var now = UiKit.Button(rcard, "RateNow", "Rate now", ButtonStyle.Primary, Anchor.Bottom, new Vector2(140, -36), UiKit.MediumButton with { X = 240 }, () =>
        {
            rate.SetActive(false);
            rateMe.RateNow();
        });
        // Back means Later, so leaving the prompt that way still reaches RateLater, while the
        // focus starts on Rate now.
        KeyShortcut.Back(later);
        rate.AddComponent<FocusOnEnable>().Target = now;
        return (welcome, rate);
    }

    /// <summary>
    /// The box is 140 high whatever the text. The default width of 540 fits the 640-wide dialogs;
    /// wider ones pass their own, such as 660 in the 800-wide ad choices.
    /// </summary>
    private static Text Body(Transform card, string name, string content, Vector2 position, float width = 540) =>
        UiKit.Label(card, name, content, TextStyle.Body, Anchor.Center, position, new Vector2(width, 140), TextAnchor.MiddleCenter, UiPalette.Text);
}
