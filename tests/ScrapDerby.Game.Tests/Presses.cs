using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Game.Tests;

/// <summary>One press as the player makes it: Escape, or the pad's Start or B, down for a frame and let go.</summary>
internal static class Presses
{
    private const float Dt = 1f / 60f;

    public static void Press(Runtime runtime, string input)
    {
        if (input == "Escape")
        {
            runtime.Input.PressKey(Key.Escape);
            runtime.RunFrames(2, Dt);
            return;
        }
        var button = input switch
        {
            "Start" => GamepadButton.Start,
            "B" => GamepadButton.East,
            _ => throw new ArgumentException("no such press: " + input, nameof(input)),
        };
        runtime.Input.SetGamepadButton(button, true);
        runtime.Frame(Dt);
        runtime.Input.SetGamepadButton(button, false);
        runtime.RunFrames(2, Dt);
    }
}
