using ScrapDerby.Engine;

namespace ScrapDerby.Game.Config;

/// <summary>
/// The game id that prefixes every local file name; stored under "GameId" when the object is created,
/// so it is there before the splash builds its paths.
/// </summary>
public sealed class GameId : Behaviour
{
    public const string PreferenceKey = "GameId";

    public string gameid = "";

    protected override void Awake()
    {
        PlatformLog.Write(gameid);
        Prefs.SetString(PreferenceKey, gameid);
    }
}
