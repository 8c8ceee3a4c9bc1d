namespace ScrapDerby.Engine.InputDevices;

/// <summary>How a key is written for the player: on key caps, control cards and the rebinding screen.</summary>
public static class KeyNames
{
    public static string Label(Key key) => key switch
    {
        Key.None => "—",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        >= Key.Alpha1 and <= Key.Alpha5 => ((int)(key - Key.Alpha1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Alpha6 and <= Key.Alpha9 => ((int)(key - Key.Alpha6) + 6).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Alpha0 => "0",
        _ => key.ToString(),
    };

    /// <summary>The name on a key cap, where room is short: arrows as arrows, long names cut down.</summary>
    public static string Short(Key key) => key switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift => "Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "R Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Backspace => "Bksp",
        Key.Insert => "Ins",
        Key.Delete => "Del",
        _ => Label(key),
    };

    /// <summary>Function keys: the window's and the tools' own, never a game action.</summary>
    public static bool IsFunctionKey(Key key) => key is >= Key.F1 and <= Key.F5 or Key.F12 or >= Key.F6 and <= Key.F11;
}
