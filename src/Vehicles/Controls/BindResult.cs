using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Vehicles.Controls;

/// <summary>
/// What a rebinding did. <see cref="Refused"/> names why nothing changed; otherwise the key is on the action
/// and, when it was on another slot before, <see cref="MovedFrom"/> is that slot, which now holds
/// <see cref="Swapped"/> (the key the action had, possibly <see cref="Key.None"/>).
/// </summary>
public readonly record struct BindResult(string? Refused, (DriveAction Action, int Slot)? MovedFrom = null, Key Swapped = Key.None)
{
    public bool Done => Refused == null;
}
