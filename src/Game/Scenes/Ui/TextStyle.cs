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
