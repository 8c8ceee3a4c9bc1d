using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>Sets off an explosion where its object stands once it has been placed.</summary>
public sealed class ExplodeOnStart : Behaviour
{
    protected override void Start() => Explosion.At(Transform.Position);
}
