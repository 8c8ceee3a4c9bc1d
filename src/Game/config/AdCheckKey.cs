using ScrapDerby.Engine;
using ScrapDerby.Game.Screens;

namespace ScrapDerby.Game.Config;

/// <summary>
/// Development: F4 opens the ad-check screen from any scene once the ad layer is up, so it shows the
/// configuration the start-up applied.
/// </summary>
public sealed class AdCheckKey : Behaviour
{
    public const string ObjectName = "AdCheckKey";
    public const Key OpenKey = Key.F4;

    protected override void Update()
    {
        if (Input.GetKeyDown(OpenKey) && Scenes.ActiveName != AdsStartScene.Name) Scenes.Load(AdsStartScene.Name);
    }
}
