using ScrapDerby.Engine;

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
    Measure,
    Quit,
}

/// <summary>One line of a script: the operation, its text argument (button, scene or file name), key and seconds.</summary>
public sealed record ScriptCommand(int Line, ScriptOp Op, string Text = "", Key Key = Key.None, float Seconds = 0f)
{
    public override string ToString() => $"line {Line}: {Op.ToString().ToLowerInvariant()} {Text}{(Key != Key.None ? Key.ToString() : "")}".TrimEnd();
}
