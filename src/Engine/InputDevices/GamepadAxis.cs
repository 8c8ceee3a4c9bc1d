/*
 * Values index InputState's axis array, so they must stay contiguous from zero.
 */
namespace ScrapDerby.Engine.InputDevices;

public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
