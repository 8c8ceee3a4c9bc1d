using System.Collections;
using QelAdSdk;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Downloads every full-screen house picture the configuration lists into the persistent data folder,
/// one after another in list order, and reports when the first one is on disk and when all are.
/// Pictures already cached are kept and not fetched again; nothing here ever deletes one.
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

    /// <summary>The cache file of a promoted game's full-screen picture.</summary>
    public static string PictureFile(string package) => Web.PersistentDataPath + "/" + package + FullInsterKey + ".png";

    /// <summary>
    /// A package name taken from a downloaded document names a file: it must stay a plain name inside the
    /// persistent folder.
    /// </summary>
    public static bool IsPlainName(string package) =>
        package.Length > 0 && Path.GetFileName(package) == package && package != "." && package != "..";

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
        if (!IsPlainName(tempaddpackage))
        {
            PlatformLog.Write("house picture name is not a plain file name: " + tempaddpackage);
            yield break;
        }
        var file = PictureFile(tempaddpackage);
        if (!File.Exists(file))
        {
            var download = Web.Get(url);
            yield return download;
            if (download.Error != null)
            {
                PlatformLog.Write("Internet not connected-- couldnot find icon");
                yield break;
            }
            File.WriteAllBytes(file, download.Bytes);
        }
        if (iterateicon == 0) is_firstAvailable = true;
        iterateicon++;
        load_fullinsterimage();
    }
}
