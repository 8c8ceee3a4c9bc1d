using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Engine.Core;

/// <summary>Stepped by the loop before Update (the physics world does its fixed steps here).</summary>
public interface IFixedStepper
{
    void Step(GameClock clock);
}
