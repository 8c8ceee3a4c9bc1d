using System.Numerics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Scripting;

/// <summary>
/// One line of a script: the operation, its text argument (button, scene or file name), key and seconds; a
/// canvas point for the pointer, a pad button, a stick axis and its value.
/// </summary>
public sealed record ScriptCommand(int Line, ScriptOp Op, string Text = "", Key Key = Key.None, float Seconds = 0f)
{
    public Vector2 Point { get; init; }

    public GamepadButton Pad { get; init; }

    public GamepadAxis Axis { get; init; }

    public float Value { get; init; }

    public override string ToString() => $"line {Line}: {Op.ToString().ToLowerInvariant()} {Text}{(Key != Key.None ? Key.ToString() : "")}".TrimEnd();
}
