using System.Numerics;
using ScrapDerby.Desktop.Rendering;

namespace ScrapDerby.Reference;

/// <summary>
/// What of a frame's 2D layer can be left out, worked out once when the recording is read: a call whose
/// pixels all lie under an opaque rectangle or picture drawn after it is not drawn; a large opaque one is
/// drawn without blending; the large opaque areas are where the world need not be shaded; a frame whose
/// canvas one of them covers draws no world at all.
/// </summary>
public static class UiCover
{
    /// <summary>Canvas pixels (1280×720) an opaque area must cover to be drawn unblended and kept out of the world.</summary>
    public const float LargeArea = 256f * 256f;

    public sealed record Result(bool[] Hidden, bool[] Solid, List<Vector4> Large, bool CanvasCovered);

    /// <param name="calls">The 2D calls of the frame, in order.</param>
    /// <param name="canvas">The canvas in window pixels (x, y, width, height).</param>
    /// <param name="textSize">The size of a text call in window pixels.</param>
    /// <param name="opaqueTexture">Whether a recorded texture has no transparent pixel.</param>
    public static Result Plan(IReadOnlyList<RecordedCall> calls, Vector4 canvas, Func<RecordedCall, Vector2> textSize, Func<int, bool> opaqueTexture)
    {
        var hidden = new bool[calls.Count];
        var solid = new bool[calls.Count];
        var covers = new List<Vector4>();
        float scale = canvas.Z / 1280f;
        float large = LargeArea * scale * scale;
        bool covered = false;
        // What each call draws is cut to the scissor rectangle in force at it.
        var scissor = new Vector4[calls.Count];
        var current = canvas;
        for (int i = 0; i < calls.Count; i++)
        {
            if (calls[i].Op == RecordOp.ScissorBegin) current = new Vector4(calls[i].A, calls[i].B, calls[i].C, calls[i].D);
            else if (calls[i].Op == RecordOp.ScissorEnd) current = canvas;
            scissor[i] = Clip(current, canvas);
        }
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            var c = calls[i];
            if (Extent(c, textSize) is not { } extent) continue;
            if (covers.Exists(r => Inside(Clip(extent, scissor[i]), r)))
            {
                hidden[i] = true;
                continue;
            }
            if (Cover(c, opaqueTexture) is not { } whole) continue;
            var cover = Clip(whole, scissor[i]);
            if (cover.Z <= 0 || cover.W <= 0) continue;
            covers.Add(cover);
            if (Area(cover) >= large) solid[i] = true;
            covered |= Inside(canvas, cover);
        }
        return new Result(hidden, solid, covers.FindAll(r => Area(r) >= large), covered);
    }

    /// <summary>Where a drawing call may put pixels (x, y, width, height); null for calls that only set state.</summary>
    private static Vector4? Extent(in RecordedCall c, Func<RecordedCall, Vector2> textSize)
    {
        switch (c.Op)
        {
            case RecordOp.Rect:
            case RecordOp.RoundedRect:
                return Grow(new Vector4(c.A, c.B, c.C, c.D), 1f);
            case RecordOp.RectLines:
                return Grow(new Vector4(c.A, c.B, c.C, c.D), c.E + 1f);
            case RecordOp.RoundedLines:
                return Grow(new Vector4(c.A, c.B, c.C, c.D), c.F + 1f);
            case RecordOp.TextureQuad:
                return Grow(new Vector4(c.E, c.F, c.G, c.H), 1f);
            case RecordOp.Text:
                var size = textSize(c);
                return Grow(new Vector4(c.A, c.B, size.X, size.Y), c.C * 0.5f);
            case RecordOp.Vertices:
                var v = c.Data!;
                if (v.Length < 9) return null;
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                for (int k = 0; k + 9 <= v.Length; k += 9)
                {
                    x0 = MathF.Min(x0, v[k]);
                    y0 = MathF.Min(y0, v[k + 1]);
                    x1 = MathF.Max(x1, v[k]);
                    y1 = MathF.Max(y1, v[k + 1]);
                }
                return Grow(new Vector4(x0, y0, x1 - x0, y1 - y0), 1f);
            default:
                return null;
        }
    }

    /// <summary>The whole window pixels a call covers with opaque colour, if any.</summary>
    private static Vector4? Cover(in RecordedCall c, Func<int, bool> opaqueTexture)
    {
        if (c.Color >> 24 != 255) return null;
        Vector4 r;
        switch (c.Op)
        {
            case RecordOp.Rect:
                r = new Vector4(c.A, c.B, c.C, c.D);
                break;
            case RecordOp.RoundedRect:
                // Inside the corners' arcs.
                float inset = c.E * MathF.Min(c.C, c.D) / 2f;
                r = new Vector4(c.A + inset, c.B + inset, c.C - 2f * inset, c.D - 2f * inset);
                break;
            case RecordOp.TextureQuad when opaqueTexture(c.Id):
                r = new Vector4(c.E, c.F, c.G, c.H);
                break;
            default:
                return null;
        }
        float x0 = MathF.Ceiling(r.X), y0 = MathF.Ceiling(r.Y), x1 = MathF.Floor(r.X + r.Z), y1 = MathF.Floor(r.Y + r.W);
        return x1 > x0 && y1 > y0 ? new Vector4(x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static Vector4 Grow(Vector4 r, float m) => new(r.X - m, r.Y - m, r.Z + 2f * m, r.W + 2f * m);

    private static Vector4 Clip(Vector4 r, Vector4 canvas)
    {
        float x = MathF.Max(r.X, canvas.X), y = MathF.Max(r.Y, canvas.Y);
        return new Vector4(x, y, MathF.Max(0f, MathF.Min(r.X + r.Z, canvas.X + canvas.Z) - x), MathF.Max(0f, MathF.Min(r.Y + r.W, canvas.Y + canvas.W) - y));
    }

    private static bool Inside(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Z <= outer.X + outer.Z && inner.Y + inner.W <= outer.Y + outer.W;

    private static float Area(Vector4 r) => r.Z * r.W;
}
