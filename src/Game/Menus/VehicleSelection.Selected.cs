using ScrapDerby.Engine.Core;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// The selected vehicle, kept for the whole process (the level's player spawn reads it). The screen
/// itself adds its behaviour in its own part of this class.
/// </summary>
[ProcessWide]
public sealed partial class VehicleSelection : Behaviour
{
#pragma warning disable CA2211 // a plain process-wide field, read and written by the screens directly
    public static int activeObjectIdx;
#pragma warning restore CA2211

    public static void ResetToLaunch() => activeObjectIdx = 0;
}
