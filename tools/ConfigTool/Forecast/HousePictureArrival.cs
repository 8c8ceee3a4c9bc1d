using ScrapDerby.Engine.Core;
using ScrapDerby.Game.CrossPromo;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// The forecast's house pictures: a session's player has none on disk until their download time has
/// passed. The picture saver is told so every frame, before the dispatches of that frame ask it.
/// </summary>
internal sealed class HousePictureArrival : Behaviour
{
    public SessionDriver? Session;

    protected override void Update()
    {
        var saver = FuLLInster_ImageSaver.instance;
        if (saver != null && Session != null) saver.is_firstAvailable = Session.HousePicturesCached;
    }
}
