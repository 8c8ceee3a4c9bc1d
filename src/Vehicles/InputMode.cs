namespace ScrapDerby.Vehicles;

public enum InputMode
{
    /// <summary>Keyboard and gamepad only.</summary>
    Keyboard,

    /// <summary>Keyboard and gamepad plus the on-screen control chosen by <see cref="MobileInputMode"/>.</summary>
    Mobile,
}
