using System.Collections;
using System.Numerics;
using QelAdSdk;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// A small store icon of another of the maker's games. It picks a promoted game at random, shows its icon
/// (kept on disk after the first download, in the house-ad cache: <see cref="HouseAdCache"/>) and, when it rotates, slides sideways every few seconds to
/// the icon of another game, held by its first child. A tap opens the shown game's store page; the close
/// button hides it for 11 seconds. Slides run on real time. Once every game of the rotation has been
/// shown, it goes on without allocating: decoded icons, package names and links are kept (<see cref="IconSprites"/>), and the timed
/// steps are real-time deadlines checked in the GUI pass rather than a routine started for each.
/// </summary>
public sealed class MiniADdIcon_script : Behaviour
{
    public const string StoreLink = "market://details?id=";
    public const float HiddenSeconds = 11f;
    public const int MaxPicks = 12;

    public bool switchadicon;
    public string url = "";
    public string miniicon_url = "";
    public string tempaddpackage = "";
    public string switchtempaddpackage = "";
    public string switchurl = "";
    public Sprite? tempaddsprite;
    public Sprite? switchtempaddsprite;
    public bool checkurl;
    public string tempurl = "";
    public bool checkshowadd = true;
    public bool isNicon;
    public bool isTransicon;
    public GameObject? child;
    public float journeyLength;
    public float speed = 200f;
    public float startTime;
    public Vector3 startMarker;
    public Vector3 endMarker;
    public bool checktransition;
    public bool lerpiconcheck = true;
    public int recursivecalls;

    // Deadlines (real time) of the pending timed steps; two of each can wait at once.
    private readonly float[] _manageAt = [float.NaN, float.NaN];
    private readonly float[] _switchAt = [float.NaN, float.NaN];

    private Image? UiImage => GameObject.GetComponent<Image>();

    private Image? ChildImage => child?.GetComponent<Image>();

    private RectTransform Rect => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private static bool HouseAdsOn => KovalineAds.isBackFilledEnabled;

    private static bool NoGamesOnAndroid => Application.IsAndroid && KovalineAds.arlist.Count == 0;

    protected override void Start()
    {
        checktransition = false;
        recursivecalls = 0;
        if (Transform.Children.Count == 0)
        {
            switchadicon = false;
        }
        else
        {
            child = Transform.Children[0].GameObject;
            var position = Rect.AnchoredPosition;
            startMarker = new Vector3(position, 0f);
            endMarker = new Vector3(-Rect.Size.X, startMarker.Y, startMarker.Z);
            // The next icon waits beside this one and is drawn only while it slides in.
            var next = ChildImage;
            if (next != null) next.Enabled = false;
        }
        checkurl = false;
        checkshowadd = true;
        miniicon_url = url = tempaddpackage = switchtempaddpackage = "";
        var image = UiImage;
        if (image != null) image.Enabled = false;
        else checkshowadd = false;
        if (!HouseAdsOn || NoGamesOnAndroid) GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!HouseAdsOn || NoGamesOnAndroid)
        {
            GameObject.SetActive(false);
            return;
        }
        if (!checkurl) return;
        if (isNicon && HouseAdsOn)
        {
            switchicontransitionmanager();
            return;
        }
        var image = UiImage;
        if (image != null) image.Enabled = false;
        checkurl = false;
        tempurl = "";
    }

    /// <summary>Like routines of a deactivated object, the waiting steps end with it.</summary>
    protected override void OnDisable()
    {
        Array.Fill(_manageAt, float.NaN);
        Array.Fill(_switchAt, float.NaN);
    }

    protected override void OnGUI()
    {
        if (!checkurl && tempurl.Length == 0)
        {
            string? picked = null;
            if (Application.IsAndroid)
            {
                PlatformLog.Write("Count-" + KovalineAds.arlist.Count);
                if (KovalineAds.arlist.Count > 0) picked = KovalineAds.arlist[ConfigRandom.Range(0, KovalineAds.arlist.Count)];
            }
            else
            {
                picked = KovalineAds.getaddsurlpackage();
            }
            if (!string.IsNullOrEmpty(picked))
            {
                tempurl = picked;
                if (switchadicon && HouseAdsOn)
                {
                    CallManageRoutine(2f);
                    CallswitchRoutine(4f);
                }
            }
        }
        else if (!checkurl)
        {
            url = tempurl;
            tempaddpackage = IconSprites.Package(url);
            checkurl = true;
            miniicon_url = IconSprites.StoreLink(tempaddpackage);
            if (checkshowadd && HouseAdsOn)
            {
                StartCoroutine(GetAddPackage());
            }
            else if (HouseAdsOn)
            {
                PlatformLog.Write("this run2");
                StartCoroutine(Temp_atbackend_GetAddPackage());
            }
            else
            {
                PlatformLog.Write("this run");
                GameObject.SetActive(false);
            }
        }
        while (TakeDue(_manageAt)) ManageswitchController();
        while (TakeDue(_switchAt)) switchicontransitionmanager();
        if (checktransition) SlideStep();
    }

    /// <summary>Clears one deadline that has passed; false when none has.</summary>
    private bool TakeDue(float[] deadlines)
    {
        float now = Time.RealTime;
        for (int i = 0; i < deadlines.Length; i++)
        {
            if (!(deadlines[i] <= now)) continue;
            deadlines[i] = float.NaN;
            return true;
        }
        return false;
    }

    private static void Arm(float[] deadlines, float at)
    {
        int slot = 0;
        for (int i = 0; i < deadlines.Length; i++)
        {
            if (float.IsNaN(deadlines[i]))
            {
                slot = i;
                break;
            }
            if (deadlines[i] < deadlines[slot]) slot = i;
        }
        deadlines[slot] = at;
    }

    /// <summary>Icon tap.</summary>
    public void OnMiniaddicon() => Application.OpenUrl(miniicon_url);

    /// <summary>Close button.</summary>
    public void OnCrossbtn()
    {
        if (!GameObject.ActiveInHierarchy) return;
        GameObject.SetActive(false);
        Invoke(OnthisObject, HiddenSeconds);
    }

    public void OnthisObject() => GameObject.SetActive(true);

    /// <summary>
    /// The package name a URL names: the last path segment without its extension; a text without "/" or
    /// "." comes back unchanged.
    /// </summary>
    public static string GetProductName(string getstringname)
    {
        if (!getstringname.Contains('/') || !getstringname.Contains('.')) return getstringname;
        var segment = getstringname[(getstringname.LastIndexOf('/') + 1)..];
        var dot = segment.LastIndexOf('.');
        return dot < 0 ? segment : segment[..dot];
    }

    public IEnumerator GetAddPackage()
    {
        if (IconSprites.TryGet(tempaddpackage, out var known))
        {
            ShowIcon(known);
            yield break;
        }
        var texture = HouseAdCache.ReadIcon(tempaddpackage);
        if (texture == null)
        {
            // An address no document may download from fails like a download that failed.
            var download = DocumentNames.MayFetch(url) ? Web.Get(url) : null;
            if (download != null) yield return download;
            if (download is { Error: null }) texture = HouseAdCache.DecodeIcon(download.Bytes, tempaddpackage);
            if (download == null || texture == null)
            {
                PlatformLog.Write("this run");
                GameObject.SetActive(false);
                yield break;
            }
            HouseAdCache.WriteIcon(tempaddpackage, download.Bytes);
        }
        ShowIcon(IconSprites.Keep(tempaddpackage, texture));
    }

    private void ShowIcon(Sprite sprite)
    {
        var image = UiImage;
        if (image == null) return;
        image.Enabled = true;
        tempaddsprite = sprite;
        image.Sprite = tempaddsprite;
    }



    public IEnumerator Temp_atbackend_GetAddPackage()
    {
        if (HouseAdCache.HasIcon(tempaddpackage)) yield break;
        if (!DocumentNames.MayFetch(url)) yield break;
        var download = Web.Get(url);
        yield return download;
        if (download.Error != null)
        {
            PlatformLog.Write("Internet not connected-- couldnot find icon");
            yield break;
        }
        HouseAdCache.WriteIcon(tempaddpackage, download.Bytes);
    }

    public IEnumerator temporaryload_icon()
    {
        if (IconSprites.TryGet(switchtempaddpackage, out var known))
        {
            NextIconLoaded(known);
            yield break;
        }
        var texture = HouseAdCache.ReadIcon(switchtempaddpackage);
        if (texture == null)
        {
            var download = DocumentNames.MayFetch(switchurl) ? Web.Get(switchurl) : null;
            if (download != null) yield return download;
            if (download is { Error: null }) texture = HouseAdCache.DecodeIcon(download.Bytes, switchtempaddpackage);
            if (download == null || texture == null)
            {
                // A failed next icon: try another game, a frame later so a broken cache cannot spin.
                yield return null;
                ManageswitchController();
                yield break;
            }
            HouseAdCache.WriteIcon(switchtempaddpackage, download.Bytes);
        }
        NextIconLoaded(IconSprites.Keep(switchtempaddpackage, texture));
    }

    private void NextIconLoaded(Sprite sprite)
    {
        var next = ChildImage;
        if (UiImage != null && next != null)
        {
            switchtempaddsprite = sprite;
            next.Sprite = switchtempaddsprite;
        }
        isNicon = true;
        if (isTransicon) switchicontransitionmanager();
    }

    /// <summary>After <paramref name="sec"/> seconds of real time, chooses the next game.</summary>
    public void CallManageRoutine(float sec) => Arm(_manageAt, Time.RealTime + sec);

    /// <summary>After <paramref name="sec"/> seconds of real time, runs the slide request.</summary>
    public void CallswitchRoutine(float sec) => Arm(_switchAt, Time.RealTime + sec);

    public void ManageswitchController()
    {
        if (isNicon || !switchadicon) return;
        while (true)
        {
            var picked = Application.IsAndroid
                ? (KovalineAds.arlist.Count > 0 ? KovalineAds.arlist[ConfigRandom.Range(0, KovalineAds.arlist.Count)] : null)
                : KovalineAds.getaddsurlpackage();
            if (picked == null) return;
            switchurl = picked;
            recursivecalls++;
            var package = IconSprites.Package(picked);
            if (package != tempaddpackage || recursivecalls > MaxPicks)
            {
                recursivecalls = 0;
                switchtempaddpackage = package;
                // An icon already decoded goes on at once, without a routine.
                if (IconSprites.TryGet(package, out var known)) NextIconLoaded(known);
                else StartCoroutine(temporaryload_icon());
                return;
            }
        }
    }

    public void switchicontransitionmanager()
    {
        if (!switchadicon) return;
        if (isNicon)
        {
            checktransition = true;
            startTime = Time.RealTime;
            isTransicon = false;
            journeyLength = Vector3.Distance(startMarker, endMarker);
            var next = ChildImage;
            if (next != null) next.Enabled = true;
        }
        else
        {
            isTransicon = true;
        }
    }

    private void SlideStep()
    {
        var t = journeyLength > 0f ? (Time.RealTime - startTime) * speed / journeyLength : float.PositiveInfinity;
        var position = Vector3.Lerp(startMarker, endMarker, Math.Clamp(t, 0f, 1f));
        Rect.AnchoredPosition = new Vector2(position.X, position.Y);
        if (t <= 1f) return;
        checktransition = false;
        Rect.AnchoredPosition = new Vector2(startMarker.X, startMarker.Y);
        var image = UiImage;
        var next = ChildImage;
        if (image != null && next != null) image.Sprite = next.Sprite;
        if (next != null) next.Enabled = false;
        Rearrange();
    }

    private void Rearrange()
    {
        tempaddpackage = switchtempaddpackage;
        miniicon_url = IconSprites.StoreLink(tempaddpackage);
        isNicon = false;
        if (HouseAdsOn)
        {
            var entries = 0;
            if (Application.IsAndroid)
            {
                foreach (var entry in KovalineAds.arlist) if (entry.Contains(switchtempaddpackage, StringComparison.Ordinal)) entries++;
            }
            else
            {
                foreach (var entry in KovalineAds.arrpackages) if (entry != null && entry.Contains(switchtempaddpackage, StringComparison.Ordinal)) entries++;
            }
            CallswitchRoutine(2f * entries);
        }
        ManageswitchController();
    }
}
