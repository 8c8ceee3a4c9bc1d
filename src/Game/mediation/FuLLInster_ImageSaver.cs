using ScrapDerby.Engine;

namespace ScrapDerby.Game;

/// <summary>
/// The house full-screen picture cache, as far as mediation reads it: whether its first picture is on
/// disk. The cache itself (downloads and files) belongs to the house-ad screens.
/// </summary>
[ProcessWide]
public sealed partial class FuLLInster_ImageSaver : Behaviour
{
    public static FuLLInster_ImageSaver? instance;

    /// <summary>The first house picture is cached and can be shown.</summary>
    public bool is_firstAvailable;

    public static void ResetToLaunch() => instance = null;

    protected override void Awake() => instance = this;
}
