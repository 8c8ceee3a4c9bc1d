using System.Collections;
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// The animated-icon cache of the process: walks the configured GIF list once, loading each promoted game's
/// GIF from disk or, failing that, from the network (one of each at a time), and serves a random loaded GIF
/// to the icons that ask. A display that asked too early is shown a GIF as soon as one is loaded.
/// </summary>
[ProcessWide]
public sealed class MyGifHandler : Behaviour
{
    public static MyGifHandler? instance;

    public bool IsLoadingAnyFromPersistance;
    public bool IsLoadingAnyFromOuterSpace;
    public MyGifs Gifs = new();
    public GifDisplay? LastGifCalledForDisplay;

    public static void ResetToLaunch() => instance = null;

    protected override void Awake()
    {
        // One cache per process: a later splash's copy of the object gives way to the first.
        if (instance != null && instance != this && GameObject.Alive(instance.GameObject))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        LastGifCalledForDisplay = null;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (instance == this) StartCoroutine(LoadWalk(KovalineAds.arlistgif));
    }

    public void LoadNSaveAll(List<string> listOfAll) => StartCoroutine(LoadWalk(listOfAll));

    public MyGifManager? GetRandomGif(GifDisplay gifDisplay)
    {
        var gif = GetRandomGif();
        if (gif == null) LastGifCalledForDisplay = gifDisplay;
        return gif;
    }

    public MyGifManager? GetRandomGif()
    {
        var all = Gifs.allGifs;
        return all.Count == 0 ? null : all[ConfigRandom.Range(0, all.Count)];
    }

    public bool IsEmpty() => Gifs.allGifs.Count == 0;

    public bool ExistInArray(string PackageName) => Gifs.InMemory(PackageName) != null;

    public bool ExistInPersistantData(string PackageName) => DocumentNames.IsCacheName(PackageName) && GifCacheFiles.IsCached(PackageName);

    public bool Exist(string PackageName) => ExistInArray(PackageName) || ExistInPersistantData(PackageName);

    public MyGifManager? GetFromArray(string PackageName) => Gifs.InMemory(PackageName);

    public void SaveInListFromPersistantData(string PackageName) => StartCoroutine(LoadFromPersistance(PackageName, null));

    public void GetFromOuterSpace(string uRL) => StartCoroutine(DownloadGif(uRL));

    private IEnumerator LoadWalk(List<string> list)
    {
        var i = 0;
        while (i < list.Count)
        {
            var url = list[i];
            RefreshWaitingDisplay();
            var name = DocumentNames.CachePackageOf(url);
            if (url.Length > 0 && (name == null || !DocumentNames.MayFetch(url)))
            {
                // Not a name a cache file can carry, or not an address a document may download from:
                // this entry is passed over and the walk goes on.
                PlatformLog.Write("GIF entry passed over: " + url);
                i++;
                continue;
            }
            if (name != null && ExistInArray(name))
            {
                i++;
                yield return null;
                continue;
            }
            if (name != null && ExistInPersistantData(name))
            {
                if (IsLoadingAnyFromPersistance)
                {
                    yield return null;
                    continue;
                }
                IsLoadingAnyFromPersistance = true;
                StartCoroutine(LoadFromPersistance(name, url));
                i++;
                continue;
            }
            if (IsLoadingAnyFromOuterSpace)
            {
                yield return null;
                continue;
            }
            PlatformLog.Write("get call from outer space");
            IsLoadingAnyFromOuterSpace = true;
            GetFromOuterSpace(url);
            i++;
        }
    }

    private void RefreshWaitingDisplay()
    {
        var display = LastGifCalledForDisplay;
        if (display == null || !GameObject.Alive(display.GameObject) || !display.GameObject.ActiveInHierarchy) return;
        var gif = GetRandomGif();
        if (gif != null) display.DisplayMyGif(gif);
    }

    private IEnumerator DownloadGif(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            PlatformLog.Write("URL is nothing.");
            yield break;
        }
        var name = DocumentNames.CachePackageOf(url);
        if (name == null || !DocumentNames.MayFetch(url))
        {
            PlatformLog.Write("GIF entry passed over: " + url);
            IsLoadingAnyFromOuterSpace = false;
            yield break;
        }
        var download = Web.Get(url);
        yield return download;
        if (download.Error != null)
        {
            PlatformLog.Write("File load error.\n" + download.Error);
            yield break;
        }
        var decoding = GifDecoding.Start(download.Bytes, name);
        yield return decoding;
        if (decoding.Frames == null)
        {
            PlatformLog.Write("Gif texture get error.");
            IsLoadingAnyFromOuterSpace = false;
            yield break;
        }
        try
        {
            Gifs.AddGif(name, 0, decoding.Frames, decoding.Frames.Count, decoding.Width, decoding.Height);
        }
        finally
        {
            // A cache that cannot be written must not hold up every later download.
            IsLoadingAnyFromOuterSpace = false;
        }
        // The walk may be over by now; a display that has been waiting must not wait for ever.
        RefreshWaitingDisplay();
    }

    /// <summary>
    /// Loads one cached GIF, one frame per game frame. A damaged entry (descriptor or frame) is logged and
    /// deleted, and downloaded again when the walk gave its address; the cache channel is freed either way.
    /// </summary>
    private IEnumerator LoadFromPersistance(string name, string? url)
    {
        if (!ExistInPersistantData(name))
        {
            IsLoadingAnyFromPersistance = false;
            yield break;
        }
        var descriptor = GifDescriptor.Read(name, out var problem);
        if (descriptor == null)
        {
            Discard(name, url, problem!);
            yield break;
        }
        var frames = new List<GifTexture>();
        for (var k = 0; k < descriptor.LoopCount; k++)
        {
            var frame = descriptor.LoadFrame(name, k, frames.Count, out problem);
            if (problem != null)
            {
                Discard(name, url, problem);
                yield break;
            }
            if (frame != null) frames.Add(frame);
            yield return null;
        }
        Gifs.allGifs.Add(new MyGifManager(descriptor.Name, descriptor.ID, frames, descriptor.LoopCount, descriptor.Width, descriptor.Height));
        IsLoadingAnyFromPersistance = false;
        RefreshWaitingDisplay();
    }

    private void Discard(string name, string? url, string problem)
    {
        GifCacheFiles.Discard(name, problem);
        IsLoadingAnyFromPersistance = false;
        if (!string.IsNullOrEmpty(url)) StartCoroutine(DownloadAgain(url));
    }

    /// <summary>Downloads a discarded entry again once the download channel is free.</summary>
    private IEnumerator DownloadAgain(string url)
    {
        while (IsLoadingAnyFromOuterSpace) yield return null;
        PlatformLog.Write("get call from outer space");
        IsLoadingAnyFromOuterSpace = true;
        yield return DownloadGif(url);
    }
}
