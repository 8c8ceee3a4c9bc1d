using System.Collections;
using QelAdSdk;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Config;

/// <summary>Reads the shipped (local) document: streaming assets, the game id, "UserDetails.xml".</summary>
public static class LocalDocument
{
    public const string FileName = "UserDetails.xml";

    /// <summary>The path of the local document for the stored game id.</summary>
    public static string FilePath() => GameId.StreamingFile(FileName);

    /// <summary>Off Android: reads the file at once; a missing file raises to the caller.</summary>
    public static void ReadNow(string filePath) => Apply(GameFiles.ReadText(filePath));

    /// <summary>On Android the file lies in the package: fetch it in a waiting routine; a missing file logs "filenotfound".</summary>
    public static IEnumerator Read(string filePath)
    {
        var download = Web.Get(filePath);
        yield return download;
        if (download.Error != null)
        {
            PlatformLog.Write("filenotfound");
            yield break;
        }
        Apply(download.Text);
    }

    /// <summary>Decrypts the local document's text and applies it.</summary>
    public static void Apply(string cipherText) => KovalineAds.temp_parsingxml(KovalineAds.DecryptDocument(cipherText));
}
