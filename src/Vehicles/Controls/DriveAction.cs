namespace ScrapDerby.Vehicles.Controls;

/// <summary>What the player's keys do while driving; each has up to two keys (<see cref="DriveBindings"/>).</summary>
public enum DriveAction
{
    Gas,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Reset,
}
