/*
 * Follows the animated-icon cache through a real start-up: the splash reads the account and global
 * documents, its ads step creates the handler, and the handler downloads the GIF the global
 * document lists. The test then steps on to the next scene and checks that the handler's object is
 * still alive and can serve the GIF.
 */
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Tests.Config;
using ScrapDerby.Game.Tests.Splash;

namespace ScrapDerby.Game.Tests.CrossPromo;

/// <summary>The splash wakes the animated-icon cache with its start-up ads step; the cache outlives the splash.</summary>
public sealed class GifStartupTests : SplashFixture
{
    [Fact]
    public void The_start_up_ads_step_starts_the_cache_which_loads_the_global_document_s_gifs_and_stays()
    {
        Boot();
        // The served file's name, not the shipped one's, gives the GIF its package name in the
        // cache.
        ServeBytes("gif/com.example.racer.gif", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "ConfigServer", "houseads", "gif", "com.scrapderby.monstertrucks.gif")));
        var global = Doc.Minimal().With("BackFillEnabled", "true").With("UR", Url("global.xml"))
            .WithPackages("glb").With("GICONUR", Url("gif/com.example.racer.gif"));
        WriteLocal(LocalNamingServer());
        ServeDocument("account.xml", Doc.Account());
        ServeDocument("global.xml", global);
        OpenSplash();

        // Looked up before any waiting, so the handler found later must have been made by a
        // start-up step and not by opening the splash.
        var handlerObject = GameObject.Find("GifHandler");
        Assert.Null(handlerObject);
        Assert.Null(MyGifHandler.instance);

        Settle(() => Log.Contains("G"));
        Assert.NotNull(MyGifHandler.instance);
        Assert.Same(MyGifHandler.instance!.GameObject, Splash.GifHandlerObj);
        Assert.Single(KovalineAds.arlistgif);
        Settle(() => !MyGifHandler.instance.IsEmpty());
        Assert.True(File.Exists(CacheFiles.GifDescriptor("com.example.racer")));

        StepUntil(() => Runtime.Scenes.ActiveScene.Name == NextScene, 30f);
        Assert.True(GameObject.Alive(MyGifHandler.instance.GameObject));
        Assert.Equal("com.example.racer", MyGifHandler.instance.GetRandomGif()!.Name);
    }
}
