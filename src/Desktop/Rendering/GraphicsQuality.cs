namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// Which look the world is drawn with: what the --graphics option asks for, else the "Graphics" preference
/// (the settings' <c>gfxValue</c>: 1 the fast look, 2 the full one), else automatic: the fast look under a
/// software renderer, which shades every pixel on the processor, and the full one on a graphics card.
/// </summary>
public static class GraphicsQuality
{
    /// <summary>The preference's value for "what suits the renderer" (also what it holds when never set).</summary>
    public const int Automatic = 0;

    public const int Fast = 1;

    public const int Full = 2;

    public static WorldLook Choose(WorldLook? asked, int preference, bool softwareRenderer) =>
        asked ?? preference switch
        {
            Fast => WorldLook.Fast,
            Full => WorldLook.Full,
            _ => softwareRenderer ? WorldLook.Fast : WorldLook.Full,
        };

    /// <summary>The option's words; null for anything else.</summary>
    public static WorldLook? Parse(string value) => value.ToLowerInvariant() switch
    {
        "full" => WorldLook.Full,
        "fast" => WorldLook.Fast,
        _ => null,
    };
}
