using QelAdSdk;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// Initialises ironSource and forwards pause and resume; the controller then calls the SDK directly.
/// Shared state: reads <c>IronSourceId</c> of <c>AdIDs</c>; writes none.
/// </summary>
public sealed class IronSourceStart : Behaviour
{
    public const string UserId = "uniqueUserId";

    protected override void Start()
    {
        IronSourceSdk.ReportAppStart();
        IronSourceSdk.SetClientSideCallbacks(true);
        PlatformLog.Write("ironSource advertiser id: " + IronSourceSdk.GetAdvertiserId());
        PlatformLog.Write("ironSource validating integration");
        IronSourceSdk.ValidateIntegration();
        PlatformLog.Write("ironSource plugin version " + IronSourceSdk.PluginVersion);
        PlatformLog.Write("ironSource initialising");
        IronSourceSdk.SetUserId(UserId);
        IronSourceSdk.Init(AdIDs.IronSourceId ?? string.Empty);
    }

    protected override void OnApplicationPause(bool paused)
    {
        PlatformLog.Write("ironSource application paused: " + paused);
        IronSourceSdk.OnApplicationPause(paused);
    }

    /// <summary>Back button: the promotion scene.</summary>
    public void Back() => Engine.Scenes.Load(2);
}
