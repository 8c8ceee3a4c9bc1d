using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// What every native ad area shares, process-wide: the most recently opened area (other screens address the
/// current area through it), whether areas may start, and the showing flags the splash and the house picture read.
/// </summary>
[ProcessWide]
public sealed partial class NativeAdTest
{
    public static NativeAdTest? native_ins;
    public static bool native_Start;
    public static bool nativeShowing;
    public static bool IsPanelShowing;
    public static bool NativeLoaded;

    /// <summary>
    /// The house picture closed: the area whose showing it postponed (<see cref="native_ins"/>) shows now,
    /// unless it closed behind the picture (its dialog went away).
    /// </summary>
    public static void ResumePostponedShowing()
    {
        var area = native_ins;
        if (area == null) return;
        if (!GameObject.Alive(area.GameObject) || !area.GameObject.ActiveInHierarchy)
        {
            PlatformLog.Write("native area " + area.Name + " closed behind the house picture: nothing to show");
            return;
        }
        area.showfbNative();
    }

    public static void ResetToLaunch()
    {
        native_ins = null;
        native_Start = false;
        nativeShowing = false;
        IsPanelShowing = false;
        NativeLoaded = false;
    }
}
