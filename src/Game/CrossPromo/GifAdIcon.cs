using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// An animated house-ad icon on a screen: shows a random cached GIF whenever it becomes active, or, with
/// house ads off or no GIFs configured, hides itself in favour of its mini icon.
/// </summary>
public sealed class GifAdIcon : Behaviour
{
    public const int PromotionSceneIndex = 2;
    public const int MainMenuBuildIndex = 4;

    public GifDisplay? gifImage;
    public GameObject? switchAdicon;

    protected override void OnEnable()
    {
        var handler = MyGifHandler.instance;
        if (KovalineAds.isBackFilledEnabled && KovalineAds.arlistgif.Count > 0)
        {
            if (gifImage != null && handler != null)
            {
                var gif = handler.GetRandomGif(gifImage);
                if (gif != null) gifImage.DisplayMyGif(gif);
            }
            return;
        }
        switchAdicon?.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>Icon tap.</summary>
    public void OnIconClick()
    {
        if (gifImage != null) gifImage.OnClick();
        else PlatformLog.Write("No Gif to Click");
    }

    /// <summary>Exit button: back to the screen under the promotion scene.</summary>
    public void OnExit()
    {
        AdsMainManagerController.instance?.raise_fullinster_crossbtn_Event();
        if (HasSceneBeneath()) Engine.Scenes.Unload(PromotionSceneIndex);
        // Reached by a replacing load (an ad's back button): unloading would leave an empty screen.
        else Engine.Scenes.Load(MainMenuBuildIndex);
    }

    private static bool HasSceneBeneath()
    {
        var manager = Runtime.Current.Scenes;
        foreach (var scene in manager.LoadedScenes)
        {
            if (scene != manager.PersistentScene && scene.BuildIndex != PromotionSceneIndex && scene.BuildIndex != -1) return true;
        }
        return false;
    }
}
