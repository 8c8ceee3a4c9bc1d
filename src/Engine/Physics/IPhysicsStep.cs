namespace ScrapDerby.Engine.Physics;

/// <summary>Called before every fixed physics step (vehicle tyres, thrusters): the place to apply forces.</summary>
public interface IPhysicsStep
{
    void PhysicsStep(float deltaSeconds);
}
