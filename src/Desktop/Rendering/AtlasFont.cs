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

    /// <summary>The font size this atlas stands for: glyph metrics scale by drawn size / nominal size.</summary>
    public float NominalSize { get; }

    /// <summary>Atlas pixels added to every glyph's vertical offset, so faces share one baseline.</summary>
    public float BaselineShift { get; }

    /// <param name="rasterSize">Size handed to the rasteriser; differs from <paramref name="nominalSize"/> when
    /// this face's em must match another face's.</param>
    public static AtlasFont? Load(byte[] face, string fileType, int rasterSize, float nominalSize, float baselineShift, int[] codepoints)
    {
        if (codepoints.Length == 0) return null;
        var font = Rl.Raylib.LoadFontFromMemory(fileType, face, rasterSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Rl.Raylib.GetFontDefault().Texture.Id) return null;
        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        return new AtlasFont(font, owned: true, nominalSize, baselineShift);
    }

    /// <summary>Raylib's built-in bitmap font (ASCII only), when no font is installed.</summary>
    public static AtlasFont BuiltIn()
    {
        var font = Rl.Raylib.GetFontDefault();
        return new(font, owned: false, font.BaseSize, 0f);
    }

    public bool TryGlyph(int codepoint, out int glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    public void Dispose()
    {
        if (_owned) Rl.Raylib.UnloadFont(Font);
    }
}
