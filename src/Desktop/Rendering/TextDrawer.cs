using System.Numerics;
using ScrapDerby.Desktop.Window;
using ScrapDerby.Engine.Ui;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// Lays out and draws text glyph by glyph from the <see cref="FontSet"/>: wrapping at spaces and between
/// Chinese characters, alignment in the rectangle, fake bold and a drop shadow. Works on reused buffers,
/// so drawing the same texts every frame allocates nothing.
/// </summary>
public sealed class TextDrawer
{
    private const float LineGap = 0.18f;

    private readonly FontSet _fonts;
    /// <summary>Layouts made at start-up; labels that have not been drawn for a while give theirs back.</summary>
    private const int PooledLayouts = 256;

    private const long ForgetAfterFrames = 600;

    private readonly Layout _scratch = new();
    private readonly Dictionary<object, Layout> _layouts = new(PooledLayouts * 2, ReferenceEqualityComparer.Instance);
    private readonly Stack<Layout> _spare = new(PooledLayouts * 2);
    private readonly List<object> _stale = new(PooledLayouts);
    private long _frame;

    // The layout being drawn: its codepoints, pen positions, glyphs and lines (arrays of a Layout).
    private List<(int Start, int End)> _lines = null!;
    private int[] _codepoints = null!;
    private float[] _pen = null!;
    private AtlasFont?[] _atlas = null!;
    private int[] _glyph = null!;

    public TextDrawer(FontSet fonts)
    {
        _fonts = fonts;
        Use(_scratch);
        // Made now, so a label that comes on screen later (a dialog, an ad card) takes one without allocating.
        for (int i = 0; i < PooledLayouts; i++) _spare.Push(new Layout());
    }

    /// <summary>
    /// A text laid out: decoded, measured, its glyphs found and its lines broken. Kept for each label, so
    /// a label drawn again as it was (most of them, every frame) is only drawn, not laid out again.
    /// </summary>
    private sealed class Layout
    {
        public int[] Codepoints = new int[64];
        public float[] Pen = new float[65];
        public AtlasFont?[] Atlas = new AtlasFont?[64];
        public int[] Glyph = new int[64];
        public long LastUsed;
        // Sized now too: a pooled layout taken by a new label fills its lines without allocating.
        public readonly List<(int Start, int End)> Lines = new(8);
        public int Count;
        public string? Text;
        public float FontSize, PixelSize, Width;
        public int Builds = -1;
    }

    private void Use(Layout layout)
    {
        _codepoints = layout.Codepoints;
        _pen = layout.Pen;
        _atlas = layout.Atlas;
        _glyph = layout.Glyph;
        _lines = layout.Lines;
    }

    /// <summary>Where drawn frames are recorded (as runs of text, one a font); null when not recording.</summary>
    public FrameRecorder? Recorder { get; set; }

    public void Draw(string text, UiRect rect, float fontSize, TextAnchor alignment, bool wrap, bool bold, Rl.Color color, Rl.Color shadow, in Letterbox box) =>
        Draw(null, text, rect, fontSize, alignment, wrap, bold, color, shadow, box);

    /// <summary>Makes the label's layout now (the frame it appears), not the first frame it shows (a fade, a reveal).</summary>
    public void Prepare(object label) => LayoutOf(label);

    private Layout LayoutOf(object label)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = _spare.Count > 0 ? _spare.Pop() : new Layout();
            layout.Text = null;
            _layouts[label] = layout;
        }
        layout.LastUsed = _frame;
        return layout;
    }

    /// <summary>Once a frame: labels not drawn for a while give their layouts back.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (label, layout) in _layouts)
        {
            if (_frame - layout.LastUsed > ForgetAfterFrames) _stale.Add(label);
        }
        foreach (var label in _stale)
        {
            _spare.Push(_layouts[label]);
            _layouts.Remove(label);
        }
        _stale.Clear();
    }

    /// <summary>Draws a text; with a <paramref name="label"/> its layout is kept and reused while the text, size and width stay.</summary>
    public void Draw(object? label, string text, UiRect rect, float fontSize, TextAnchor alignment, bool wrap, bool bold, Rl.Color color, Rl.Color shadow, in Letterbox box)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.A == 0) return;
        float pixelSize = fontSize * box.Scale;
        float wrapWidth = wrap ? rect.Width : float.PositiveInfinity;
        var layout = label == null ? _scratch : LayoutOf(label);
        Use(layout);
        if (label == null || !ReferenceEquals(layout.Text, text) || layout.FontSize != fontSize || layout.PixelSize != pixelSize
            || layout.Width != wrapWidth || layout.Builds != _fonts.Rebuilds)
        {
            layout.Count = Decode(text);
            Measure(layout.Count, fontSize, pixelSize);
            BreakLines(layout.Count, wrapWidth);
            // Decoding may have made room: the layout keeps what it has now.
            layout.Codepoints = _codepoints;
            layout.Pen = _pen;
            layout.Atlas = _atlas;
            layout.Glyph = _glyph;
            (layout.Text, layout.FontSize, layout.PixelSize, layout.Width, layout.Builds) = (text, fontSize, pixelSize, wrapWidth, _fonts.Rebuilds);
        }

        float lineHeight = fontSize * (1f + LineGap);
        float total = _lines.Count * lineHeight - fontSize * LineGap;
        float y = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.YMax - total,
            _ => rect.Y + (rect.Height - total) / 2f,
        };
        float boldOffset = MathF.Max(1f / box.Scale, fontSize * 0.035f);
        float shadowOffset = MathF.Max(1.5f / box.Scale, fontSize * 0.06f);

        for (int l = 0; l < _lines.Count; l++, y += lineHeight)
        {
            var (start, end) = _lines[l];
            float width = _pen[end] - _pen[start];
            float x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            if (shadow.A > 0)
            {
                DrawRun(start, end, x + shadowOffset, y + shadowOffset, fontSize, pixelSize, shadow, box);
                if (bold) DrawRun(start, end, x + shadowOffset + boldOffset, y + shadowOffset, fontSize, pixelSize, shadow, box);
            }
            DrawRun(start, end, x, y, fontSize, pixelSize, color, box);
            if (bold) DrawRun(start, end, x + boldOffset, y, fontSize, pixelSize, color, box);
        }
    }

    /// <summary>The size a single unwrapped line of text takes, in canvas pixels.</summary>
    public float MeasureWidth(string text, float fontSize, float scale)
    {
        Use(_scratch);
        int n = Decode(text);
        Measure(n, fontSize, fontSize * scale);
        return _pen[n];
    }

    private int Decode(string text)
    {
        if (_codepoints.Length < text.Length)
        {
            _codepoints = new int[text.Length * 2];
            _pen = new float[text.Length * 2 + 1];
            _atlas = new AtlasFont?[text.Length * 2];
            _glyph = new int[text.Length * 2];
        }
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp == '\r') continue;
            _codepoints[n++] = cp;
        }
        return n;
    }

    private unsafe void Measure(int n, float fontSize, float pixelSize)
    {
        _pen[0] = 0f;
        for (int i = 0; i < n; i++)
        {
            float advance = 0f;
            int cp = _codepoints[i];
            if (cp == '\t') cp = ' ';
            _atlas[i] = null;
            if (cp != '\n' && _fonts.Find(cp, pixelSize, out var atlas, out int g))
            {
                _atlas[i] = atlas;
                _glyph[i] = g;
                var info = atlas.Font.Glyphs[g];
                float a = (info.AdvanceX != 0 ? info.AdvanceX : atlas.Font.Recs[g].Width) + atlas.Spacing;
                advance = a * fontSize / atlas.NominalSize;
            }
            _pen[i + 1] = _pen[i] + advance;
        }
    }

    private void BreakLines(int n, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0, breakStart = -1, breakEnd = -1;
        for (int i = 0; i < n; i++)
        {
            int cp = _codepoints[i];
            if (cp == '\n')
            {
                AddLine(lineStart, i);
                lineStart = i + 1;
                breakStart = -1;
                continue;
            }
            if (IsIdeograph(cp) && !ClosesPhrase(cp) && i > lineStart)
            {
                breakStart = i;
                breakEnd = i;
            }
            if (i > lineStart && _pen[i + 1] - _pen[lineStart] > maxWidth + 0.5f && cp != ' ')
            {
                if (breakStart > lineStart)
                {
                    AddLine(lineStart, breakEnd);
                    lineStart = breakStart;
                }
                else
                {
                    AddLine(lineStart, i);
                    lineStart = i;
                }
                breakStart = -1;
            }
            if (cp == ' ')
            {
                breakStart = i + 1;
                breakEnd = i;
            }
        }
        AddLine(lineStart, n);
    }

    private void AddLine(int start, int end)
    {
        while (end > start && _codepoints[end - 1] == ' ') end--;
        while (start < end && _codepoints[start] == ' ') start++;
        _lines.Add((start, end));
    }

    /// <summary>Punctuation that may not begin a line; it stays with the character before it.</summary>
    private static bool ClosesPhrase(int cp) => cp switch
    {
        '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '》' or '〉' or '】' or '…' or '～' or '·' => true,
        _ => false,
    };

    private static bool IsIdeograph(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    private unsafe void DrawRun(int start, int end, float x, float y, float fontSize, float pixelSize, Rl.Color color, in Letterbox box)
    {
        // Snap the run to whole window pixels; glyph offsets inside it stay exact.
        var origin = box.ToWindow(new Vector2(x, y));
        origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        float baseX = _pen[start];
        for (int i = start; i < end; i++)
        {
            int cp = _codepoints[i];
            if (cp is ' ' or '\t' or '\n') continue;
            var atlas = _atlas[i];
            if (atlas == null) continue;
            int g = _glyph[i];
            var font = atlas.Font;
            var rec = font.Recs[g];
            if (rec.Width <= 0 || rec.Height <= 0) continue;
            var info = font.Glyphs[g];
            float k = pixelSize / atlas.NominalSize;
            float pad = font.GlyphPadding;
            float px = origin.X + (_pen[i] - baseX) * box.Scale;
            var src = new Rl.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dst = new Rl.Rectangle(px + (info.OffsetX - pad) * k, origin.Y + (info.OffsetY + atlas.BaselineShift - pad) * k, (rec.Width + 2 * pad) * k, (rec.Height + 2 * pad) * k);
            Rl.Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
        }
        if (Recorder is { Active: true } recorder) RecordRun(recorder, start, end, origin, baseX, pixelSize, color, box);
    }

    /// <summary>The run as a bare program would draw it: one DrawTextEx for every stretch of glyphs of one font.</summary>
    private void RecordRun(FrameRecorder rec, int start, int end, Vector2 origin, float baseX, float pixelSize, Rl.Color color, in Letterbox box)
    {
        int from = start;
        AtlasFont? current = null;
        for (int i = start; i <= end; i++)
        {
            AtlasFont? atlas = null;
            if (i < end) _fonts.Find(_codepoints[i] is '\t' ? ' ' : _codepoints[i], pixelSize, out atlas, out _);
            if (i < end && (current == null || atlas == current))
            {
                current ??= atlas;
                continue;
            }
            if (current != null && i > from)
            {
                float k = pixelSize / current.NominalSize;
                var at = new Vector2(origin.X + (_pen[from] - baseX) * box.Scale, origin.Y + current.BaselineShift * k);
                rec.Writer.Text(rec.Font(current), rec.Utf8(_codepoints.AsSpan(from, i - from)), at, current.Font.BaseSize * k, current.Spacing * k, FrameRecorder.Pack(color));
            }
            from = i;
            current = atlas;
        }
    }
}
