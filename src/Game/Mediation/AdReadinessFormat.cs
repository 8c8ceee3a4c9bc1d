namespace ScrapDerby.Game.Mediation;

/// <summary>Which formats a network serves in this ad layer, for the readiness table.</summary>
public enum AdReadinessFormat
{
    Interstitial,
    Video,
    Banner,
}
