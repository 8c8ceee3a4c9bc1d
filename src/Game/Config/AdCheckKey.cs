using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Game.Scenes;

namespace ScrapDerby.Game.Config;

/// <summary>
/// Development: F4 opens the ad-check screen from any scene once the ad layer is up, so it shows the
/// configuration the start-up applied. A maker's tool: it answers only when the development tools are on
/// (the host's --dev-tools or "devTools" of the settings).
/// </summary>
[ProcessWide]
public sealed class AdCheckKey : Behaviour
{
    public const string ObjectName = "AdCheckKey";
    public const Key OpenKey = Key.F4;

    /// <summary>The development tools are on for this process.</summary>
    public static bool DevToolsOn;

    public static void ResetToLaunch() => DevToolsOn = false;

    protected override void Update()
    {
        if (DevToolsOn && Input.GetKeyDown(OpenKey) && Engine.Scenes.ActiveName != AdsStartScene.Name) Engine.Scenes.Load(AdsStartScene.Name);
    }
}
