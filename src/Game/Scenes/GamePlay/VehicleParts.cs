using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The pieces of a dressed vehicle that play moves, breaks or lights.</summary>
public sealed record VehicleParts(
    MeshRenderer Body,
    IReadOnlyList<Transform> Wheels,
    GameObject FrontBumper,
    GameObject RearBumper,
    GameObject FrontLights,
    GameObject RearLights);
