namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The area tags: they choose the native order list and the click percentage.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public static class NativeAreaTag
{
    public const string Loading = "Loading";
    public const string Splash = "Splash";
    public const string Panal = "Panal";

    public static bool IsPanelPlacement(Adplacementtype place) => place >= Adplacementtype.Pause && place <= Adplacementtype.TimeUp;
}
