using System.Runtime.CompilerServices;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Vehicles;

/// <summary>
/// The vehicles live in one runtime, in the order they went live: what AI drivers pick their targets from
/// and what the follow camera checks for cars in its way. Vehicles join when enabled and leave when disabled.
/// </summary>
[ProcessWide]
public sealed class VehicleRoster
{
    private static readonly ConditionalWeakTable<Runtime, VehicleRoster> Rosters = new();

    private readonly List<VehicleController> _vehicles = new();

    public static VehicleRoster Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        lock (Rosters) return Rosters.GetValue(runtime, static _ => new VehicleRoster());
    }

    public static void ResetToLaunch()
    {
        lock (Rosters) Rosters.Clear();
    }

    public int Count => _vehicles.Count;

    public VehicleController this[int index] => _vehicles[index];

    internal void Join(VehicleController vehicle)
    {
        if (!_vehicles.Contains(vehicle)) _vehicles.Add(vehicle);
    }

    internal void Leave(VehicleController vehicle) => _vehicles.Remove(vehicle);
}
