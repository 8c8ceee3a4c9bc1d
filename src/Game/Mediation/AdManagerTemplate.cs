using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Mediation.Inspector;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The ad manager template the splash start-up creates once: the mediation controller with the delay
/// object and the ad utilities beside it, the network adapters, and the maker's ad inspector. Every part
/// marks itself to survive scene changes.
/// </summary>
public static class AdManagerTemplate
{
    public const string ObjectName = "AdsManager";

    public static readonly Prefab admanagertemplate = new(ObjectName, Build);

    /// <summary>Creates the ad manager at a position, unrotated.</summary>
    public static GameObject Create(Vector3 position)
    {
        var go = GameObject.Instantiate(admanagertemplate);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>Pre-loads the interstitial of every network, in the start-up's order.</summary>
    public static void PreloadInterstitials()
    {
        AdsManagerMainMenu.instance?.request_interestitial();
        AdsFBInterstitialController.instance?.LoadInterstitial();
        AdsChartboostController.instance?.casheinstertital();
        DirectNetworkCalls.IronSourceLoadInterstitial();
        DirectNetworkCalls.AppLovinPreloadInterstitial();
        AdsStartappAdController.instance?.request_interstad();
    }

    private static GameObject Build(Transform? parent)
    {
        var root = new GameObject(ObjectName, parent);
        root.AddComponent<AdsUtils>();
        root.AddComponent<AdCallingHelper>();
        root.AddComponent<AdsMainManagerController>();
        MediationJournal.Listen();
        // The networks learn the player's answer before their first request.
        Privacy.AdConsent.TellNetworks();
        NetworkAdapters.AddTo(root);
        CrossPromo.FuLLInster_ImageSaver.Ensure();
        new GameObject(AdInspector.ObjectName, root.Transform).AddComponent<AdInspector>();
        new GameObject(Config.AdCheckKey.ObjectName, root.Transform).AddComponent<Config.AdCheckKey>();
        return root;
    }
}
