/*
 * Forwards each read to the current runtime's InputState and answers false or zero while its
 * Blocked flag is set. It stores nothing itself, so edge reads such as GetKeyDown depend on the
 * previous-frame copy that InputState keeps.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.InputDevices;

/// <summary>Game code's view of the input; everything reads as idle while a full-screen ad blocks the game.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static bool GetKey(Key key) => !State.Blocked && State.GetKey(key);

    public static bool GetKeyDown(Key key) => !State.Blocked && State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => !State.Blocked && State.GetKeyUp(key);

    public static bool GetButton(GamepadButton b) => !State.Blocked && State.GetButton(b);

    public static bool GetButtonDown(GamepadButton b) => !State.Blocked && State.GetButtonDown(b);

    public static float GetAxis(GamepadAxis axis) => State.Blocked ? 0f : State.GetAxis(axis);

    /// <summary>
    /// Not gated by Blocked: it returns the last position set, or (-1, -1) before any.
    /// </summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool PointerHeld => !State.Blocked && State.PointerHeld;

    public static bool PointerPressed => !State.Blocked && State.PointerPressed;

    public static bool SecondaryPointerHeld => !State.Blocked && State.SecondaryPointerHeld;
}
