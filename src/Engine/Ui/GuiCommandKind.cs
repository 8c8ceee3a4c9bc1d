/*
 * Tells apart the commands Gui queues, one kind per drawing method.
 */
namespace ScrapDerby.Engine.Ui;

public enum GuiCommandKind
{
    Box,
    Label,
    Button,
    Texture,
}
