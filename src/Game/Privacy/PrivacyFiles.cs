using EncryptStringSample;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// The privacy files shipped in the streaming assets, each named with the game id in front. Pictures are
/// fetched by the download facility, so off Android they need a file URL; the text is read as a plain file there.
/// </summary>
public static class PrivacyFiles
{
    public const string TextFile = "UserContent.txt";
    public const string SplashPictureFile = "UserSplash.jpg";
    public const string PrivacyPanelFile = "PrivacyPanel.jpg";
    public const string WithdrawPanelFile = "WithDrawpanel.jpg";
    public const string FileNotFound = "filenotfound";

    /// <summary>The plain location: the streaming assets' file named with the game id in front.</summary>
    public static string PlainPath(string file) => GameId.StreamingFile(file);

    /// <summary>A picture's location: the plain one on Android, a file URL elsewhere.</summary>
    public static string PicturePath(string file) => GameId.StreamingUrl(file);

    public static string Decrypt(string cipherText) => StringCipher.Decrypt(cipherText, AGameUtils.Cipher_Passwords);
}
