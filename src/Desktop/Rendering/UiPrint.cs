using System.Numerics;
using ScrapDerby.Desktop.Window;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// What the UI renderer reads from a frame's draw list and GUI pass, written into a <see cref="Fingerprint"/>:
/// for each graphic drawn its rectangle and mask, colour after tints and fades, picture and the picture's version,
/// fill and corners, or its text and how it is set; the GUI commands, with the hover of their buttons;
/// the canvas's place in the window and the font atlases' rebuilds. A frame that writes what the last
/// one wrote draws the same UI.
/// </summary>
internal static class UiPrint
{
    public static bool Same(Fingerprint print, IReadOnlyList<Graphic> list, bool[] hidden, IReadOnlyList<GuiCommand> gui, Vector2 pointer, in Letterbox box, int fontRebuilds)
    {
        print.Begin();
        print.Add(box.Viewport);
        print.Add(box.Scale);
        print.Add(fontRebuilds);
        print.Add(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            print.Add(hidden[i]);
            if (hidden[i]) continue;
            var g = list[i];
            print.Add(g);
            print.Add(g.Rect.WorldRect);
            print.Add(g.Clip.HasValue);
            print.Add(g.Clip ?? default);
            print.Add(UiRenderer.Tinted(g));
            switch (g)
            {
                case Image image:
                    print.Add(image.Sprite);
                    print.Add(image.Sprite?.Texture.Version ?? 0);
                    print.Add(image.Filled);
                    print.Add((int)image.FillMethod);
                    print.Add(image.FillAmount);
                    print.Add(image.PreserveAspect);
                    print.Add(image.CornerRadius);
                    print.Add(image.Outline);
                    print.Add(UiRenderer.GroupAlpha(image));
                    break;
                case Text text:
                    print.Add(text.Content);
                    print.Add(text.FontSize);
                    print.Add(UiRenderer.TextScale(text));
                    print.Add((int)text.Alignment);
                    print.Add(text.Wrap);
                    print.Add(text.Bold);
                    print.Add(text.Shadow);
                    break;
            }
        }
        print.Add(gui.Count);
        for (int i = 0; i < gui.Count; i++)
        {
            var c = gui[i];
            print.Add((int)c.Kind);
            print.Add(c.Rect);
            print.Add(c.Text);
            print.Add(c.Color);
            print.Add(c.FontSize);
            print.Add(c.Texture);
            print.Add(c.Texture?.Version ?? 0);
            if (c.Kind == GuiCommandKind.Button) print.Add(c.Rect.Contains(pointer));
        }
        return print.End();
    }
}
