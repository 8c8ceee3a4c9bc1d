namespace QelAdSdk;

/// <summary>
/// List numbers (<c>mp_id</c>) of the order store.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public static class OrderList
{
    public const int Selection = 0;
    public const int Gameplay = 1;
    public const int Exit = 2;
    public const int Banner = 3;
    public const int RewardVideo = 4;
    public const int NativeLoading = 5;
    public const int NativeSplash = 6;
    public const int NativePanel = 7;
    public const int SplashInterstitial = 8;
    public const int Count = 9;

    /// <summary>Document key of each list, by list number.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "SelectionAdOrder", "GpAdOrder", "ExitAdOrder", "BannerAdOrder", "RewardVideoAdOrder",
        "NativeAdOrderLoading", "NativeAdOrder", "NativeAdOrderPanal", "SplashAdOrder",
    ];

    /// <summary>Order used when a document does not carry the list's key, by list number.</summary>
    public static readonly IReadOnlyList<string> Defaults =
    [
        "fb,admob,unityad,chartboost,ironsource,applovin,startapp,homead",
        "fb,admob,unityad,chartboost,ironsource,applovin,startapp,homead",
        "fb,unityad,chartboost,ironsource,applovin,startapp,homead",
        "admob,fb,applovin,unity",
        "admob,fb,unityad,chartboost,ironsource,applovin",
        "fb,admob",
        "fb,admob",
        "fb,admob",
        "startapp,fb,admob,unityad,chartboost,ironsource,applovin",
    ];
}
