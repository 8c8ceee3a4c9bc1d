/*
 * Handles the main menu's button presses by switching panels, asking for ads, loading the vehicle
 * selection or quitting. Start puts the sound and the screen flags in a known state on each visit,
 * while PPolicy is static and outlives the scene until ResetToLaunch sets it again. Panels and the
 * sound source are optional, so a missing one is skipped.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Privacy;

namespace ScrapDerby.Game.Menus;

/// <summary>The main menu's controller: play, the exit dialog, the panels and the rewarded-video offer.</summary>
[ProcessWide]
public sealed class MainMenuScript : Behaviour
{
    public GameObject? settingsPanel;
    public GameObject? exitPanel;
    public GameObject? privacyPolicyPanel;
    public GameObject? WatchVideo;
    public GameObject? loadingpanel;
    public bool isExit;
    public bool isPrivacyPolicy;
    public bool isLevelSelection;
    public bool isSettingsPanel;
#pragma warning disable CA2211 // kept as the menu's plain process-wide flag
    public static bool PPolicy = true;
#pragma warning restore CA2211
    public AudioSource? Gamesounds;
    public GameObject? MusicButton;

    public static void ResetToLaunch() => PPolicy = true;

    protected override void Start()
    {
        // Undoes the muting done by Play, which matters if the same source is still alive on
        // return.
        if (Gamesounds != null) Gamesounds.Volume = 1f;
        isExit = false;
        isLevelSelection = false;
        isSettingsPanel = false;
    }

    public void Play()
    {
        loadingpanel?.SetActive(true);
        if (Gamesounds != null) Gamesounds.Volume = 0f;
        Engine.Scenes.Load(MenuScenes.VehicleSelection);
        CallAndroidUtil.RequestInterstitial();
    }

    /// <summary>Opens a closed panel, closes an open one.</summary>
    public void EnableMenu(GameObject menu)
    {
        // Toggles on the panel's own flag, so a panel under an inactive parent still flips.
        menu.SetActive(!menu.ActiveSelf);
        CallAndroidUtil.RequestInterstitial();
    }

    public void exitbtn() => GameAds.Current.CallAdWarning(AdsMainManagerController.AdType.EXIT);

    /// <summary>
    /// Declining to quit removes the big banner and loads the ordinary one again.
    /// </summary>
    public void exitno()
    {
        GameAds.Current.HideBigBanner();
        GameAds.Current.Load_Banner_Ad();
    }

    public void YesExit() => Application.Quit();

    public void shop() => WatchVideo?.SetActive(true);

    public void No() => WatchVideo?.SetActive(false);

    public void PrivacyPolicy() => isPrivacyPolicy = false;

    public void MoreApps()
    {
    }

    public void RateUs()
    {
    }

    public void RewardedVideo()
    {
    }
}
