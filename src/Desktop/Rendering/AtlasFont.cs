using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>One face rasterised at one size for a set of codepoints, with a codepoint → glyph map.</summary>
public sealed unsafe class AtlasFont : IDisposable
{
    private readonly Dictionary<int, int> _glyphs = new();
    private readonly bool _owned;

    private AtlasFont(Rl.Font font, bool owned, float nominalSize, float baselineShift)
    {
        Font = font;
        _owned = owned;
        NominalSize = nominalSize;
        BaselineShift = baselineShift;
        for (int i = 0; i < font.GlyphCount; i++) _glyphs.TryAdd(font.Glyphs[i].Value, i);
    }

    public Rl.Font Font { get; }

    /// <summary>The font file the atlas was rasterised from and the face inside it; null for the built-in font.</summary>
    public string? File { get; private init; }

    public int FaceIndex { get; private init; }

    /// <summary>The codepoints rasterised, in glyph order.</summary>
    public int[] Codepoints { get; private init; } = [];

    /// <summary>The font size this atlas stands for: glyph metrics scale by drawn size / nominal size.</summary>
    public float NominalSize { get; }

    /// <summary>Atlas pixels between glyphs beyond their advance (the built-in font has none of its own).</summary>
    public float Spacing { get; private init; }

    /// <summary>Atlas pixels added to every glyph's vertical offset, so faces share one baseline.</summary>
    public float BaselineShift { get; }

    /// <param name="rasterSize">Size handed to the rasteriser; differs from <paramref name="nominalSize"/> when
    /// this face's em must match another face's.</param>
    /// <param name="face">The face's bytes, which the caller keeps in place until this returns.</param>
    public static AtlasFont? Load(string file, int faceIndex, byte* face, int length, int rasterSize, float nominalSize, float baselineShift, int[] codepoints)
    {
        if (codepoints.Length == 0) return null;
        Rl.GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = Rl.Raylib.LoadFontData(face, length, rasterSize, cps, codepoints.Length, Rl.FontType.Default);
        }
        if (glyphs == null) return null;
        // Our own packing: Raylib's sizes its atlas by estimate and silently leaves a glyph that did not
        // fit with a garbage rectangle.
        var font = new Rl.Font
        {
            BaseSize = rasterSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = (Rl.Rectangle*)Rl.Raylib.MemAlloc((uint)(codepoints.Length * sizeof(Rl.Rectangle))),
        };
        font.Texture = Pack(glyphs, font.Recs, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            Rl.Raylib.UnloadFont(font);
            return null;
        }
        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        return new AtlasFont(font, owned: true, nominalSize, baselineShift) { File = file, FaceIndex = faceIndex, Codepoints = codepoints };
    }

    private const int Padding = 4;

    /// <summary>Shelf-packs the glyph images into one grey+alpha texture and writes each glyph's rectangle.</summary>
    private static Rl.Texture2D Pack(Rl.GlyphInfo* glyphs, Rl.Rectangle* recs, int count)
    {
        long area = 0;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            var im = glyphs[i].Image;
            area += (long)(im.Width + 2 * Padding) * (im.Height + 2 * Padding);
            widest = Math.Max(widest, im.Width + 2 * Padding);
        }
        int width = 64;
        while (width < widest || (long)width * width < area * 1.2) width *= 2;

        // First pass places the shelves, second copies the pixels once the height is known.
        int x = Padding, y = Padding, shelf = 0;
        for (int i = 0; i < count; i++)
        {
            var im = glyphs[i].Image;
            if (x + im.Width + Padding > width)
            {
                x = Padding;
                y += shelf + 2 * Padding;
                shelf = 0;
            }
            recs[i] = new Rl.Rectangle(x, y, im.Width, im.Height);
            x += im.Width + 2 * Padding;
            shelf = Math.Max(shelf, im.Height);
        }
        int height = (y + shelf + Padding + 3) & ~3;
        var pixels = (byte*)Rl.Raylib.MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < count; i++)
        {
            var im = glyphs[i].Image;
            if (im.Data == null || im.Format != Rl.PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)im.Data;
            int rx = (int)recs[i].X, ry = (int)recs[i].Y;
            for (int gy = 0; gy < im.Height; gy++)
            {
                byte* row = pixels + ((ry + gy) * width + rx) * 2;
                for (int gx = 0; gx < im.Width; gx++)
                {
                    row[gx * 2] = 255;
                    row[gx * 2 + 1] = src[gy * im.Width + gx];
                }
            }
        }
        var atlas = new Rl.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedGrayAlpha };
        var texture = Rl.Raylib.LoadTextureFromImage(atlas);
        Rl.Raylib.MemFree(pixels);
        return texture;
    }

    /// <summary>Raylib's built-in bitmap font (ASCII only), when no font is installed.</summary>
    public static AtlasFont BuiltIn()
    {
        var font = Rl.Raylib.GetFontDefault();
        var cps = new int[font.GlyphCount];
        for (int i = 0; i < cps.Length; i++) cps[i] = font.Glyphs[i].Value;
        return new(font, owned: false, font.BaseSize, 0f) { Spacing = Math.Max(1, font.BaseSize / 10), Codepoints = cps };
    }

    public bool TryGlyph(int codepoint, out int glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    public void Dispose()
    {
        if (_owned) Rl.Raylib.UnloadFont(Font);
    }
}
