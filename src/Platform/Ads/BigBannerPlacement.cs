using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// Where on its side of the canvas a medium rectangle sits: as near its top corner as it can be without
/// covering anything the app keeps clear (its HUD, its dialogs), sliding down first and inwards only if it
/// must, never past the middle of the canvas. When nothing on its side is clear it takes the spot that
/// covers least. Works without allocating, so it can run every frame a banner is up.
/// </summary>
public static class BigBannerPlacement
{
    /// <summary>Space kept to the canvas edges and to what is kept clear.</summary>
    public const float Gap = 8f;

    // A step inwards costs as much as this many steps down: banners keep to their edge.
    private const float InwardCost = 3f;

    private const int MaxCandidates = 64;

    public static UiRect Find(UiRect canvas, float width, float height, bool right, IReadOnlyList<UiRect> keepClear)
    {
        Span<float> xs = stackalloc float[MaxCandidates];
        Span<float> ys = stackalloc float[MaxCandidates];
        float edgeX = right ? canvas.XMax - Gap - width : canvas.X + Gap;
        float topY = canvas.Y + Gap;
        float lowestY = canvas.YMax - Gap - height;
        // Its own half of the canvas: the banner's middle stays on its side.
        float innerX = canvas.X + (canvas.Width - width) / 2f;

        int nx = 0, ny = 0;
        xs[nx++] = edgeX;
        ys[ny++] = topY;
        ys[ny++] = lowestY;
        for (int i = 0; i < keepClear.Count && nx < MaxCandidates && ny < MaxCandidates - 1; i++)
        {
            var k = keepClear[i];
            xs[nx++] = right ? k.X - Gap - width : k.XMax + Gap;
            ys[ny++] = k.YMax + Gap;
            ys[ny++] = k.Y - Gap - height;
        }

        var best = new UiRect(edgeX, topY, width, height);
        float bestCost = float.MaxValue, bestCovered = float.MaxValue;
        for (int ix = 0; ix < nx; ix++)
        {
            float x = xs[ix];
            if (right ? x > edgeX || x < innerX : x < edgeX || x > innerX) continue;
            for (int iy = 0; iy < ny; iy++)
            {
                float y = ys[iy];
                if (y < topY || y > lowestY) continue;
                var spot = new UiRect(x, y, width, height);
                float covered = Covered(spot, keepClear);
                float cost = MathF.Abs(x - edgeX) * InwardCost + (y - topY);
                if (covered < bestCovered || (covered == bestCovered && cost < bestCost))
                {
                    best = spot;
                    bestCovered = covered;
                    bestCost = cost;
                }
            }
        }
        return best;
    }

    /// <summary>How much of what is kept clear (each grown by the gap) the spot covers, in square pixels.</summary>
    private static float Covered(UiRect spot, IReadOnlyList<UiRect> keepClear)
    {
        float area = 0f;
        for (int i = 0; i < keepClear.Count; i++)
        {
            var k = keepClear[i];
            var grown = new UiRect(k.X - Gap + 0.01f, k.Y - Gap + 0.01f, k.Width + 2 * Gap - 0.02f, k.Height + 2 * Gap - 0.02f);
            var shared = spot.Intersect(grown);
            area += shared.Width * shared.Height;
        }
        return area;
    }
}
