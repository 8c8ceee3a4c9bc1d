/*
 * Values index InputState's button arrays, so they must stay contiguous from zero.
 */
namespace ScrapDerby.Engine.InputDevices;

public enum GamepadButton
{
    South, East, West, North, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder,
}
