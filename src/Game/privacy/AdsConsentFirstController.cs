/*
 * Shows the consent choice as two switchable pictures and stores the answer. Start may forward to
 * the splash, then downloads both pictures through LoadPicture. The tick and untick buttons only
 * switch panels; the stored answer changes only in the OK and withdraw handlers.
 */
using System.Collections;
using ScrapDerby.Engine;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// The consent screen for personalised ads (and the same buttons on a menu panel): two pictures for the
/// unticked and ticked states, the answer kept under "ConsentAd". Once consent was given, the first
/// creation in the process forwards straight to the splash.
/// </summary>
[ProcessWide]
public sealed class AdsConsentFirstController : Behaviour
{
    public const string ConsentKey = "ConsentAd";
    public const string Picture1File = "ConsentS1.jpg";
    public const string Picture2File = "ConsentS2.jpg";
    public const int SplashBuildIndex = 1;
    public const string CheckEvent = "Main Menu Consent Check";
    public const string UnCheckEvent = "Main Menu Consent UnCheck";

    /// <summary>The start-up forward test has run in this process.</summary>
    public static bool firstcount;

    public GameObject? consentad_untickpanel;
    public GameObject? consenttad_tickpanel;
    public string imagePath1 = "";
    public string imagePath2 = "";

    public static void ResetToLaunch() => firstcount = false;

    protected override void Start()
    {
        if (!firstcount)
        {
            // Set before the stored answer is tested, so later creations in the same process skip
            // the forward and the screen can be opened again.
            firstcount = true;
            if (Prefs.GetInt(ConsentKey) != 0) Scenes.Load(SplashBuildIndex);
        }
        imagePath1 = PicturePath(Picture1File);
        imagePath2 = PicturePath(Picture2File);
        StartCoroutine(LoadPicture(imagePath1, consentad_untickpanel, showWhenNotGiven: true));
        StartCoroutine(LoadPicture(imagePath2, consenttad_tickpanel, showWhenNotGiven: false));
    }

    public void On_tickbutton()
    {
        consenttad_tickpanel?.SetActive(true);
        consentad_untickpanel?.SetActive(false);
    }

    public void On_Untickbutton()
    {
        consenttad_tickpanel?.SetActive(false);
        consentad_untickpanel?.SetActive(true);
    }

    public void On_consentokbutton()
    {
        Prefs.SetInt(ConsentKey, 1);
        Scenes.Load(SplashBuildIndex);
    }

    /// <summary>
    /// Unlike On_consentokbutton, this stays in the current scene and reports an ad event.
    /// </summary>
    public void On_consentokMainbutton()
    {
        Prefs.SetInt(ConsentKey, 1);
        AdsMainManagerController.LogAdEvent(CheckEvent);
    }

    public void On_withdraw()
    {
        Prefs.SetInt(ConsentKey, 0);
        AdsMainManagerController.LogAdEvent(UnCheckEvent);
    }

    /// <summary>
    /// The stored string is joined directly to the file name, with no separator: a value of "abc"
    /// gives ".../abcConsentS1.jpg". Outside Android the path needs the file scheme to be a valid
    /// address.
    /// </summary>
    private static string PicturePath(string file) =>
        (Application.IsAndroid ? "" : "file:///") + Web.StreamingAssetsPath + "/" + Prefs.GetString(GameId.PreferenceKey) + file;

    private static IEnumerator LoadPicture(string path, GameObject? panel, bool showWhenNotGiven)
    {
        var download = Web.GetImage(path);
        yield return download;
        if (download.Error != null || download.Image == null)
        {
            PlatformLog.Write("filenotfound" + (download.Error ?? ""));
            yield break;
        }
        var picture = download.Image;
        var image = panel?.GetComponent<Image>();
        if (image != null)
        {
            image.Enabled = true;
            image.Sprite = new Sprite(new Texture(picture.Width, picture.Height, picture.Pixels, Path.GetFileName(path)));
        }
        // Consent is read after the download, so an answer stored while waiting counts. Only the
        // unticked picture passes true; the ticked panel waits for its button.
        if (showWhenNotGiven && Prefs.GetInt(ConsentKey) == 0) panel?.SetActive(true);
    }
}
