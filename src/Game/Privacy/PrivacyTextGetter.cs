/*
 * Loads the encrypted privacy text into a static field and starts the splash picture, both from
 * one call to onloadprivacycontent. On Android the text comes through a download coroutine, so
 * privacy_Content may still be unset when the method returns; elsewhere it is read and decrypted
 * on the spot. The picture runs in a coroutine of its own and does not wait for a text download.
 */
using System.Collections;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// The splash's privacy loader: reads the privacy text ahead of the menus and puts the user splash
/// picture on the splash.
/// </summary>
[ProcessWide]
public sealed class PrivacyTextGetter : Behaviour
{
    /// <summary>The decrypted privacy text.</summary>
    public static string? privacy_Content;

    public string filePath = "";
    public string imagePath = "";
    public GameObject? G_loadingsplash;

    public static void ResetToLaunch() => privacy_Content = null;

    public void onloadprivacycontent()
    {
        filePath = PrivacyFiles.PlainPath(PrivacyFiles.TextFile);
        imagePath = PrivacyFiles.PlainPath(PrivacyFiles.SplashPictureFile);
        if (Application.IsAndroid)
        {
            StartCoroutine(DownloadText());
        }
        else
        {
            privacy_Content = PrivacyFiles.Decrypt(GameFiles.ReadText(filePath));
            imagePath = "file:///" + imagePath;
        }
        StartCoroutine(PanelPicture.Load(imagePath, G_loadingsplash));
    }

    private IEnumerator DownloadText()
    {
        var download = Web.Get(filePath);
        yield return download;
        if (download.Error != null)
        {
            PlatformLog.Write(PrivacyFiles.FileNotFound);
            // A failed download leaves privacy_Content as it was, which is null on a first run.
            yield break;
        }
        privacy_Content = PrivacyFiles.Decrypt(download.Text);
    }
}
