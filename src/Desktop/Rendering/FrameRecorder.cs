using System.Numerics;
using System.Text;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// Writes what the renderers draw to a <see cref="FrameRecording"/> file, while <see cref="Active"/>
/// (the host turns it on for measured frames): the engine's meshes, textures and font atlases get
/// recording ids and are defined before their first recorded use. While a recorder is attached, the
/// renderers draw the plain way (every mesh on its own, every layer of the UI), so the recording is the
/// content a bare program would draw, not what our optimisations leave of it.
/// </summary>
public sealed unsafe class FrameRecorder : IDisposable
{
    private readonly FrameRecordWriter _writer;
    private readonly Dictionary<Engine.Graphics.Mesh, (int Version, int Id)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Ui.Texture, (int Version, int Id)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AtlasFont, int> _fonts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<uint, int> _glTextures = new();
    private byte[] _utf8 = new byte[256];
    private int _nextId = 1;

    public FrameRecorder(string path, RecordingHeader header) => _writer = new FrameRecordWriter(path, header);

    /// <summary>Whether the frame being drawn is recorded.</summary>
    public bool Active { get; set; }

    public FrameRecordWriter Writer => _writer;

    public int FramesWritten => _writer.FramesWritten;

    public static uint Pack(Rl.Color c) => RecordedCall.Pack(c.R, c.G, c.B, c.A);

    public static Vector4 Pack(Rl.Rectangle r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>The mesh's id, defined from its uploaded buffers the first time (and again when its version changes).</summary>
    /// <param name="gpu">Its buffers as uploaded: three corners a triangle, each with the face's normal and colour.</param>
    public int Mesh(Engine.Graphics.Mesh mesh, in Rl.Mesh gpu)
    {
        if (_meshes.TryGetValue(mesh, out var known) && known.Version == mesh.Version) return known.Id;
        int id = _nextId++;
        int n = gpu.VertexCount;
        _writer.DefineMesh(id, new ReadOnlySpan<float>(gpu.Vertices, n * 3), new ReadOnlySpan<float>(gpu.Normals, n * 3), new ReadOnlySpan<byte>(gpu.Colors, n * 4));
        _meshes[mesh] = (mesh.Version, id);
        return id;
    }

    public int Texture(Engine.Ui.Texture texture)
    {
        if (_textures.TryGetValue(texture, out var known) && known.Version == texture.Version) return known.Id;
        int id = _nextId++;
        _writer.DefineTexture(id, texture.Width, texture.Height, 4, texture.Pixels);
        _textures[texture] = (texture.Version, id);
        return id;
    }

    /// <summary>A texture the renderer made itself (no engine texture behind it), from grey (one byte a pixel) or RGBA pixels, by its GL id.</summary>
    public int Texture(uint glId, int width, int height, int channels, ReadOnlySpan<byte> pixels)
    {
        if (_glTextures.TryGetValue(glId, out int id)) return id;
        id = _nextId++;
        _writer.DefineTexture(id, width, height, channels, pixels);
        _glTextures[glId] = id;
        return id;
    }

    /// <summary>The same for a square texture whose pixels are made only when it is first recorded.</summary>
    public int Texture(uint glId, Func<(byte[] Pixels, int Size, int Channels)> make)
    {
        if (_glTextures.TryGetValue(glId, out int id)) return id;
        var (pixels, size, channels) = make();
        return Texture(glId, size, size, channels, pixels);
    }

    public int Font(AtlasFont atlas)
    {
        if (_fonts.TryGetValue(atlas, out int id)) return id;
        id = _nextId++;
        _writer.DefineFont(id, atlas.File, atlas.FaceIndex, atlas.Font.BaseSize, atlas.Codepoints);
        _fonts[atlas] = id;
        return id;
    }

    /// <summary>A run of codepoints as UTF-8, in a buffer reused from call to call.</summary>
    public ReadOnlySpan<byte> Utf8(ReadOnlySpan<int> codepoints)
    {
        int need = codepoints.Length * 4;
        if (_utf8.Length < need) _utf8 = new byte[need * 2];
        int at = 0;
        foreach (int cp in codepoints)
        {
            if (!Rune.TryCreate(cp, out var rune)) rune = new Rune('?');
            at += rune.EncodeToUtf8(_utf8.AsSpan(at));
        }
        return _utf8.AsSpan(0, at);
    }

    public void Dispose() => _writer.Dispose();
}
