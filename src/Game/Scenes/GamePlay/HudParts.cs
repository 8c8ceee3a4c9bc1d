using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Gameplay;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>The parts of the gameplay HUD the scene wires to the level manager and the checkpoint.</summary>
public sealed record HudParts(GameObject Root, GameObject CompleteDialog, GameObject FailedDialog, Text RemainingCars, Text CheckpointCount, Countdown Timer);
