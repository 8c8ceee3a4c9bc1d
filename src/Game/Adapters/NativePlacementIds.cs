using QelAdSdk;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The Audience Network placement id of a native request: the custom id first, then (with repeats on) the
/// plain id, then the id shared by all games.
/// </summary>
public static class NativePlacementIds
{
    /// <summary>The id for the kind and retry stage; null where the kind has none (the area keeps its last id).</summary>
    public static string? For(NativeAdtype type, bool repeat, bool check1, bool check2)
    {
        int column = !repeat || !check1 ? 0 : !check2 ? 1 : 2;
        return type switch
        {
            NativeAdtype.Simple or NativeAdtype.Splashloading or NativeAdtype.StartSplash => Pick(column, AdIDs.FBNativeID_Custom, AdIDs.FBNativeID, AdIDs.FBNativeID_All),
            NativeAdtype.Panel or NativeAdtype.Exit => Pick(column, AdIDs.FBNativeExitID_Custom, AdIDs.FBNativeExitID, AdIDs.FBNativeExitID_All),
            NativeAdtype.Levelloading => Pick(column, AdIDs.FBNativeLoadingID_Custom, AdIDs.FBNativeLoadingID, AdIDs.FBNativeLoadingID_All),
            NativeAdtype.Success => Pick(column, AdIDs.FBNativeSucessID_Custom, AdIDs.FBNativeSucessID, AdIDs.FBNativeSucessID_All),
            NativeAdtype.Fail => Pick(column, AdIDs.FBNativeFailID_Custom, AdIDs.FBNativeFailID, AdIDs.FBNativeFailID_All),
            NativeAdtype.Pause => Pick(column, AdIDs.FBNativePauseID_Custom, AdIDs.FBNativePauseID, AdIDs.FBNativePauseID_All),
            NativeAdtype.FullScreen => column == 2 ? AdIDs.FBNativeFullScreenID ?? string.Empty : null,
            _ => null,
        };
    }

    // An id the configuration did not set is requested as the empty id, as the SDK would be given it.
    private static string Pick(int column, string? custom, string? plain, string? all) =>
        (column switch { 0 => custom, 1 => plain, _ => all }) ?? string.Empty;
}
