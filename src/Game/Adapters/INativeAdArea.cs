using System.Collections;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// What the AdMob adapter needs of the native ad area on screen when its big banner fails: the area's
/// failure marks, its house-ad GIF, and its wait-for-native routine. The native ad presenter implements it
/// and publishes the area that asked for the big banner in <see cref="NativeAdArea.Current"/>.
/// </summary>
public interface INativeAdArea
{
    bool admobFail { get; set; }

    bool fbFail { get; }

    void showGif();

    IEnumerator ReadyToNative();
}
