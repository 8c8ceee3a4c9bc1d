using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Adapters;

/// <summary>The native ad area the AdMob big banner stands in for, if any.</summary>
[ProcessWide]
public static class NativeAdArea
{
    public static INativeAdArea? Current { get; set; }

    public static void ResetToLaunch() => Current = null;
}
