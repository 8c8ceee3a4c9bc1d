using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Gameplay;

/// <summary>Removes its object five seconds after each activation (effects).</summary>
public sealed class AutoDestroy : Behaviour
{
    protected override void OnEnable() => GameObject.Destroy(GameObject, 5f);
}
