/*
 * Gives each text style its size and whether it is bold; a style not listed falls back to size 19,
 * not bold.
 */
namespace ScrapDerby.Game.Scenes.Ui;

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
