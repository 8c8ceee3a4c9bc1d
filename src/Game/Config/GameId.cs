using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Game.Config;

/// <summary>
/// The game id that prefixes every local file name; stored under "GameId" when the object is created,
/// so it is there before the splash builds its paths.
/// </summary>
public sealed class GameId : Behaviour
{
    public const string PreferenceKey = "GameId";

    public string gameid = "";

    /// <summary>A local file's name: the stored game id directly followed by the fixed name.</summary>
    public static string LocalFileName(string name) => Prefs.GetString(PreferenceKey) + name;

    /// <summary>A local file in the streaming assets, named with the game id in front.</summary>
    public static string StreamingFile(string name) => GameFiles.StreamingPath(LocalFileName(name));

    /// <summary>
    /// The same file as the download facility takes it: the plain location on Android (inside the package),
    /// a file URL elsewhere.
    /// </summary>
    public static string StreamingUrl(string name) => (Application.IsAndroid ? "" : "file:///") + StreamingFile(name);

    protected override void Awake()
    {
        PlatformLog.Write(gameid);
        Prefs.SetString(PreferenceKey, gameid);
    }
}
