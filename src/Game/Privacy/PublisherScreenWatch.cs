using ScrapDerby.Engine;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Scenes;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// What the publisher's activity must not cover: the networks' full-screen ads, the game's own house
/// picture, and an interstitial the game has asked for and is about to show (its loading overlay is up).
/// </summary>
public sealed class PublisherScreenWatch : IFullScreenWatch
{
    public static readonly PublisherScreenWatch Instance = new();

    public bool OtherCardShowingOrDue =>
        AdLayerWatch.Instance.OtherCardShowingOrDue
        || HousePictureShowing
        || AdLoadWarning.Current?.IsShowing == true;

    /// <summary>
    /// The house picture is up: its flag and its scene together (the flag alone can outlive a picture closed
    /// in the very frame it opened, and a picture that failed to load leaves its scene behind, hidden).
    /// </summary>
    private static bool HousePictureShowing =>
        FullInster_ImageController.HomeadIsShowing && Engine.Scenes.IsLoaded(HouseAdScene.Name);

    public double? LastOtherCardAt => AdLayerWatch.Instance.LastOtherCardAt;

    /// <summary>Makes the running activity look at the game's cards too.</summary>
    public static void Install() => PublisherActivity.Current.FullScreens = Instance;
}
