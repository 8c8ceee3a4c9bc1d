namespace ScrapDerby.Game;

/// <summary>A launch option the game cannot honour, such as a level or vehicle outside the content.</summary>
public sealed class GameLaunchException(string option, string message) : Exception(message)
{
    /// <summary>The option at fault, with its dashes ("--level").</summary>
    public string Option { get; } = option;
}
