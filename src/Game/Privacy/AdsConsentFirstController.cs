using System.Collections;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// The consent screen for personalised ads (and the same buttons on a menu panel): two pictures for the
/// unticked and ticked states, the answer kept under "ConsentAd" as the player gave it (see
/// <see cref="AdConsent"/>). Once the player has answered, the first creation in the process forwards
/// straight to the splash.
/// Shared state: reads and writes the stored answer ("ConsentAd", <see cref="AdConsent"/>); writes <c>firstcount</c>, its forward-once flag.
/// </summary>
[ProcessWide]
public sealed class AdsConsentFirstController : Behaviour
{
    public const string ConsentKey = AdConsent.Key;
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

    /// <summary>The ticked state is showing: OK stores "allowed".</summary>
    public bool ticked;

    public static void ResetToLaunch() => firstcount = false;

    protected override void Start()
    {
        if (!firstcount)
        {
            firstcount = true;
            if (AdConsent.Stored != AdConsent.NotAnswered) Engine.Scenes.Load(SplashBuildIndex);
        }
        imagePath1 = PicturePath(Picture1File);
        imagePath2 = PicturePath(Picture2File);
        StartCoroutine(LoadPicture(imagePath1, consentad_untickpanel, showWhenNotGiven: true));
        StartCoroutine(LoadPicture(imagePath2, consenttad_tickpanel, showWhenNotGiven: false));
    }

    public void On_tickbutton()
    {
        ticked = true;
        consenttad_tickpanel?.SetActive(true);
        consentad_untickpanel?.SetActive(false);
    }

    public void On_Untickbutton()
    {
        ticked = false;
        consenttad_tickpanel?.SetActive(false);
        consentad_untickpanel?.SetActive(true);
    }

    /// <summary>Stores the choice on screen, whichever it is, and opens the splash.</summary>
    public void On_consentokbutton()
    {
        AdConsent.Store(ticked ? AdConsent.Allowed : AdConsent.NotAllowed);
        Engine.Scenes.Load(SplashBuildIndex);
    }

    public void On_consentokMainbutton()
    {
        AdConsent.Store(AdConsent.Allowed);
        AdsMainManagerController.LogAdEvent(CheckEvent);
    }

    public void On_withdraw()
    {
        AdConsent.Store(AdConsent.NotAnswered);
        AdsMainManagerController.LogAdEvent(UnCheckEvent);
    }

    private static string PicturePath(string file) => GameId.StreamingUrl(file);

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
        if (showWhenNotGiven && AdConsent.Stored == AdConsent.NotAnswered) panel?.SetActive(true);
    }
}
