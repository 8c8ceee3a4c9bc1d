namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The installed faces text is drawn with, found through fontconfig and read into memory: no GL is
/// needed, so the window's start-up looks them up in the background while the window opens.
/// </summary>
public sealed class FontSources
{
    private FontSources(Face? latin, Face? chinese)
    {
        Latin = latin;
        Chinese = chinese;
    }

    public Face? Latin { get; }

    public Face? Chinese { get; }

    /// <summary>The Latin and the Chinese face fontconfig picks.</summary>
    public static FontSources Find() => Open(FontLocator.Match(FontLocator.LatinPattern), FontLocator.Match(FontLocator.ChinesePattern));

    public static FontSources Open(FontFace? latin, FontFace? chinese)
    {
        // fontconfig always answers with its best match, even a face without a single Chinese glyph.
        if (chinese != null && !chinese.Covers(0x4E00)) chinese = null;
        return new FontSources(Face.Open(latin), Face.Open(chinese));
    }

    /// <summary>A face and its bytes (a face of a collection copied out on its own).</summary>
    public sealed class Face(FontFace source, byte[] bytes)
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
                Engine.PlatformLog.Warning($"fonts: cannot read '{source.File}': {ex.Message}");
                return null;
            }
        }
    }
}
