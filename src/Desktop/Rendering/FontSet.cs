using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The fonts text is drawn with: a Latin face and a Chinese face found through fontconfig, each rasterised
/// only for the codepoints the game's texts have used so far, at two sizes (small text stays crisp, large
/// text stays sharp). New codepoints rebuild the atlases, at most every few frames. A codepoint no installed
/// face covers is drawn as '?' with one warning; with no font at all, Raylib's built-in font is used.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [36, 96];

    private const int RebuildInterval = 10;

    private readonly FontSources.Face? _latin;
    private readonly FontSources.Face? _chinese;
    private readonly Tier[] _tiers = [new Tier(Sizes[0]), new Tier(Sizes[1])];
    private AtlasFont? _builtIn;
    private bool _warned;
    private long _lastBuild = long.MinValue / 2;
    private int _builds;

    public FontSet(FontFace? latin, FontFace? chinese)
        : this(FontSources.Open(latin, chinese))
    {
    }

    /// <summary>Builds the first atlases (ASCII at both sizes) from faces already read.</summary>
    public FontSet(FontSources sources)
    {
        _latin = sources.Latin;
        _chinese = sources.Chinese;
        if (_latin == null && _chinese == null) PlatformLog.Warning("fonts: no TTF/OTF font found through fontconfig; text uses the built-in font");
        else if (_chinese == null) PlatformLog.Warning("fonts: no Chinese font installed (for example fonts-noto-cjk); Chinese text is drawn as '?'");
        // One warning says it all: the line above already told that missing glyphs become '?'.
        _warned = _chinese == null;
        foreach (var tier in _tiers)
        {
            for (int c = 32; c < 127; c++) Note(tier, c);
        }
        Rebuild();
    }

    public string? LatinFile => _latin?.Source.File;

    public string? ChineseFile => _chinese?.Source.File;

    /// <summary>Atlas rebuilds after the first (tests and diagnostics).</summary>
    public int Rebuilds => _builds;

    /// <summary>Notes the codepoints of a text about to be drawn at this pixel size.</summary>
    public void Require(string? text, float pixelSize)
    {
        if (text == null) return;
        var tier = _tiers[TierOf(pixelSize)];
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (!tier.Has(cp)) Note(tier, cp);
        }
    }

    /// <summary>Rebuilds the atlases when new codepoints arrived, throttled to every few frames.</summary>
    public void Update(long frame)
    {
        if (!_tiers[0].Dirty && !_tiers[1].Dirty) return;
        if (_builds >= 3 && frame - _lastBuild < RebuildInterval) return;
        _lastBuild = frame;
        _builds++;
        Rebuild();
    }

    /// <summary>
    /// The atlas and glyph to draw a codepoint at this pixel size with: this size's atlases, else the other
    /// size's (a codepoint waiting for the next rebuild), else '?'.
    /// </summary>
    public bool Find(int codepoint, float pixelSize, out AtlasFont atlas, out int glyph)
    {
        int t = TierOf(pixelSize);
        var own = _tiers[t];
        var other = _tiers[1 - t];
        if (Try(own.LatinAtlas, codepoint, out atlas, out glyph)) return true;
        if (Try(own.ChineseAtlas, codepoint, out atlas, out glyph)) return true;
        if (Try(other.LatinAtlas, codepoint, out atlas, out glyph)) return true;
        if (Try(other.ChineseAtlas, codepoint, out atlas, out glyph)) return true;
        if (Try(_builtIn, codepoint, out atlas, out glyph)) return true;
        if (codepoint != '?') return Find('?', pixelSize, out atlas, out glyph);
        atlas = null!;
        return false;
    }

    private static int TierOf(float pixelSize) => pixelSize <= Sizes[0] * 1.15f ? 0 : 1;

    private static bool Try(AtlasFont? font, int cp, out AtlasFont atlas, out int glyph)
    {
        atlas = font!;
        glyph = 0;
        return font != null && font.TryGlyph(cp, out glyph);
    }

    private void Note(Tier tier, int cp)
    {
        tier.Mark(cp);
        if (cp < 32 || cp is 0x7f) return;
        if (_latin != null && _latin.Source.Covers(cp)) tier.Latin.Add(cp);
        else if (_chinese != null && _chinese.Source.Covers(cp)) tier.Chinese.Add(cp);
        else
        {
            if (!_warned && (_latin != null || _chinese != null))
            {
                _warned = true;
                PlatformLog.Warning($"fonts: no installed font has a glyph for U+{cp:X4}; such characters are drawn as '?'");
            }
            return;
        }
        tier.Dirty = true;
    }

    private void Rebuild()
    {
        // Faces scale to different ems at one pixel size; the Chinese face is matched to the Latin one.
        var reference = (_latin ?? _chinese)?.Metrics;
        foreach (var tier in _tiers)
        {
            if (!tier.Dirty) continue;
            tier.Dirty = false;
            tier.LatinAtlas = Replace(tier.LatinAtlas, _latin, tier.Latin, tier.Size, reference);
            tier.ChineseAtlas = Replace(tier.ChineseAtlas, _chinese, tier.Chinese, tier.Size, reference);
        }
        if (_tiers[0].LatinAtlas == null && _tiers[0].ChineseAtlas == null && _builtIn == null) _builtIn = AtlasFont.BuiltIn();
        _latin?.Release();
        _chinese?.Release();
    }

    private static unsafe AtlasFont? Replace(AtlasFont? current, FontSources.Face? face, List<int> codepoints, int size, (float Height, float Ascent)? reference)
    {
        if (face == null || codepoints.Count == 0 || current?.Font.GlyphCount == codepoints.Count) return current;
        int raster = size;
        float shift = 0f;
        if (reference is { } r && face.Metrics is { } m)
        {
            float pixelsPerEm = size / r.Height;
            raster = (int)MathF.Round(m.Height * pixelsPerEm);
            shift = (r.Ascent - m.Ascent) * pixelsPerEm;
        }
        FaceView bytes;
        try
        {
            bytes = face.View();
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"fonts: cannot read '{face.Source.File}' again: {ex.Message}");
            return current;
        }
        AtlasFont? fresh;
        using (bytes) fresh = AtlasFont.Load(face.Source.File, face.Source.Index, bytes.Pointer, bytes.Length, raster, size, shift, codepoints.ToArray());
        if (fresh == null)
        {
            PlatformLog.Warning($"fonts: could not rasterise '{face.Source.File}' at {size} px");
            return current;
        }
        current?.Dispose();
        return fresh;
    }

    public void Dispose()
    {
        foreach (var tier in _tiers)
        {
            tier.LatinAtlas?.Dispose();
            tier.ChineseAtlas?.Dispose();
            tier.LatinAtlas = null;
            tier.ChineseAtlas = null;
        }
    }

    /// <summary>One atlas size: the codepoints texts at that size have used, per face, and their atlases.</summary>
    private sealed class Tier(int size)
    {
        private readonly bool[] _seen = new bool[0x10000];
        private readonly HashSet<int> _seenAstral = new();

        public int Size { get; } = size;
        public List<int> Latin { get; } = new();
        public List<int> Chinese { get; } = new();
        public AtlasFont? LatinAtlas { get; set; }
        public AtlasFont? ChineseAtlas { get; set; }
        public bool Dirty { get; set; }

        public bool Has(int cp) => cp < 0x10000 ? _seen[cp] : _seenAstral.Contains(cp);

        public void Mark(int cp)
        {
            if (cp < 0x10000) _seen[cp] = true;
            else _seenAstral.Add(cp);
        }
    }
}
