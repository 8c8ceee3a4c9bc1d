/*
 * Tests the animated icon on the promotion scene, which plays a cached GIF and opens that game's
 * store page when clicked. Each test launches the process, registers the scenes, fills the static
 * lists of KovalineAds, and starts the handler that loads the GIFs before opening the scene.
 * Whether a test waits for the handler before opening decides if the icon starts empty or already
 * playing. The last tests cover the mini icon shown when no GIF can be, and where the exit button
 * leads.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Scenes;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>The promotion scene's animated icon: a random cached GIF, the store link, the mini icon fallback, exit.</summary>
public sealed class GifAdIconTests : GifFixture
{
    private const string Racer = "com.example.racer";
    private const string BaseScene = "Base";
    private const string MainMenu = "MainMenuStandIn";

    private void RegisterScenes()
    {
        Runtime.Scenes.Register(PromotionScene.BuildIndex, PromotionScene.Name, _ => PromotionScene.Build());
        Runtime.Scenes.Register(GifAdIcon.MainMenuBuildIndex, MainMenu, _ => { });
        Runtime.Scenes.Register(BaseScene, _ => { });
    }

    private void OpenPromotionOver(string? below)
    {
        if (below != null)
        {
            Runtime.Scenes.LoadScene(below);
            // The scene below has to be in place before the promotion is added over it; otherwise
            // exit would have nothing to return to.
            Runtime.Frame(0f);
            Engine.Scenes.LoadAsync(PromotionScene.BuildIndex, LoadSceneMode.Additive);
        }
        else
        {
            // A plain load leaves the promotion as the only scene, which is the case where exit
            // has to go to the main menu.
            Engine.Scenes.Load(PromotionScene.BuildIndex);
        }
        Runtime.Frame(0f);
    }

    private static GifAdIcon Icon => GameObject.FindObjectOfType<GifAdIcon>() ?? throw new InvalidOperationException("no icon");

    [Fact]
    public void An_icon_opened_before_any_gif_shows_nothing_then_the_first_gif_loaded()
    {
        Launch();
        RegisterScenes();
        KovalineAds.arlistgif.Add(ServeGif(Racer));
        var handler = StartHandler();
        OpenPromotionOver(BaseScene);

        var icon = Icon;
        Assert.Null(icon.gifImage!.MyGif);
        Assert.Null(icon.gifImage.GameObject.GetComponent<Image>()!.Sprite);
        // The handler remembers the display that asked while nothing was loaded, and the first GIF
        // to arrive is then shown on it.
        Assert.Same(icon.gifImage, handler.LastGifCalledForDisplay);
        icon.OnIconClick();
        Assert.Contains("No Gif to Click", Log);

        Settle(() => icon.gifImage.MyGif != null);
        Assert.NotNull(icon.gifImage.GameObject.GetComponent<Image>()!.Sprite);
        Assert.True(icon.gifImage.IsPlaying);

        icon.OnIconClick();
        // The store address is built from the GIF's name, which is the package name it was served
        // under.
        Assert.Equal("market://details?id=" + icon.gifImage.MyGif!.Name, Runtime.App.OpenedUrls[^1]);
    }

    [Fact]
    public void An_icon_opened_with_a_gif_loaded_plays_it_frame_by_frame_on_real_time()
    {
        Launch();
        RegisterScenes();
        KovalineAds.arlistgif.Add(ServeGif(Racer));
        var handler = StartHandler();
        Settle(() => !handler.IsEmpty());
        OpenPromotionOver(BaseScene);

        var display = Icon.gifImage!;
        Assert.Equal(Racer, display.MyGif!.Name);
        Assert.Equal(0, display.FrameIndex);
        // Stopping game time shows that the animation runs on real time: with a scale of 0, any
        // advance below cannot come from scaled time.
        Time.TimeScale = 0f;
        Runtime.RunFrames(5, 0.05f);
        // 0.25 s at 0.08 s a frame.
        Assert.Equal(3, display.FrameIndex);
        var image = display.GameObject.GetComponent<Image>()!;
        Assert.Same(display.MyGif.MyGif[3].m_texture2d, image.Sprite!.Texture);
        Assert.True(image.PreserveAspect);

        // The record's loop count is its frame count (12): the icon still animates long after 12 loops.
        Runtime.RunFrames(1200, 0.05f);
        // 1200 frames of 0.05 s make 60 s, and one loop of 12 frames at 0.08 s takes 0.96 s, so
        // about 62 loops have passed.
        Assert.True(display.IsPlaying);
        var before = display.FrameIndex;
        // These 0.15 s span 1.875 frame durations, so the index moves by one or two; that is too
        // little to go round 12 frames and land on the same one.
        Runtime.RunFrames(3, 0.05f);
        Assert.NotEqual(before, display.FrameIndex);
    }

    public static TheoryData<bool, bool> Fallbacks => new()
    {
        // house ads on, GIFs configured
        { false, true },
        { true, false },
    };

    /// <summary>
    /// Either condition alone is enough: house ads off with a GIF configured, or house ads on with
    /// an empty GIF list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Without_house_ads_or_gifs_the_icon_gives_way_to_its_mini_icon(bool houseAds, bool gifs)
    {
        Launch();
        RegisterScenes();
        KovalineAds.isBackFilledEnabled = houseAds;
        KovalineAds.arlist.Add(ServeBytes("icons/com.example.mini.png", Png(16, 16, 0x33AA55FF)));
        if (gifs) KovalineAds.arlistgif.Add(ServeGif(Racer));
        StartHandler();
        OpenPromotionOver(BaseScene);

        var iconObject = GameObject.Find("GifAdIcon");
        Assert.Null(iconObject);
        // All yields objects whether active or not, so a frame that exists but is hidden fails the
        // check below instead of going unfound here.
        var frame = Runtime.Scenes.LoadedScenes.SelectMany(s => s.Roots).SelectMany(All).First(g => g.Name == "MiniIconFrame");
        Assert.True(frame.ActiveSelf);
    }

    /// <summary>
    /// Depth first, the object itself before its descendants.
    /// </summary>
    private static IEnumerable<GameObject> All(GameObject go)
    {
        yield return go;
        foreach (var child in go.Transform.Children)
        {
            foreach (var d in All(child.GameObject)) yield return d;
        }
    }

    /// <summary>
    /// With a scene underneath, exit uncovers it; with none, it goes to the main menu.
    /// </summary>
    [Theory]
    [InlineData(BaseScene, BaseScene)]
    [InlineData(null, MainMenu)]
    public void Exit_raises_the_cross_button_event_and_leaves_the_promotion_scene(string? below, string after)
    {
        Launch();
        RegisterScenes();
        new GameObject("AdManager").AddComponent<AdsMainManagerController>();
        var crossed = 0;
        AdsMainManagerController.crossbtn += (_, _) => crossed++;
        OpenPromotionOver(below);
        Assert.True(Engine.Scenes.IsLoaded(PromotionScene.Name));

        Assert.True(Runtime.Ui.ClickByName("ExitButton"));
        // The click only starts the scene change; the two empty frames let it complete before the
        // active scene is checked.
        Runtime.Frame(0f);
        Runtime.Frame(0f);

        Assert.Equal(1, crossed);
        Assert.False(Engine.Scenes.IsLoaded(PromotionScene.Name));
        Assert.Equal(after, Engine.Scenes.ActiveName);
    }
}
