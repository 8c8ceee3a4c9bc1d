namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>The type scale, in reference-canvas pixels (1280×720). Nothing on screen is smaller than Caption.</summary>
public enum TextStyle
{
    Display,
    Title,
    Heading,
    Body,
    Label,
    Caption,
}

public static class UiType
{
    public static float Size(TextStyle style) => style switch
    {
        TextStyle.Display => 76f,
        TextStyle.Title => 48f,
        TextStyle.Heading => 34f,
        TextStyle.Body => 26f,
        TextStyle.Label => 24f,
        _ => 19f,
    };

    public static bool IsBold(TextStyle style) => style is TextStyle.Display or TextStyle.Title or TextStyle.Heading or TextStyle.Label;
}
