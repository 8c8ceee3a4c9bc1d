using System.Collections;
using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Downloads every full-screen house picture the configuration lists into the persistent data folder,
/// one after another in list order, and reports when the first one is on disk and when all are.
/// Only what decodes as a picture is cached: a cached file that does not is deleted and fetched again.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
[ProcessWide]
public sealed class FuLLInster_ImageSaver : Behaviour
{
    public const string ObjectName = "FuLLInster_ImageSaver";
    public const string FullInsterKey = "%fullinster";

    public static FuLLInster_ImageSaver? instance;

    public string fullinster_key = FullInsterKey;
    public string url = "";
    public string tempaddpackage = "";
    public int iterateicon;

    public bool is_firstAvailable { get; set; }

    public bool is_iterationdone { get; set; }

    public static void ResetToLaunch() => instance = null;

    /// <summary>Creates the one downloader unless it is already up.</summary>
    public static FuLLInster_ImageSaver Ensure()
    {
        if (instance != null && GameObject.Alive(instance.GameObject)) return instance;
        return new GameObject(ObjectName).AddComponent<FuLLInster_ImageSaver>();
    }

    /// <summary>
    /// Whether a cached file holds a picture, judged from its header; a file that does not (an error page
    /// cached once) is deleted, so it is fetched again instead of standing in for the picture for ever.
    /// </summary>
    internal static bool KeepCached(string file, string package)
    {
        if (!GameFiles.Exists(file)) return false;
        try
        {
            Runtime.Current.Services.Images.ReadSize(GameFiles.ReadBytes(file));
            return true;
        }
        catch (Exception ex) when (ex is ImageDecodeException or IOException)
        {
            PlatformLog.Write("house picture cache of " + package + " is no picture, fetched again: " + ex.Message);
            GameFiles.Delete(file);
            return false;
        }
    }

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        is_firstAvailable = false;
        is_iterationdone = false;
        load_fullinsterimage();
    }

    public void load_fullinsterimage()
    {
        if (!Application.IsAndroid) return;
        if (!KovalineAds.isBackFilledEnabled || KovalineAds.arlistfullinster.Count == 0) return;
        if (iterateicon < KovalineAds.arlistfullinster.Count)
        {
            url = KovalineAds.arlistfullinster[iterateicon];
            tempaddpackage = KovalineAds.GetProductName(url) ?? "";
            StartCoroutine(Fetch());
        }
        else
        {
            is_iterationdone = true;
        }
    }

    private IEnumerator Fetch()
    {
        if (tempaddpackage.Length == 0 || !DocumentNames.IsCacheName(tempaddpackage) || !DocumentNames.MayFetch(url))
        {
            // Not a name a cache file can carry, or an address no document may download from: this entry
            // is passed over and the walk goes on.
            PlatformLog.Write("house picture entry passed over: " + url);
            iterateicon++;
            load_fullinsterimage();
            yield break;
        }
        var file = HouseAdCache.PictureFile(tempaddpackage);
        if (!KeepCached(file, tempaddpackage))
        {
            var download = Web.GetImage(url);
            yield return download;
            if (download.Error != null || download.Image == null)
            {
                // A failed download, or a body that is no picture: nothing is cached and the walk ends.
                PlatformLog.Write("Internet not connected-- couldnot find icon");
                PlatformLog.Write("house picture of " + tempaddpackage + " not cached: " + download.Error);
                yield break;
            }
            if (!GameFiles.WriteBytes(file, download.Bytes))
            {
                // The data folder takes no more: the walk ends, and a picture shown later is fetched then.
                PlatformLog.Write("house picture of " + tempaddpackage + " not cached: the data folder refused it");
                yield break;
            }
        }
        if (iterateicon == 0) is_firstAvailable = true;
        iterateicon++;
        load_fullinsterimage();
    }
}
