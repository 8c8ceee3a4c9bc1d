/*
 * Each call to Read takes one snapshot of the raylib devices and pushes it into the caller's
 * InputState, translating through three fixed tables that pair an engine key, button or axis with
 * its raylib counterpart. Keyboard and pointer are written on each call, while gamepad values are
 * written only with a pad present, or once more as zeros right after it goes. The one piece of
 * state kept between calls is whether the previous call saw a pad, so the same instance has to be
 * reused from call to call. The letterbox passed in must match the current window, since it
 * converts the pointer position.
 */
using System.Numerics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Window;

/// <summary>Copies the window's keyboard, mouse and first gamepad into the engine's input, in canvas coordinates.</summary>
public sealed class InputMapper
{
    /// <summary>
    /// A key without a row here never reaches the engine through Read, so a new engine key needs
    /// its pair added. Digits are named differently on each side: Alpha1 pairs with One.
    /// </summary>
    private static readonly (Key Key, Rl.KeyboardKey Raylib)[] Keys =
    [
        (Key.Up, Rl.KeyboardKey.Up), (Key.Down, Rl.KeyboardKey.Down), (Key.Left, Rl.KeyboardKey.Left), (Key.Right, Rl.KeyboardKey.Right),
        (Key.W, Rl.KeyboardKey.W), (Key.A, Rl.KeyboardKey.A), (Key.S, Rl.KeyboardKey.S), (Key.D, Rl.KeyboardKey.D),
        (Key.Q, Rl.KeyboardKey.Q), (Key.E, Rl.KeyboardKey.E), (Key.R, Rl.KeyboardKey.R), (Key.P, Rl.KeyboardKey.P),
        (Key.M, Rl.KeyboardKey.M), (Key.C, Rl.KeyboardKey.C), (Key.F, Rl.KeyboardKey.F),
        (Key.Space, Rl.KeyboardKey.Space), (Key.Enter, Rl.KeyboardKey.Enter), (Key.Escape, Rl.KeyboardKey.Escape),
        (Key.Backspace, Rl.KeyboardKey.Backspace), (Key.Tab, Rl.KeyboardKey.Tab), (Key.LeftShift, Rl.KeyboardKey.LeftShift),
        (Key.F1, Rl.KeyboardKey.F1), (Key.F2, Rl.KeyboardKey.F2), (Key.F3, Rl.KeyboardKey.F3), (Key.F4, Rl.KeyboardKey.F4),
        (Key.F5, Rl.KeyboardKey.F5), (Key.F12, Rl.KeyboardKey.F12),
        (Key.Alpha1, Rl.KeyboardKey.One), (Key.Alpha2, Rl.KeyboardKey.Two), (Key.Alpha3, Rl.KeyboardKey.Three),
        (Key.Alpha4, Rl.KeyboardKey.Four), (Key.Alpha5, Rl.KeyboardKey.Five),
        (Key.PageUp, Rl.KeyboardKey.PageUp), (Key.PageDown, Rl.KeyboardKey.PageDown),
        (Key.B, Rl.KeyboardKey.B), (Key.G, Rl.KeyboardKey.G), (Key.H, Rl.KeyboardKey.H), (Key.I, Rl.KeyboardKey.I),
        (Key.J, Rl.KeyboardKey.J), (Key.K, Rl.KeyboardKey.K), (Key.L, Rl.KeyboardKey.L), (Key.N, Rl.KeyboardKey.N),
        (Key.O, Rl.KeyboardKey.O), (Key.T, Rl.KeyboardKey.T), (Key.U, Rl.KeyboardKey.U), (Key.V, Rl.KeyboardKey.V),
        (Key.X, Rl.KeyboardKey.X), (Key.Y, Rl.KeyboardKey.Y), (Key.Z, Rl.KeyboardKey.Z),
        (Key.Alpha0, Rl.KeyboardKey.Zero), (Key.Alpha6, Rl.KeyboardKey.Six), (Key.Alpha7, Rl.KeyboardKey.Seven),
        (Key.Alpha8, Rl.KeyboardKey.Eight), (Key.Alpha9, Rl.KeyboardKey.Nine),
        (Key.F6, Rl.KeyboardKey.F6), (Key.F7, Rl.KeyboardKey.F7), (Key.F8, Rl.KeyboardKey.F8), (Key.F9, Rl.KeyboardKey.F9),
        (Key.F10, Rl.KeyboardKey.F10), (Key.F11, Rl.KeyboardKey.F11),
        (Key.RightShift, Rl.KeyboardKey.RightShift), (Key.RightControl, Rl.KeyboardKey.RightControl),
        (Key.LeftAlt, Rl.KeyboardKey.LeftAlt), (Key.RightAlt, Rl.KeyboardKey.RightAlt),
        (Key.Home, Rl.KeyboardKey.Home), (Key.End, Rl.KeyboardKey.End), (Key.Insert, Rl.KeyboardKey.Insert), (Key.Delete, Rl.KeyboardKey.Delete),
        (Key.Comma, Rl.KeyboardKey.Comma), (Key.Period, Rl.KeyboardKey.Period), (Key.Slash, Rl.KeyboardKey.Slash),
        (Key.Semicolon, Rl.KeyboardKey.Semicolon), (Key.Apostrophe, Rl.KeyboardKey.Apostrophe), (Key.Minus, Rl.KeyboardKey.Minus),
        (Key.Equal, Rl.KeyboardKey.Equal), (Key.LeftBracket, Rl.KeyboardKey.LeftBracket), (Key.RightBracket, Rl.KeyboardKey.RightBracket),
        (Key.Backslash, Rl.KeyboardKey.Backslash), (Key.Grave, Rl.KeyboardKey.Grave),
    ];

    /// <summary>
    /// Face buttons are matched by position, not by label: South is the lower button of the
    /// right-hand group. raylib's LeftTrigger1 and RightTrigger1 are the shoulder buttons; the
    /// analogue triggers below them are read as axes instead.
    /// </summary>
    private static readonly (GamepadButton Button, Rl.GamepadButton Raylib)[] Buttons =
    [
        (GamepadButton.South, Rl.GamepadButton.RightFaceDown), (GamepadButton.East, Rl.GamepadButton.RightFaceRight),
        (GamepadButton.West, Rl.GamepadButton.RightFaceLeft), (GamepadButton.North, Rl.GamepadButton.RightFaceUp),
        (GamepadButton.Start, Rl.GamepadButton.MiddleRight), (GamepadButton.Select, Rl.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Rl.GamepadButton.LeftFaceUp), (GamepadButton.DpadDown, Rl.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Rl.GamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, Rl.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, Rl.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Rl.GamepadButton.RightTrigger1),
    ];

    private static readonly (GamepadAxis Axis, Rl.GamepadAxis Raylib)[] Axes =
    [
        (GamepadAxis.LeftX, Rl.GamepadAxis.LeftX), (GamepadAxis.LeftY, Rl.GamepadAxis.LeftY),
        (GamepadAxis.RightX, Rl.GamepadAxis.RightX), (GamepadAxis.RightY, Rl.GamepadAxis.RightY),
        (GamepadAxis.LeftTrigger, Rl.GamepadAxis.LeftTrigger), (GamepadAxis.RightTrigger, Rl.GamepadAxis.RightTrigger),
    ];

    /// <summary>
    /// Whether the previous Read found a pad; it lets the disconnect be handled once.
    /// </summary>
    private bool _hadGamepad;

    public void Read(InputState input, in Letterbox box)
    {
        for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].Key, Rl.Raylib.IsKeyDown(Keys[i].Raylib));

        // The position is not clamped to the canvas, so over a bar it falls outside. With scale 1
        // and OffsetX 100, a mouse at x = 50 gives canvas x = -50.
        Vector2 mouse = Rl.Raylib.GetMousePosition();
        input.SetPointer(box.ToCanvas(mouse), Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left));

        // Only slot 0 is asked, so a pad that raylib puts in another slot is ignored.
        bool pad = Rl.Raylib.IsGamepadAvailable(0);
        input.HasGamepad = pad;
        if (pad)
        {
            for (int i = 0; i < Buttons.Length; i++) input.SetGamepadButton(Buttons[i].Button, Rl.Raylib.IsGamepadButtonDown(0, Buttons[i].Raylib));
            for (int i = 0; i < Axes.Length; i++)
            {
                // Raw values run from -1 to 1. A trigger at -1 becomes 0, at 0 becomes 0.5 and at
                // 1 stays 1. A stick axis below 0.12 either way becomes 0 to hide drift, each axis
                // on its own; 0.12 and above passes unscaled, so output steps from 0 straight to
                // 0.12.
                float v = Rl.Raylib.GetGamepadAxisMovement(0, Axes[i].Raylib);
                // Triggers rest at -1; the engine wants 0 (released) to 1 (pressed).
                if (Axes[i].Axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) v = (v + 1f) / 2f;
                else if (MathF.Abs(v) < 0.12f) v = 0f;
                input.SetAxis(Axes[i].Axis, v);
            }
        }
        else if (_hadGamepad)
        {
            // The pad went away since the last call: release everything, or a button or stick held
            // at that moment would stay held in the engine's input.
            for (int i = 0; i < Buttons.Length; i++) input.SetGamepadButton(Buttons[i].Button, false);
            for (int i = 0; i < Axes.Length; i++) input.SetAxis(Axes[i].Axis, 0f);
        }
        // Set last, because the disconnect branch above needs the previous call's value.
        _hadGamepad = pad;
    }
}
