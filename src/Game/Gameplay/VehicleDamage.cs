using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Game.Gameplay;

/// <summary>
/// The game's damage rules on the package's collision reports. A rival striking the player faster than
/// 5 m/s damages the player; any vehicle striking a rival faster than its minimum collision force damages
/// the rival. The damage is the striking vehicle's own speed, not the speed of approach.
/// </summary>
public sealed class VehicleDamage : Behaviour
{
    private VehicleController? _controller;
    private AiDriver? _driver;

    protected override void Awake()
    {
        _controller = GetComponent<VehicleController>();
        _driver = GetComponent<AiDriver>();
    }

    protected override void OnEnable()
    {
        if (_controller != null) _controller.Impact += OnVehicleImpact;
        if (_driver != null) _driver.Impact += OnDriverImpact;
    }

    protected override void OnDisable()
    {
        if (_controller != null) _controller.Impact -= OnVehicleImpact;
        if (_driver != null) _driver.Impact -= OnDriverImpact;
    }

    /// <summary>Rule of the AI driver: it struck the player.</summary>
    public static void DriverStruck(GameObject other, float speed)
    {
        if (other.Tag != VehicleTags.Player || !(speed > MissionRules.RivalStrikeSpeed)) return;
        PlatformLog.Write("Player");
        other.GetComponent<HealthPlayer>()?.ApplyDamagPlayer(speed);
    }

    /// <summary>Rule of every vehicle controller: it struck a rival (the package reports only strikes above its minimum force).</summary>
    public static void VehicleStruck(GameObject other, float speed, float minimumForce)
    {
        if (other.Tag != VehicleTags.Rival || !(speed > minimumForce)) return;
        other.GetComponent<HealthPlayer>()?.ApplyDamagPlayer(speed);
    }

    private void OnDriverImpact(VehicleImpact impact)
    {
        if (_driver != null && _driver.Enabled) DriverStruck(impact.OtherRoot, impact.Speed);
    }

    private void OnVehicleImpact(VehicleImpact impact) =>
        VehicleStruck(impact.OtherRoot, impact.Speed, impact.Vehicle.MinimumCollisionForce);
}
