using ScrapDerby.Engine;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The fonts text is drawn with: a Latin face and a Chinese face found through fontconfig, each rasterised
/// only for the codepoints the game's texts have used so far, at two sizes (small text stays crisp, large
/// text stays sharp). New codepoints rebuild the atlases, at most every few frames. A codepoint no installed
/// face covers is drawn as '?' with one warning; with no font at all, Raylib's built-in font is used.
/// </summary>
public sealed class FontSet : IDisposable
{
    public static readonly int[] Sizes = [36, 96];

    private const int RebuildInterval = 10;

    private readonly Face? _latin;
    private readonly Face? _chinese;
    private readonly bool[] _seen = new bool[0x10000];
    private readonly HashSet<int> _seenAstral = new();
    private readonly List<int> _latinCodepoints = new();
    private readonly List<int> _chineseCodepoints = new();
    private readonly AtlasFont?[] _latinAtlas = new AtlasFont?[Sizes.Length];
    private readonly AtlasFont?[] _chineseAtlas = new AtlasFont?[Sizes.Length];
    private AtlasFont? _builtIn;
    private bool _dirty;
    private bool _warned;
    private long _lastBuild = long.MinValue / 2;
    private int _builds;

    public FontSet(FontFace? latin, FontFace? chinese)
    {
        // fontconfig always answers with its best match, even a face without a single Chinese glyph.
        if (chinese != null && !chinese.Covers(0x4E00)) chinese = null;
        _latin = Face.Open(latin);
        _chinese = Face.Open(chinese);
        if (_latin == null && _chinese == null) PlatformLog.Warning("fonts: no TTF/OTF font found through fontconfig; text uses the built-in font");
        else if (_chinese == null) PlatformLog.Warning("fonts: no Chinese font installed (for example fonts-noto-cjk); Chinese text is drawn as '?'");
        // One warning says it all: the line above already told that missing glyphs become '?'.
        _warned = _chinese == null;
        for (int c = 32; c < 127; c++) Note(c);
        Rebuild();
    }

    public string? LatinFile => _latin?.Source.File;

    public string? ChineseFile => _chinese?.Source.File;

    /// <summary>Atlas rebuilds after the first (tests and diagnostics).</summary>
    public int Rebuilds => _builds;

    /// <summary>Notes the codepoints of a text that is about to be drawn.</summary>
    public void Require(string? text)
    {
        if (text == null) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp < 0x10000 ? !_seen[cp] : !_seenAstral.Contains(cp)) Note(cp);
        }
    }

    /// <summary>Rebuilds the atlases when new codepoints arrived, throttled to every few frames.</summary>
    public void Update(long frame)
    {
        if (!_dirty) return;
        if (_builds >= 3 && frame - _lastBuild < RebuildInterval) return;
        _lastBuild = frame;
        _builds++;
        Rebuild();
    }

    /// <summary>The atlas and glyph to draw a codepoint at this pixel size with; '?' when nothing covers it.</summary>
    public bool Find(int codepoint, float pixelSize, out AtlasFont atlas, out int glyph)
    {
        int tier = pixelSize <= Sizes[0] * 1.15f ? 0 : 1;
        if (Try(_latinAtlas[tier], codepoint, out atlas, out glyph)) return true;
        if (Try(_chineseAtlas[tier], codepoint, out atlas, out glyph)) return true;
        if (Try(_builtIn, codepoint, out atlas, out glyph)) return true;
        if (codepoint != '?') return Find('?', pixelSize, out atlas, out glyph);
        atlas = null!;
        return false;
    }

    private static bool Try(AtlasFont? font, int cp, out AtlasFont atlas, out int glyph)
    {
        atlas = font!;
        glyph = 0;
        return font != null && font.TryGlyph(cp, out glyph);
    }

    private void Note(int cp)
    {
        if (cp < 0x10000) _seen[cp] = true;
        else _seenAstral.Add(cp);
        if (cp < 32 || cp is 0x7f) return;
        if (_latin != null && _latin.Source.Covers(cp)) _latinCodepoints.Add(cp);
        else if (_chinese != null && _chinese.Source.Covers(cp)) _chineseCodepoints.Add(cp);
        else if (!_warned && (_latin != null || _chinese != null))
        {
            _warned = true;
            PlatformLog.Warning($"fonts: no installed font has a glyph for U+{cp:X4}; such characters are drawn as '?'");
        }
        _dirty = true;
    }

    private void Rebuild()
    {
        _dirty = false;
        // Faces scale to different ems at one pixel size; the Chinese face is matched to the Latin one.
        var reference = (_latin ?? _chinese)?.Metrics;
        for (int t = 0; t < Sizes.Length; t++)
        {
            Replace(ref _latinAtlas[t], _latin, _latinCodepoints, Sizes[t], reference);
            Replace(ref _chineseAtlas[t], _chinese, _chineseCodepoints, Sizes[t], reference);
        }
        if (_latinAtlas[0] == null && _chineseAtlas[0] == null && _builtIn == null) _builtIn = AtlasFont.BuiltIn();
    }

    private static void Replace(ref AtlasFont? slot, Face? face, List<int> codepoints, int size, (float Height, float Ascent)? reference)
    {
        if (face == null || codepoints.Count == 0) return;
        int raster = size;
        float shift = 0f;
        if (reference is { } r && face.Metrics is { } m)
        {
            float pixelsPerEm = size / r.Height;
            raster = (int)MathF.Round(m.Height * pixelsPerEm);
            shift = (r.Ascent - m.Ascent) * pixelsPerEm;
        }
        var fresh = AtlasFont.Load(face.Bytes, raster, size, shift, codepoints.ToArray());
        if (fresh == null)
        {
            PlatformLog.Warning($"fonts: could not rasterise '{face.Source.File}' at {size} px");
            return;
        }
        slot?.Dispose();
        slot = fresh;
    }

    public void Dispose()
    {
        for (int t = 0; t < Sizes.Length; t++)
        {
            _latinAtlas[t]?.Dispose();
            _chineseAtlas[t]?.Dispose();
            _latinAtlas[t] = null;
            _chineseAtlas[t] = null;
        }
    }

    private sealed class Face(FontFace source, byte[] bytes)
    {
        public FontFace Source { get; } = source;
        public byte[] Bytes { get; } = bytes;
        public (float Height, float Ascent)? Metrics { get; } = SfntFile.VerticalMetrics(bytes);

        public static Face? Open(FontFace? source)
        {
            if (source == null) return null;
            try
            {
                return new Face(source, SfntFile.LoadFace(source.File, source.Index));
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                PlatformLog.Warning($"fonts: cannot read '{source.File}': {ex.Message}");
                return null;
            }
        }
    }
}
