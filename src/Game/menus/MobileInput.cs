using ScrapDerby.Engine;

namespace ScrapDerby.Game.Menus;

/// <summary>The car controller's on-screen steering modes, in the order of the "Controls" values.</summary>
public enum MobileInputMode
{
    TouchScreen = 0,
    SteeringWheel = 1,
    Joystick = 2,
    Gyro = 3,
}

/// <summary>The steering mode the car controller uses for the player's car; the settings panel sets it.</summary>
[ProcessWide]
public static class MobileInput
{
    public static MobileInputMode Mode { get; set; }

    /// <summary>Number of times a mode was set (a stored value outside 0 to 3 sets nothing).</summary>
    public static int Changes { get; private set; }

    public static void Set(MobileInputMode mode)
    {
        Mode = mode;
        Changes++;
    }

    public static void ResetToLaunch()
    {
        Mode = MobileInputMode.TouchScreen;
        Changes = 0;
    }
}
