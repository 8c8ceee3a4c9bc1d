/*
 * Drives the launch from splash to main menu as a state machine polled from Update. Start begins
 * reading the local document; after that xmltype selects the stage, AccountStage for AGlobal and
 * GlobalStage for Global, and each stage starts its fetch, then watches
 * KovalineAds.isadIDS_loadcounter for the outcome. The instance flags firstcheck, secondcheck and
 * thirdcheck make each step run once per splash object, while the static flags carry over to a
 * later splash. The deadline in Update runs beside the stages, and whichever gets there first uses
 * up RunStartupAds through fourthcheck.
 */
using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;

namespace ScrapDerby.Game.Config;

/// <summary>
/// The splash start-up: applies the local document, fetches the account and then the global document,
/// shows the loading bar, words and disclaimer meanwhile, and hands over to the main menu at the deadline
/// (game time) or after a fetch outcome.
/// </summary>
public partial class Kovalinelocal
{
    public const string BarSpeedParameter = "Barspeed";
    public const string LoadTextFile = "LoadText.txt";
    public const string DisclaimerFile = "Disclaimer.png";
    /// <summary>
    /// Must match the main menu's position in the build order; reordering the scenes without
    /// changing it opens a different scene.
    /// </summary>
    public const int NextSceneBuildIndex = 4;

    // ---- scene references -------------------------------------------------------------------------
    public Prefab? admanagertemplate;
    public GameObject? fbnativemedium;
    public GameObject? fbnativesmall;
    public GameObject? LoadingBar;
    public GameObject? GifHandlerObj;
    public GameObject? disclamerText;
    public GameObject? NativePopup;
    public Text? load_Text;

    // ---- per-object state -------------------------------------------------------------------------
    public string filePath = "";
    public string result = "";
    public bool firstcheck;
    /// <summary>
    /// Lets a single fetch outcome through. Both stages test and clear it, because the counter
    /// keeps its value and would match again on the next frame.
    /// </summary>
    public bool secondcheck;
    public bool thirdcheck;
    public float time;
    /// <summary>
    /// Deadline in seconds, compared with time. Two 5 s extensions through setnextscentimer move it
    /// from 25 to 35.
    /// </summary>
    public float scenetime = 25f;
    public string? tempaddpackage;
    public string? url;
    public int iterateicon;
    public string? imagePath;
    public string? loadtextPath;
    public string[]? loading_Words;
    public bool NetConnected;

    // ---- process-wide state -----------------------------------------------------------------------
    public static bool onetimecall = true;
    public static bool onetimetimer = true;
    /// <summary>
    /// Armed in Start and cleared by RunStartupAds, so the deadline and a fetch outcome cannot both
    /// run the start-up ads.
    /// </summary>
    public static bool fourthcheck;
    public static bool admanagercreated;
    public static bool fbNativeCalled;
    public static bool StartAppCalled;
    public static string ShowstartAppFlag = "no";

    /// <summary>
    /// Puts the statics back to their launch values, since they outlive the scene's objects. With
    /// SplashRequest at 0, SplashScope uses Ensure again until RunStartupAds opens a new request.
    /// </summary>
    static partial void ResetSplashStatics()
    {
        onetimecall = true;
        onetimetimer = true;
        fourthcheck = false;
        admanagercreated = false;
        fbNativeCalled = false;
        StartAppCalled = false;
        ShowstartAppFlag = "no";
        SplashRequest = 0;
    }

    protected override void Awake()
    {
        SetBarSpeed(0.2f);
        iterateicon = 0;
        // Start reads filePath, so it has to be set here. Once onetimecall is false, as after a
        // development start, a splash leaves xmltype alone and reads no local document.
        if (onetimecall)
        {
            filePath = LocalDocument.FilePath();
            xmltype = XML.Local;
        }
    }

    protected override void Start()
    {
        Kovalinelocal_ins = this;
        Time.TimeScale = 1f;
        time = 0f;
        if (onetimecall)
        {
            // In the package on Android (a download a few frames later); a plain file elsewhere, whose
            // absence ends this step here.
            if (Application.IsAndroid) StartCoroutine(LocalDocument.Read(filePath));
            else LocalDocument.ReadNow(filePath);
            // Not reached when ReadNow throws: the checks then stay false, no stage fetches
            // anything and RunStartupAds returns at once.
            firstcheck = true;
            secondcheck = true;
            thirdcheck = true;
            fourthcheck = true;
        }
        StartCoroutine(LoadWords());
        StartCoroutine(LoadDisclaimer());
        StartCoroutine(CheckInternet());
    }

    protected override void Update()
    {
        // The deadline fires on the first frame with time above scenetime, and onetimetimer keeps
        // it from firing again. Clearing onetimecall here also stops the stages below within the
        // same frame.
        if (time > scenetime && onetimetimer)
        {
            onetimetimer = false;
            onetimecall = false;
            // Does nothing when a fetch outcome has already run it.
            RunStartupAds();
            PlatformLog.Write("nextscene");
            SetBarSpeed(30f);
            if (NativeAdTest.NativeLoaded) NativeAdTest.native_ins?.DeactivationStep();
            Invoke(loadnextscene, 1f);
        }
        else
        {
            time += Time.DeltaTime;
        }

        // While xmltype is still Local neither stage matches, so no fetch starts before the
        // document reading has moved it on.
        if (!onetimecall) return;
        if (xmltype == XML.Global) GlobalStage();
        else if (xmltype == XML.AGlobal && KovalineAds.AUR.Length > 0) AccountStage();
    }

    protected override void OnApplicationPause(bool pause)
    {
        _ = pause;
    }

    private void GlobalStage()
    {
        // UR has to be filled in before the global document can be fetched; thirdcheck then limits
        // this to one request.
        if (KovalineAds.UR.Length > 0 && thirdcheck)
        {
            thirdcheck = false;
            // The account document has named the house pictures by now: the downloader starts its walk while
            // the global document is fetched, so pictures cached by an earlier launch are found before the
            // start-up ads step asks for them.
            ScrapDerby.Game.CrossPromo.FuLLInster_ImageSaver.Ensure();
            FetchCurrentDocument();
        }
        // Neither outcome here schedules loadnextscene, so the deadline in Update makes the
        // handover. Only a counter of 2 also preloads the promoted games' icons.
        if (KovalineAds.isadIDS_loadcounter == 1 && secondcheck)
        {
            PlatformLog.Write("L");
            onetimecall = false;
            secondcheck = false;
            RunStartupAds();
        }
        else if (KovalineAds.isadIDS_loadcounter == 2 && secondcheck)
        {
            PlatformLog.Write("G");
            onetimecall = false;
            secondcheck = false;
            StartCoroutine(PreloadIcons());
            RunStartupAds();
        }
    }

    private void AccountStage()
    {
        // The else below means the outcome is looked at on a later frame than the one that starts
        // the fetch.
        if (firstcheck)
        {
            // A missing privacy file must not hold up the account fetch.
            Runtime.Guard(nameof(ScrapDerby.Game.Privacy.PrivacyTextGetter), LoadPrivacyContent);
            firstcheck = false;
            FetchCurrentDocument();
        }
        else if (KovalineAds.isadIDS_loadcounter == 1 && secondcheck)
        {
            PlatformLog.Write("L");
            onetimecall = false;
            secondcheck = false;
            RunStartupAds();
            SetBarSpeed(10f);
            // Hands over without waiting for the deadline: an outcome when time is 4 brings the
            // menu at about 7, not 25.
            Invoke(loadnextscene, 3f);
        }
    }

    private void LoadPrivacyContent() => GetComponent<ScrapDerby.Game.Privacy.PrivacyTextGetter>()?.onloadprivacycontent();

    /// <summary>Fetches the document of the current kind; keeps the screen awake while it runs.</summary>
    private void FetchCurrentDocument()
    {
        Time.SleepTimeout = -1;
        var handler = new NetworkHandler(this);
        // No result comes back to the caller here; the stages learn of it by polling
        // isadIDS_loadcounter.
        KovalineAds.setConfig(false, AGameUtils.PACKAGE_NAME, AGameUtils.PRODUCT_NAME, "1", handler, KovalineAds.ScreenOrientation_Landscape);
    }

    /// <summary>Moves the deadline later; the native ad presenter asks for 5 s at a time.</summary>
    public void setnextscentimer(float settime) => scenetime += settime;

    public void loadnextscene()
    {
        PlatformLog.Write("loadnextscene");
        Engine.Scenes.Load(NextSceneBuildIndex);
    }

    public void on_secondsplash() => fbnativesmall?.SetActive(true);

    /// <summary>
    /// Writes the current AdIDs.FBAnalyticID to the first entry of SocialSdk.AppIds, adding that
    /// entry when the list is empty.
    /// </summary>
    public void changeid() => SetFirstAppId();

    public void calltestbanner()
    {
    }

    private void SetBarSpeed(float speed) => LoadingBar?.GetComponent<Animator>()?.SetFloat(BarSpeedParameter, speed);

    private System.Collections.IEnumerator LoadWords()
    {
        loadtextPath = Application.IsAndroid
            ? GameId.StreamingFile(LoadTextFile)
            : "file:///" + GameFiles.StreamingPath(LoadTextFile);
        var download = Web.Get(loadtextPath);
        yield return download;
        if (download.Error != null)
        {
            PlatformLog.Write("filenotfound" + download.Error);
            yield break;
        }
        // One loading word per line. The array is set before the repeating call starts: first word
        // after 1 s, then a new one every 2 s.
        loading_Words = StringCipher.Decrypt(download.Text, AGameUtils.Cipher_Passwords).Split('\n');
        InvokeRepeating(loadstrings, 1f, 2f);
    }

    /// <summary>Shows a loading word picked at random.</summary>
    public void loadstrings()
    {
        if (loading_Words == null || loading_Words.Length == 0 || load_Text == null) return;
        load_Text.Content = loading_Words[ConfigRandom.Range(0, loading_Words.Length)] + "...";
    }

    private System.Collections.IEnumerator LoadDisclaimer()
    {
        imagePath = GameId.StreamingUrl(DisclaimerFile);
        var download = Web.GetImage(imagePath);
        yield return download;
        if (download.Error != null || download.Image == null)
        {
            PlatformLog.Write("filenotfound" + (download.Error ?? ""));
            yield break;
        }
        var picture = download.Image;
        var image = disclamerText?.GetComponent<Image>();
        // A non-null image proves disclamerText is non-null, which justifies the "!" below. The
        // picture is set before the object is activated, so it does not appear without it.
        if (image == null) yield break;
        image.Enabled = true;
        image.Sprite = new Sprite(new Texture(picture.Width, picture.Height, picture.Pixels, DisclaimerFile));
        disclamerText!.SetActive(true);
    }

    private System.Collections.IEnumerator CheckInternet()
    {
        var download = Web.Get(SplashSettings.InternetCheckUrl);
        yield return download;
        var connected = download.Error == null;
        PlatformLog.Write("NET (((((((((((((((((((((((((    = " + (connected ? "True" : "False"));
        // Stays false until this request ends. If RunStartupAds runs earlier, it skips
        // ChooseFirstAd, though the ad layer is still brought up.
        NetConnected = connected;
        if (!connected) Kovalinelocal_ins?.panelhomead?.SetActive(false);
    }
}
