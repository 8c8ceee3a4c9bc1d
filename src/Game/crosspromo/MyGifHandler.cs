using System.Collections;
using QelAdSdk;
using ScrapDerby.Engine;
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

    public bool ExistInPersistantData(string PackageName) => GifCacheFiles.IsSafeName(PackageName) && GifCacheFiles.IsCached(PackageName);

    public bool Exist(string PackageName) => ExistInArray(PackageName) || ExistInPersistantData(PackageName);

    public MyGifManager? GetFromArray(string PackageName) => Gifs.InMemory(PackageName);

    public void SaveInListFromPersistantData(string PackageName) => StartCoroutine(LoadFromPersistance(PackageName));

    public void GetFromOuterSpace(string uRL) => StartCoroutine(DownloadGif(uRL));

    private IEnumerator LoadWalk(List<string> list)
    {
        var i = 0;
        while (i < list.Count)
        {
            var url = list[i];
            RefreshWaitingDisplay();
            var name = PackageOf(url);
            if (name == null && url.Length > 0)
            {
                // Not a name a cache file can carry: nothing to load for this entry.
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
                SaveInListFromPersistantData(name);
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
        var name = PackageOf(url);
        var download = url.StartsWith("http", StringComparison.Ordinal) ? Web.Get(url) : Web.Get(PackagePath(url));
        yield return download;
        if (download.Error != null)
        {
            PlatformLog.Write("File load error.\n" + download.Error);
            yield break;
        }
        var decoding = GifDecoding.Start(download.Bytes, name ?? "gif");
        yield return decoding;
        if (decoding.Frames == null || name == null)
        {
            PlatformLog.Write("Gif texture get error.");
            IsLoadingAnyFromOuterSpace = false;
            yield break;
        }
        Gifs.AddGif(name, 0, decoding.Frames, decoding.Frames.Count, decoding.Width, decoding.Height);
        IsLoadingAnyFromOuterSpace = false;
        // The walk may be over by now; a display that has been waiting must not wait for ever.
        RefreshWaitingDisplay();
    }

    private IEnumerator LoadFromPersistance(string name)
    {
        if (!ExistInPersistantData(name)) yield break;
        var descriptor = GifDescriptor.Read(name);
        if (descriptor == null) yield break;
        var frames = new List<GifTexture>();
        for (var k = 0; k < descriptor.LoopCount; k++)
        {
            var frame = descriptor.LoadFrame(name, k, frames.Count);
            if (frame != null) frames.Add(frame);
            yield return null;
        }
        Gifs.allGifs.Add(new MyGifManager(descriptor.Name, descriptor.ID, frames, descriptor.LoopCount, descriptor.Width, descriptor.Height));
        IsLoadingAnyFromPersistance = false;
        RefreshWaitingDisplay();
    }

    /// <summary>The promoted game's package name, or null when the URL gives none that is safe as a file name.</summary>
    private static string? PackageOf(string url)
    {
        string? name;
        try
        {
            name = KovalineAds.GetProductName(url);
        }
        catch (ConfigReadException)
        {
            return null;
        }
        return GifCacheFiles.IsSafeName(name) ? name : null;
    }

    /// <summary>A non-HTTP entry names a file inside the app's asset folder; anything else is refused by the fetch.</summary>
    private static string PackagePath(string url) =>
        url.Contains("://", StringComparison.Ordinal) || url.StartsWith("file:", StringComparison.OrdinalIgnoreCase)
            ? "asset-only:" + url
            : url.TrimStart('/');
}
