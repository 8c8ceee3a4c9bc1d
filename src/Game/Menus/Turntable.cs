using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Game.Menus;

/// <summary>Turns its object slowly about the vertical axis (display cars), on real time.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond { get; set; } = 18f;

    protected override void Update() => Transform.Heading += DegreesPerSecond * Time.UnscaledDeltaTime;
}
