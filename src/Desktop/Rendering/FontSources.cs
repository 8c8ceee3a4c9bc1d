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

    /// <summary>
    /// A face, its line metrics, and its bytes (a face of a collection copied out on its own). A small face
    /// is read when opened, for the first atlases; a large one (a CJK one is megabytes) only when an atlas
    /// needs glyphs from it, and it lets go of its bytes after each atlas build.
    /// </summary>
    public sealed class Face
    {
        /// <summary>Faces up to this size keep their bytes.</summary>
        public const int KeptBytes = 4 * 1024 * 1024;

        private byte[]? _bytes;

        private Face(FontFace source, byte[]? bytes, (float Height, float Ascent)? metrics)
        {
            Source = source;
            _bytes = bytes;
            Metrics = metrics;
        }

        public FontFace Source { get; }

        public (float Height, float Ascent)? Metrics { get; }

        /// <summary>The face's bytes, read again if they were let go of.</summary>
        public byte[] Bytes => _bytes ??= SfntFile.LoadFace(Source.File, Source.Index);

        /// <summary>Whether the bytes are in memory now.</summary>
        public bool Holding => _bytes != null;

        /// <summary>After an atlas build: a large face lets go of its bytes.</summary>
        public void Release()
        {
            if (_bytes is { Length: > KeptBytes }) _bytes = null;
        }

        // A large face is read from a mapped file: the font file itself, or for a face of a collection a copy
        // of it on its own in the temporary folder, made the first time and kept for later runs.
        private string? _mapped;

        /// <summary>The face's bytes for one atlas build (dispose it after): see <see cref="FaceView"/>.</summary>
        public FaceView View()
        {
            if (_bytes != null) return FaceView.Pinned(_bytes);
            _mapped ??= MappableFile();
            if (_mapped != null)
            {
                try
                {
                    return FaceView.Mapped(_mapped);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    _mapped = null;
                }
            }
            return FaceView.Pinned(Bytes);
        }

        /// <summary>A file holding exactly this face, made if need be; null when none can be had.</summary>
        private string? MappableFile()
        {
            try
            {
                var file = new FileInfo(Source.File);
                var head = new byte[12];
                using (var stream = file.OpenRead())
                {
                    if (stream.Read(head, 0, head.Length) < head.Length || !SfntFile.IsCollection(head)) return Source.File;
                }
                var copy = Path.Combine(Path.GetTempPath(), "scrapderby-fonts", $"{Path.GetFileNameWithoutExtension(file.Name)}-{Source.Index}-{file.Length}-{file.LastWriteTimeUtc.Ticks}.ttf");
                if (File.Exists(copy)) return copy;
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                // Written aside and moved in place: a copy that is there is whole.
                var partial = copy + "." + Environment.ProcessId + ".part";
                File.WriteAllBytes(partial, Bytes);
                File.Move(partial, copy, overwrite: true);
                return copy;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                return null;
            }
        }

        public static Face? Open(FontFace? source)
        {
            if (source == null) return null;
            try
            {
                var metrics = SfntFile.VerticalMetrics(source.File, source.Index);
                byte[]? bytes = new FileInfo(source.File).Length <= KeptBytes ? SfntFile.LoadFace(source.File, source.Index) : null;
                return new Face(source, bytes, metrics);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Engine.Diagnostics.PlatformLog.Warning($"fonts: cannot read '{source.File}': {ex.Message}");
                return null;
            }
        }
    }
}
