using System.Numerics;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Ui;

/// <summary>
/// Where a UI element sits: anchors (0..1 of the parent rectangle, y down), a pivot, an offset and a size
/// in canvas pixels. Its object's local scale scales it about the pivot (tweens use that for punches and pops).
/// Elements without a UI parent are laid out on the whole reference canvas.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size in pixels, added to the anchors' span.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle on the canvas, before scale.</summary>
    public UiRect LayoutRect
    {
        get
        {
            var parent = ParentRect;
            var pr = parent?.LayoutRect ?? CanvasRect();
            float ax0 = pr.X + pr.Width * AnchorMin.X, ax1 = pr.X + pr.Width * AnchorMax.X;
            float ay0 = pr.Y + pr.Height * AnchorMin.Y, ay1 = pr.Y + pr.Height * AnchorMax.Y;
            float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
            float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
            float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
            return new UiRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
        }
    }

    /// <summary>The rectangle as drawn: the layout scaled about each ancestor's pivot.</summary>
    public UiRect WorldRect
    {
        get
        {
            var r = LayoutRect;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var rt = t.GameObject.GetComponent<RectTransform>();
                if (rt == null) break;
                var s = t.LocalScale;
                if (s.X == 1f && s.Y == 1f) continue;
                var pr = rt.LayoutRect;
                float cx = pr.X + pr.Width * rt.Pivot.X, cy = pr.Y + pr.Height * rt.Pivot.Y;
                r = new UiRect(cx + (r.X - cx) * s.X, cy + (r.Y - cy) * s.Y, r.Width * s.X, r.Height * s.Y);
            }
            return r;
        }
    }

    public Vector2 Size
    {
        get
        {
            var r = LayoutRect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with the given margins (left, top, right, bottom).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    private UiRect CanvasRect()
    {
        var o = GameObject.Runtime.Options;
        return new UiRect(0, 0, o.CanvasWidth, o.CanvasHeight);
    }
}
