namespace ScrapDerby.Vehicles;

/// <summary>On-screen steering; the values are those of the game's "Controls" setting.</summary>
public enum MobileInputMode
{
    Buttons = 0,
    SteeringWheel = 1,
    Joystick = 2,
    Tilt = 3,
}
