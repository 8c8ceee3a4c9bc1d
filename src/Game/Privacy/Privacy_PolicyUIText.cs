using System.Collections;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Mediation;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// Shows the privacy text in its labels. The text is decrypted once per process and kept; later screens
/// only copy it. On the consent screen it is read only while consent has not been given.
/// </summary>
[ProcessWide]
public sealed class Privacy_PolicyUIText : Behaviour
{
    public const int ConsentBuildIndex = 0;

    /// <summary>The decrypted privacy text, kept for the process.</summary>
    public static string result = "";

    /// <summary>The text was requested in this process.</summary>
    public static bool check;

    public Text[] privacyUI = [];
    public string filePath = "";

    public static void ResetToLaunch()
    {
        result = "";
        check = false;
    }

    protected override void Start()
    {
        if (Engine.Scenes.ActiveBuildIndex != ConsentBuildIndex)
        {
            if (check)
            {
                Show(result);
            }
            else
            {
                check = true;
                LoadText();
            }
        }
        else if (!check && AdConsent.Stored == AdConsent.NotAnswered)
        {
            check = true;
            LoadText();
        }
    }

    /// <summary>The privacy text screen was opened: no banner over it.</summary>
    public void OnPrivacyClick()
    {
        PlatformLog.Write("cliked");
        GameAds.Current.hide_Banner();
        GameAds.Current.hide_Banner();
    }

    /// <summary>The privacy text screen was closed: the banner may come back.</summary>
    public void PrivacyEnd()
    {
        PlatformLog.Write("PrivacyEnd");
        GameAds.Current.Load_Banner_Ad();
    }

    private void LoadText()
    {
        filePath = PrivacyFiles.PlainPath(PrivacyFiles.TextFile);
        if (Application.IsAndroid) StartCoroutine(DownloadText());
        else Store(GameFiles.ReadText(filePath));
    }

    private IEnumerator DownloadText()
    {
        var download = Web.Get(filePath);
        yield return download;
        if (download.Error != null)
        {
            PlatformLog.Write(PrivacyFiles.FileNotFound);
            yield break;
        }
        Store(download.Text);
    }

    private void Store(string cipherText)
    {
        result = PrivacyFiles.Decrypt(cipherText);
        Show(result);
    }

    private void Show(string text)
    {
        foreach (var label in privacyUI)
        {
            if (label != null) label.Content = text;
        }
    }
}
