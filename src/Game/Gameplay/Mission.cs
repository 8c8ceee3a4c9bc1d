using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Gameplay;

/// <summary>One level's mission: rivals to destroy, checkpoints to pass, match time, and where things start.</summary>
public sealed class Mission
{
    public int Enemy;
    public int chasepoint;
    public float matchtime;
    public GameObject? LevelNo;
    public GameObject? WayPointContainer;
    public Pose[] AISpawnPoints = Array.Empty<Pose>();
}
