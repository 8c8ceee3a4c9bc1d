using System.Numerics;
using System.Text;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The file format of a frame recording: what the window drew, frame by frame, as plain drawing calls
/// (clear, 3D pass, meshes, rectangles, textured quads, text runs, vertex batches) with the meshes,
/// textures, fonts and shader they use defined once before their first use. The bare reference program
/// in bench/ replays it to compare frame rates with the game drawing the same content. This file is
/// shared, as source, by the game's recorder and that program, so it depends on nothing but .NET.
/// </summary>
public static class FrameRecording
{
    public const string Magic = "SDFRAMES";

    public const int Version = 2;
}

public enum RecordOp : byte
{
    FrameBegin = 1,
    FrameEnd,
    Clear,
    DefineMesh,
    DefineTexture,
    DefineFont,
    WorldBegin,
    WorldEnd,
    Uniform,
    DrawMesh,
    Rect,
    RoundedRect,
    RoundedLines,
    RectLines,
    TextureQuad,
    Text,
    Vertices,
    ScissorBegin,
    ScissorEnd,
    DepthMask,
    BlendMode,
    UseShader,
    MaterialTexture,
}

/// <summary>The window the recording was drawn in.</summary>
/// <summary>The window the recording was drawn in, and the builds of the world shader (one vertex shader, the fragment shaders by number).</summary>
public sealed record RecordingHeader(int Width, int Height, int MsaaSamples, bool VSync, string VertexShader, string[] FragmentShaders);

/// <summary>A mesh as uploaded: three positions, normals and colours per triangle corner.</summary>
public sealed record RecordedMesh(int Id, float[] Positions, float[] Normals, byte[] Colors)
{
    public int VertexCount => Positions.Length / 3;
}

/// <summary>An RGBA texture, drawn with bilinear filtering.</summary>
public sealed record RecordedTexture(int Id, int Width, int Height, byte[] Rgba);

/// <summary>A font face (a file and the face inside it; null file: the built-in font) rasterised at a size for some codepoints.</summary>
public sealed record RecordedFont(int Id, string? File, int FaceIndex, int RasterSize, int[] Codepoints);

/// <summary>
/// One drawing call. Which fields mean what depends on <see cref="Op"/>; see <see cref="FrameRecordWriter"/>.
/// </summary>
public readonly struct RecordedCall
{
    /// <summary>Packs a colour as the recording stores it.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);

    public RecordOp Op { get; init; }
    public int Id { get; init; }
    public int Count { get; init; }
    public float A { get; init; }
    public float B { get; init; }
    public float C { get; init; }
    public float D { get; init; }
    public float E { get; init; }
    public float F { get; init; }
    public float G { get; init; }
    public float H { get; init; }
    public uint Color { get; init; }
    public string? Name { get; init; }
    public float[]? Data { get; init; }
    public byte[]? Bytes { get; init; }
}

/// <summary>A whole recording, read back.</summary>
public sealed class Recording
{
    public required RecordingHeader Header { get; init; }
    public List<RecordedMesh> Meshes { get; } = new();
    public List<RecordedTexture> Textures { get; } = new();
    public List<RecordedFont> Fonts { get; } = new();
    public List<RecordedCall[]> Frames { get; } = new();

    public static Recording Read(string path)
    {
        using var stream = File.OpenRead(path);
        using var r = new BinaryReader(new BufferedStream(stream, 1 << 16), Encoding.UTF8);
        if (new string(r.ReadChars(FrameRecording.Magic.Length)) != FrameRecording.Magic) throw new InvalidDataException($"{path} is not a frame recording");
        int version = r.ReadInt32();
        if (version != FrameRecording.Version) throw new InvalidDataException($"{path}: recording version {version}, expected {FrameRecording.Version}");
        int width = r.ReadInt32(), height = r.ReadInt32(), msaa = r.ReadInt32();
        bool vsync = r.ReadBoolean();
        string vertex = r.ReadString();
        var fragments = new string[r.ReadInt32()];
        for (int i = 0; i < fragments.Length; i++) fragments[i] = r.ReadString();
        var rec = new Recording { Header = new RecordingHeader(width, height, msaa, vsync, vertex, fragments) };
        var frame = new List<RecordedCall>();
        while (true)
        {
            int b = r.BaseStream.ReadByte();
            if (b < 0) break;
            var op = (RecordOp)b;
            switch (op)
            {
                case RecordOp.DefineMesh:
                    {
                        int id = r.ReadInt32();
                        int vertices = r.ReadInt32();
                        rec.Meshes.Add(new RecordedMesh(id, Floats(r, vertices * 3), Floats(r, vertices * 3), r.ReadBytes(vertices * 4)));
                        break;
                    }
                case RecordOp.DefineTexture:
                    {
                        int id = r.ReadInt32(), w = r.ReadInt32(), h = r.ReadInt32();
                        rec.Textures.Add(new RecordedTexture(id, w, h, r.ReadBytes(w * h * 4)));
                        break;
                    }
                case RecordOp.DefineFont:
                    {
                        int id = r.ReadInt32();
                        string file = r.ReadString();
                        int face = r.ReadInt32(), size = r.ReadInt32(), n = r.ReadInt32();
                        var cps = new int[n];
                        for (int i = 0; i < n; i++) cps[i] = r.ReadInt32();
                        rec.Fonts.Add(new RecordedFont(id, file.Length == 0 ? null : file, face, size, cps));
                        break;
                    }
                case RecordOp.FrameBegin:
                    frame.Clear();
                    break;
                case RecordOp.FrameEnd:
                    rec.Frames.Add(frame.ToArray());
                    break;
                default:
                    frame.Add(ReadCall(r, op));
                    break;
            }
        }
        return rec;
    }

    private static RecordedCall ReadCall(BinaryReader r, RecordOp op)
    {
        switch (op)
        {
            case RecordOp.Clear:
            case RecordOp.ScissorEnd:
            case RecordOp.DepthMask:
            case RecordOp.BlendMode:
            case RecordOp.UseShader:
            case RecordOp.MaterialTexture:
                return new RecordedCall { Op = op, Id = r.ReadInt32(), Color = r.ReadUInt32() };
            case RecordOp.WorldBegin:
                // Camera position, target, up, field of view; near, far; viewport; then the two projection factors.
                return new RecordedCall { Op = op, Data = Floats(r, 3 + 3 + 3 + 1 + 2 + 4 + 16 + 16) };
            case RecordOp.WorldEnd:
                return new RecordedCall { Op = op, Id = r.ReadInt32(), Count = r.ReadInt32() };
            case RecordOp.Uniform:
                {
                    string name = r.ReadString();
                    int kind = r.ReadInt32(), count = r.ReadInt32();
                    return new RecordedCall { Op = op, Name = name, Id = kind, Count = count, Data = Floats(r, r.ReadInt32()) };
                }
            case RecordOp.DrawMesh:
                return new RecordedCall { Op = op, Id = r.ReadInt32(), Color = r.ReadUInt32(), Data = Floats(r, 16) };
            case RecordOp.Vertices:
                {
                    int mode = r.ReadInt32(), texture = r.ReadInt32(), count = r.ReadInt32();
                    // Nine numbers a vertex: x, y, z, u, v and the colour's four bytes as numbers.
                    return new RecordedCall { Op = op, Count = mode, Id = texture, Data = Floats(r, count * 9) };
                }
            case RecordOp.Text:
                {
                    int font = r.ReadInt32();
                    var utf8 = r.ReadBytes(r.ReadInt32());
                    var bytes = new byte[utf8.Length + 1];
                    utf8.CopyTo(bytes, 0);
                    // Position, size and spacing; the text ends with a zero byte, ready for Raylib.
                    return new RecordedCall { Op = op, Id = font, A = r.ReadSingle(), B = r.ReadSingle(), C = r.ReadSingle(), D = r.ReadSingle(), Color = r.ReadUInt32(), Bytes = bytes };
                }
            default:
                // Rectangles and quads: an id, a count, eight numbers and a colour.
                return new RecordedCall
                {
                    Op = op,
                    Id = r.ReadInt32(),
                    Count = r.ReadInt32(),
                    A = r.ReadSingle(),
                    B = r.ReadSingle(),
                    C = r.ReadSingle(),
                    D = r.ReadSingle(),
                    E = r.ReadSingle(),
                    F = r.ReadSingle(),
                    G = r.ReadSingle(),
                    H = r.ReadSingle(),
                    Color = r.ReadUInt32(),
                };
        }
    }

    private static float[] Floats(BinaryReader r, int n)
    {
        var f = new float[n];
        for (int i = 0; i < n; i++) f[i] = r.ReadSingle();
        return f;
    }
}

/// <summary>Writes a recording; every call is one record of <see cref="RecordOp"/>.</summary>
public sealed class FrameRecordWriter : IDisposable
{
    private readonly BinaryWriter _w;

    public FrameRecordWriter(string path, RecordingHeader header)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _w = new BinaryWriter(new BufferedStream(File.Create(path), 1 << 16), Encoding.UTF8);
        _w.Write(FrameRecording.Magic.ToCharArray());
        _w.Write(FrameRecording.Version);
        _w.Write(header.Width);
        _w.Write(header.Height);
        _w.Write(header.MsaaSamples);
        _w.Write(header.VSync);
        _w.Write(header.VertexShader);
        _w.Write(header.FragmentShaders.Length);
        foreach (var f in header.FragmentShaders) _w.Write(f);
    }

    public int FramesWritten { get; private set; }

    public void FrameBegin() => Op(RecordOp.FrameBegin);

    public void FrameEnd()
    {
        Op(RecordOp.FrameEnd);
        FramesWritten++;
    }

    public void DefineMesh(int id, ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors)
    {
        Op(RecordOp.DefineMesh);
        _w.Write(id);
        _w.Write(positions.Length / 3);
        foreach (var f in positions) _w.Write(f);
        foreach (var f in normals) _w.Write(f);
        _w.Write(colors);
    }

    public void DefineTexture(int id, int width, int height, ReadOnlySpan<byte> rgba)
    {
        Op(RecordOp.DefineTexture);
        _w.Write(id);
        _w.Write(width);
        _w.Write(height);
        _w.Write(rgba);
    }

    public void DefineFont(int id, string? file, int faceIndex, int rasterSize, ReadOnlySpan<int> codepoints)
    {
        Op(RecordOp.DefineFont);
        _w.Write(id);
        _w.Write(file ?? "");
        _w.Write(faceIndex);
        _w.Write(rasterSize);
        _w.Write(codepoints.Length);
        foreach (var c in codepoints) _w.Write(c);
    }

    public void Clear(uint color) => Small(RecordOp.Clear, 0, color);

    public void ScissorEnd() => Small(RecordOp.ScissorEnd, 0, 0);

    public void DepthMask(bool on) => Small(RecordOp.DepthMask, on ? 1 : 0, 0);

    /// <summary>The build of the world shader the next uniforms and meshes use.</summary>
    public void UseShader(int variant) => Small(RecordOp.UseShader, variant, 0);

    /// <summary>The texture the world shader samples (a recorded texture's id).</summary>
    public void MaterialTexture(int texture) => Small(RecordOp.MaterialTexture, texture, 0);

    /// <summary>Raylib's blend mode number; -1 ends the blend mode.</summary>
    public void BlendMode(int mode) => Small(RecordOp.BlendMode, mode, 0);

    /// <summary>
    /// The 3D pass: Raylib's camera, the clip planes, the viewport (x, y from the bottom, width, height) and
    /// the two matrices the projection is multiplied by, in order.
    /// </summary>
    public void WorldBegin(Vector3 position, Vector3 target, Vector3 up, float fovY, float near, float far, Vector4 viewport, in Matrix4x4 projection, in Matrix4x4 then)
    {
        Op(RecordOp.WorldBegin);
        Write(position);
        Write(target);
        Write(up);
        _w.Write(fovY);
        _w.Write(near);
        _w.Write(far);
        Write(viewport);
        Write(projection);
        Write(then);
    }

    public void WorldEnd(int renderWidth, int renderHeight)
    {
        Op(RecordOp.WorldEnd);
        _w.Write(renderWidth);
        _w.Write(renderHeight);
    }

    /// <summary>A shader uniform by name: Raylib's uniform type number, the element count and the values.</summary>
    public void Uniform(string name, int kind, int count, ReadOnlySpan<float> values)
    {
        Op(RecordOp.Uniform);
        _w.Write(name);
        _w.Write(kind);
        _w.Write(count);
        _w.Write(values.Length);
        foreach (var v in values) _w.Write(v);
    }

    /// <summary>A mesh drawn with the shader, its tint and the matrix as handed to Raylib.</summary>
    public void DrawMesh(int mesh, uint tint, in Matrix4x4 matrix)
    {
        Op(RecordOp.DrawMesh);
        _w.Write(mesh);
        _w.Write(tint);
        Write(matrix);
    }

    public void Rect(Vector4 rect, uint color) => Shape(RecordOp.Rect, 0, 0, rect, default, color);

    public void RoundedRect(Vector4 rect, float roundness, int segments, uint color) => Shape(RecordOp.RoundedRect, 0, segments, rect, new Vector4(roundness, 0, 0, 0), color);

    public void RoundedLines(Vector4 rect, float roundness, int segments, float thickness, uint color) =>
        Shape(RecordOp.RoundedLines, 0, segments, rect, new Vector4(roundness, thickness, 0, 0), color);

    public void RectLines(Vector4 rect, float thickness, uint color) => Shape(RecordOp.RectLines, 0, 0, rect, new Vector4(thickness, 0, 0, 0), color);

    public void TextureQuad(int texture, Vector4 source, Vector4 destination, uint color) => Shape(RecordOp.TextureQuad, texture, 0, source, destination, color);

    public void ScissorBegin(Vector4 rect) => Shape(RecordOp.ScissorBegin, 0, 0, rect, default, 0);

    /// <summary>A run of text in one font: position and size in window pixels as DrawTextEx takes them.</summary>
    public void Text(int font, ReadOnlySpan<byte> utf8, Vector2 position, float fontSize, float spacing, uint color)
    {
        Op(RecordOp.Text);
        _w.Write(font);
        _w.Write(utf8.Length);
        _w.Write(utf8);
        _w.Write(position.X);
        _w.Write(position.Y);
        _w.Write(fontSize);
        _w.Write(spacing);
        _w.Write(color);
    }

    /// <summary>
    /// Immediate-mode vertices (Raylib's mode number: 4 triangles, 7 quads) with a texture (0: the default
    /// white one); nine numbers a vertex: x, y, z, u, v, r, g, b, a.
    /// </summary>
    public void Vertices(int mode, int texture, ReadOnlySpan<float> vertices)
    {
        Op(RecordOp.Vertices);
        _w.Write(mode);
        _w.Write(texture);
        _w.Write(vertices.Length / 9);
        foreach (var v in vertices) _w.Write(v);
    }

    public void Dispose() => _w.Dispose();

    private void Op(RecordOp op) => _w.Write((byte)op);

    private void Small(RecordOp op, int id, uint color)
    {
        Op(op);
        _w.Write(id);
        _w.Write(color);
    }

    private void Shape(RecordOp op, int id, int count, Vector4 a, Vector4 b, uint color)
    {
        Op(op);
        _w.Write(id);
        _w.Write(count);
        Write(a);
        Write(b);
        _w.Write(color);
    }

    private void Write(Vector3 v)
    {
        _w.Write(v.X);
        _w.Write(v.Y);
        _w.Write(v.Z);
    }

    private void Write(Vector4 v)
    {
        _w.Write(v.X);
        _w.Write(v.Y);
        _w.Write(v.Z);
        _w.Write(v.W);
    }

    private void Write(in Matrix4x4 m)
    {
        _w.Write(m.M11); _w.Write(m.M12); _w.Write(m.M13); _w.Write(m.M14);
        _w.Write(m.M21); _w.Write(m.M22); _w.Write(m.M23); _w.Write(m.M24);
        _w.Write(m.M31); _w.Write(m.M32); _w.Write(m.M33); _w.Write(m.M34);
        _w.Write(m.M41); _w.Write(m.M42); _w.Write(m.M43); _w.Write(m.M44);
    }
}
