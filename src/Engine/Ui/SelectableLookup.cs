/*
 * Finds the Selectable a graphic belongs to by climbing from it through its parents.
 */
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Ui;

internal static class SelectableLookup
{
    public static Selectable? GetComponentInParentSelectable(this Graphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null) return s;
            // Tested after the Selectable, so a button's own raycast image does not block its
            // label.
            if (t.GameObject.GetComponent<Graphic>() is { RaycastTarget: true } other && other != g) return null;
        }
        return null;
    }
}
