#pragma warning disable CS8981 // these behaviours keep the names the level content knows them by

using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Gameplay;

/// <summary>Placed in the street scenery; does nothing.</summary>
public sealed class street3 : Behaviour
{
}
