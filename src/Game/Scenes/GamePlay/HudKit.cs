/*
 * Builds the gameplay UI from code: each builder creates a GameObject, gives it a RectTransform
 * that is either stretched or placed by anchor, position and size, then adds what it draws. Button
 * and Bar start from Panel, and Button puts a Label on top. Builders return the object or
 * component the caller goes on wiring, such as a dialog's text. Apart from the shared colours
 * nothing is kept here, so the caller holds the result.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>Small builders for the gameplay screens' UI: panels, labels, buttons and bars.</summary>
internal static class HudKit
{
    public static readonly Color Ink = new(0.08f, 0.08f, 0.1f, 0.85f);
    public static readonly Color Accent = new(0.95f, 0.62f, 0.12f);
    public static readonly Color Go = new(0.2f, 0.65f, 0.3f);
    public static readonly Color Stop = new(0.75f, 0.2f, 0.18f);

    /// <summary>
    /// Takes no parent, so the canvas is a root object; panels and labels go under its Transform.
    /// </summary>
    public static GameObject Canvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 12f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        return go;
    }

    public static GameObject FullScreen(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Image>().Color = color;
        return go;
    }

    /// <summary>
    /// A null colour falls back to white in the body, because a Color value such as Color.White is
    /// no compile-time constant and can't be a default argument.
    /// </summary>
    public static Text Label(Transform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var t = go.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Bold = bold;
        t.Color = color ?? Color.White;
        t.Shadow = new Color(0f, 0f, 0f, 0.6f);
        return t;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 28f)
    {
        var go = Panel(parent, name, anchor, position, size, color, 14f);
        // The null-forgiving mark holds because Panel adds an Image to each object it returns.
        go.GetComponent<Image>()!.Outline = new Color(1f, 1f, 1f, 0.35f);
        // The caption gets the button's full size around its centre, so it stays in the middle
        // whatever the button measures.
        Label(go.Transform, name + "Text", caption, Anchor.Center, Vector2.Zero, size, fontSize, bold: true);
        var b = go.AddComponent<Button>();
        b.OnClick += onClick;
        return b;
    }

    /// <summary>A progress bar: a dark track and a fill image whose amount follows the value.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = Panel(parent, name, anchor, position, size, new Color(0f, 0f, 0f, 0.55f), 6f);
        var fillGo = new GameObject(name + "Fill", track.Transform);
        // Insetting the fill by 3 on each side leaves the dark track showing as a rim.
        fillGo.AddComponent<RectTransform>().Stretch(3, 3, 3, 3);
        var image = fillGo.AddComponent<Image>();
        image.Color = fill;
        image.Filled = true;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        // The bar only displays: code sets its value, and the player can't drag it.
        slider.Interactable = false;
        slider.Fill = image;
        return slider;
    }
}
