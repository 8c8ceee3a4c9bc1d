using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Desktop.Window;

/// <summary>F11, or Alt+Enter, toggles full screen. The press is the window's: nothing in the game sees it.</summary>
public static class FullscreenKeys
{
    public static bool Pressed(InputState input)
    {
        if (input.GetKeyDown(Key.F11))
        {
            input.Take(Key.F11);
            return true;
        }
        if (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)))
        {
            // Else the focused button would be pressed too.
            input.Take(Key.Enter);
            return true;
        }
        return false;
    }
}
