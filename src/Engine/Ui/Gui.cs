using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;

namespace ScrapDerby.Engine.Ui;

/// <summary>The immediate GUI, usable only inside <c>OnGUI</c>: what is called this frame is drawn this frame.</summary>
public static class Gui
{
    private static UiSystem Ui => Runtime.Current.Ui;

    public static void Box(UiRect rect, Color color) => Ui.AddGui(new GuiCommand(GuiCommandKind.Box, rect, null, color, 0, null));

    public static void Label(UiRect rect, string text, float fontSize = 22f, Color? color = null) =>
        Ui.AddGui(new GuiCommand(GuiCommandKind.Label, rect, text, color ?? Color.White, fontSize, null));

    public static void DrawTexture(UiRect rect, Texture texture) =>
        Ui.AddGui(new GuiCommand(GuiCommandKind.Texture, rect, null, Color.White, 0, texture));

    /// <summary>Draws a button; true in the frame the pointer is released over it.</summary>
    public static bool Button(UiRect rect, string text, float fontSize = 22f)
    {
        var input = Ui.Input;
        Ui.AddGui(new GuiCommand(GuiCommandKind.Button, rect, text, Color.White, fontSize, null));
        return input.PointerReleased && rect.Contains(input.PointerPosition);
    }
}
