using ScrapDerby.Game.Scenes.GamePlay.Arenas;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// The ten levels, rising in difficulty: more rivals and checkpoints, busier arenas. Each arena is described
/// in its own file under Arenas/.
/// </summary>
public static class LevelCatalog
{
    public static readonly IReadOnlyList<LevelLayout> All = new[]
    {
        Scrapyard.Level(),
        Quarry.Level(),
        Docks.Level(),
        JunkRing.Level(),
        SaltFlats.Level(),
        TyreFort.Level(),
        Canyon.Level(),
        CrusherPit.Level(),
        Refinery.Level(),
        Colosseum.Level(),
    };
}
