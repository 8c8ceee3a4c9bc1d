using ScrapDerby.Engine;
using ScrapDerby.Game.Adapters;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// What the house full-screen picture needs of the native ad presenter: whether a native area is up
/// (<c>nativeShowing</c>) and the call that shows the area postponed while the picture covered it
/// (<c>showfbNative</c> on <c>native_ins</c>). The presenter answers unless a test puts its own in.
/// </summary>
[ProcessWide]
public static class HouseAdNativeArea
{
    public static Func<bool>? NativeShowing { get; set; }

    public static Action? ShowNative { get; set; }

    public static void ResetToLaunch()
    {
        NativeShowing = null;
        ShowNative = null;
    }

    public static bool nativeShowing => NativeShowing?.Invoke() ?? NativeAdTest.nativeShowing;

    public static void showfbNative()
    {
        if (ShowNative != null)
        {
            ShowNative();
            return;
        }
        var area = NativeAdTest.native_ins;
        if (area == null) return;
        // The area that waited for the picture may have closed behind it (its dialog went away).
        if (!GameObject.Alive(area.GameObject) || !area.GameObject.ActiveInHierarchy)
        {
            PlatformLog.Write("native area " + area.Name + " closed behind the house picture: nothing to show");
            return;
        }
        area.showfbNative();
    }
}
