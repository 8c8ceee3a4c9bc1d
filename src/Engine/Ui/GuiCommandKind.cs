namespace ScrapDerby.Engine;

public enum GuiCommandKind
{
    Box,
    Label,
    Button,
    Texture,
}
