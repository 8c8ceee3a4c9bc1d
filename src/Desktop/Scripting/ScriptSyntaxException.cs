namespace ScrapDerby.Desktop.Scripting;

/// <summary>A script line that cannot be played.</summary>
public sealed class ScriptSyntaxException(int line, string message) : Exception($"script line {line}: {message}")
{
    public int Line { get; } = line;
}
