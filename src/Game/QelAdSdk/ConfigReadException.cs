namespace QelAdSdk;

/// <summary>
/// A reading error of a configuration document: malformed XML, a missing required attribute, a bad count,
/// an unconvertible promoted-game URL, an undecryptable text or an oversized document. What was applied
/// before the error stays applied.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public sealed class ConfigReadException : Exception
{
    public ConfigReadException(string message)
        : base(message)
    {
    }

    public ConfigReadException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
