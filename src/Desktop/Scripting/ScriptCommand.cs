using ScrapDerby.Engine;

namespace ScrapDerby.Desktop.Scripting;

/// <summary>One line of a script: the operation, its text argument (button, scene or file name), key and seconds.</summary>
public sealed record ScriptCommand(int Line, ScriptOp Op, string Text = "", Key Key = Key.None, float Seconds = 0f)
{
    public override string ToString() => $"line {Line}: {Op.ToString().ToLowerInvariant()} {Text}{(Key != Key.None ? Key.ToString() : "")}".TrimEnd();
}
