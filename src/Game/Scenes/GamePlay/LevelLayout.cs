using System.Numerics;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// One level: its arena (half sizes in metres, walls, props, landmarks outside, time of day and palette),
/// the mission figures, and where things go: the player's start, the rivals' starts on the route, the
/// route itself and the checkpoint course.
/// </summary>
public sealed record LevelLayout(
    string Name,
    int Enemy,
    int Chasepoint,
    float MatchTime,
    float HalfWidth,
    float HalfLength,
    IReadOnlyList<Prop> Props,
    IReadOnlyList<Vector2> Route,
    Pose PlayerStart,
    IReadOnlyList<Pose> RivalStarts,
    IReadOnlyList<Pose> Checkpoints)
{
    public WallStyle Walls { get; init; }

    public ArenaLook Look { get; init; } = new();

    public IReadOnlyList<Landmark> Landmarks { get; init; } = Array.Empty<Landmark>();

    /// <summary>Scrap heaps scattered outside the walls.</summary>
    public int ScrapOutside { get; init; } = 24;
}
