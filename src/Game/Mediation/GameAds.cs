using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Mediation;

/// <summary>The screens' ad layer: the mediation layer, or a stand-in set by a test, a tool or a host without ads.</summary>
[ProcessWide]
public static class GameAds
{
    private static IGameAds? _current;

    public static IGameAds Current
    {
        get => _current ??= new MediationGameAds();
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void ResetToLaunch() => _current = null;
}
