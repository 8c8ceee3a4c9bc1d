using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// Which graphics of a draw list are wholly covered by opaque ones drawn after them: a solid colour or a
/// picture without a transparent pixel, at full alpha and fully filled (of a rounded one, the part inside
/// its corners). A graphic's extent counts room for outlines, and for texts glyphs and shadows that stick
/// out of their rectangle. Only the largest few occluders are kept, so a frame costs little.
/// </summary>
public sealed class UiOcclusion
{
    public const int MaxOccluders = 8;

    private readonly UiRect[] _occluders = new UiRect[MaxOccluders];
    private int _count;

    /// <summary>Graphics the last plan found hidden.</summary>
    public int HiddenCount { get; private set; }

    /// <summary>The opaque areas the last plan kept (canvas pixels): nothing under them is seen.</summary>
    public ReadOnlySpan<UiRect> Occluders => _occluders.AsSpan(0, _count);

    /// <summary>Marks the hidden graphics in <paramref name="hidden"/>; true when an opaque one covers the whole canvas.</summary>
    public bool Plan(IReadOnlyList<Graphic> list, UiRect canvas, bool[] hidden)
    {
        _count = 0;
        HiddenCount = 0;
        bool covered = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            // Nothing outside the canvas is drawn (the UI keeps to it).
            var extent = Extent(g).Intersect(canvas);
            if (g.Clip is { } mask) extent = extent.Intersect(mask);
            bool under = Covered(extent);
            hidden[i] = under;
            if (under)
            {
                HiddenCount++;
                continue;
            }
            if (g is Image image && Occludes(image, out var rect))
            {
                Add(rect);
                covered |= Contains(rect, canvas);
            }
        }
        return covered;
    }

    /// <summary>Where a graphic may put pixels: its rectangle, with room for outlines, shadows and glyphs that stick out.</summary>
    private static UiRect Extent(Graphic g)
    {
        var r = g.Rect.WorldRect;
        float m = g is Text t ? t.FontSize * UiRenderer.TextScale(t) : 4f;
        return new UiRect(r.X - m, r.Y - m, r.Width + 2 * m, r.Height + 2 * m);
    }

    /// <summary>The part of an image that hides what is under it for sure, if any.</summary>
    public static bool Occludes(Image image, out UiRect rect)
    {
        rect = image.Rect.WorldRect;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        if (image.Filled && image.FillAmount < 1f) return false;
        var sprite = image.Sprite;
        if (sprite != null && (image.PreserveAspect || !sprite.Texture.IsOpaque)) return false;
        if (UiRenderer.Tinted(image).A < 0.999f) return false;
        float inset = image.CornerRadius;
        rect = new UiRect(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
        // A masked image hides only what shows of it.
        if (image.Clip is { } mask) rect = rect.Intersect(mask);
        return rect.Width > 0 && rect.Height > 0;
    }

    private void Add(UiRect r)
    {
        if (_count < MaxOccluders)
        {
            _occluders[_count++] = r;
            return;
        }
        // Full: the new one replaces the smallest if it is larger.
        int smallest = 0;
        for (int i = 1; i < MaxOccluders; i++)
        {
            if (Area(_occluders[i]) < Area(_occluders[smallest])) smallest = i;
        }
        if (Area(r) > Area(_occluders[smallest])) _occluders[smallest] = r;
    }

    private static float Area(UiRect r) => r.Width * r.Height;

    private bool Covered(UiRect r)
    {
        for (int i = 0; i < _count; i++)
        {
            if (Contains(_occluders[i], r)) return true;
        }
        return false;
    }

    private static bool Contains(UiRect outer, UiRect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
