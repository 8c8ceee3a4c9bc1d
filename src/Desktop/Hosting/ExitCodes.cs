namespace ScrapDerby.Desktop.Hosting;

/// <summary>What the process returns.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Options that do not parse (the command-line library's own code).</summary>
    public const int BadOptions = 1;

    public const int BadScript = 2;

    /// <summary>--level or --vehicle names content the game does not have (input the game cannot play, like a bad script).</summary>
    public const int NoSuchContent = 2;

    /// <summary>A script step could not be done (a button that never became clickable, a scene never reached).</summary>
    public const int ScriptFailed = 3;

    /// <summary>--frames ran out before the --until scene became active.</summary>
    public const int SceneNotReached = 4;

    /// <summary>The window could not be opened or a screenshot could not be written.</summary>
    public const int WindowFailed = 5;
}
