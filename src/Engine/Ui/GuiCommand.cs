namespace ScrapDerby.Engine.Ui;

/// <summary>One thing drawn by the immediate GUI pass.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, UiRect Rect, string? Text, Color Color, float FontSize, Texture? Texture);
