using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// The publisher buttons of a screen: more games, quit, privacy page, and the 1000-coin rewarded unlock.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public sealed class SAHNGXAIN : Behaviour
{
    public const int UnlockCoins = 1000;

    public void GnegDuo() => CallAndroidUtil.GetInstance().CallAndroid("moreGame");

    public void Quit1() => CallAndroidUtil.GetInstance().CallAndroid("quitGame");

    public void YINSI() => CallAndroidUtil.GetInstance().CallAndroid("yinsi");

    public void jiliGG() => AndroidTool.single.CallAdEvent(AndroidToolEnum.DeLock1, tttjili);

    public void tttjili() => Progression.AddCoins(UnlockCoins);
}
