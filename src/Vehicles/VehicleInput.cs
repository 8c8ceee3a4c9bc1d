namespace ScrapDerby.Vehicles;

/// <summary>
/// What a driver asks of a vehicle for one frame. Throttle −1..1 (negative brakes while rolling forward,
/// then reverses), steer −1..1 (positive turns towards the vehicle's right), a full brake, the handbrake,
/// and the reset (back onto the route once stuck, <see cref="VehicleRecovery"/>).
/// </summary>
public readonly record struct VehicleInput(float Throttle, float Steer, bool Brake = false, bool Handbrake = false, bool Reset = false)
{
    public static VehicleInput Idle => default;

    public static VehicleInput Stop => new(0f, 0f, Brake: true);

    public VehicleInput Clamped() => new(Math.Clamp(Throttle, -1f, 1f), Math.Clamp(Steer, -1f, 1f), Brake, Handbrake, Reset);

    /// <summary>The stronger of two inputs on each axis, either's buttons (keyboard and touch at once).</summary>
    public static VehicleInput Combine(VehicleInput a, VehicleInput b) => new(
        MathF.Abs(b.Throttle) > MathF.Abs(a.Throttle) ? b.Throttle : a.Throttle,
        MathF.Abs(b.Steer) > MathF.Abs(a.Steer) ? b.Steer : a.Steer,
        a.Brake || b.Brake,
        a.Handbrake || b.Handbrake,
        a.Reset || b.Reset);
}
