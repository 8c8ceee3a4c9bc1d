using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Ui;

/// <summary>
/// Clips what the object's subtree draws to the object's rectangle, and lets the pointer reach it only
/// inside that rectangle: a window onto something larger (a carousel that slides its next picture in).
/// Masks inside masks clip to the part the two share.
/// </summary>
public sealed class RectMask : Behaviour
{
    public RectTransform Rect => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
