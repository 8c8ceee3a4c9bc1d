namespace ScrapDerby.Engine;

/// <summary>Keys the game and the harness know about.</summary>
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
}
