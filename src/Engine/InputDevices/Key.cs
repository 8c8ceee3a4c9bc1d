namespace ScrapDerby.Engine.InputDevices;

/// <summary>Keys the game and the harness know about. New keys go at the end, so no value moves.</summary>
public enum Key
{
    None,
    Up, Down, Left, Right,
    W, A, S, D, Q, E, R, P, M, C, F,
    Space, Enter, Escape, Backspace, Tab, LeftShift,
    F1, F2, F3, F4, F5, F12,
    Alpha1, Alpha2, Alpha3, Alpha4, Alpha5,
    LeftControl,
    PageUp, PageDown,
    B, G, H, I, J, K, L, N, O, T, U, V, X, Y, Z,
    Alpha0, Alpha6, Alpha7, Alpha8, Alpha9,
    F6, F7, F8, F9, F10, F11,
    RightShift, RightControl, LeftAlt, RightAlt,
    Home, End, Insert, Delete,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
}
