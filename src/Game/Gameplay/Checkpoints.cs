namespace ScrapDerby.Game.Gameplay;

/// <summary>The course of one level's checkpoint, in course order.</summary>
public sealed class Checkpoints
{
    public Pose[] spawnpoint = Array.Empty<Pose>();
}
