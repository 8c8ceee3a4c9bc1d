using System.Numerics;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>
/// One level: its arena (half sizes in metres, props), the mission figures, and where things go: the
/// player's start, the rivals' starts on the route, the route itself and the checkpoint course.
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
    IReadOnlyList<Pose> Checkpoints);
