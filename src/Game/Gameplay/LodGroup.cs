using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Gameplay;

/// <summary>A level-of-detail group (a name for what draws at distance).</summary>
public sealed class LodGroup : Behaviour
{
}
