/*
 * Names the operations a ScriptCommand can carry; ScriptParser picks one by verb.
 */
namespace ScrapDerby.Desktop.Scripting;

public enum ScriptOp
{
    Click,
    TryClick,
    Key,
    Hold,
    Down,
    Up,
    Wait,
    WaitScene,
    Screenshot,
    Tap,
    Touch,
    Pad,
    Stick,
    Measure,
    Quit,
}
