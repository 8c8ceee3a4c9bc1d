/*
 * Loads a frame recording from disk into memory: the header, the meshes, textures and fonts it
 * defines, and the drawing calls of each frame. Read checks the mark and version, takes the
 * header, then loops over records that each start with one op byte. Definitions go to lists for
 * the whole recording, while other ops are decoded by ReadCall and gathered until the frame ends.
 * Records carry no overall length, so every read must match the written layout in order and size,
 * or all that follows is misread.
 */
using System.Text;

namespace ScrapDerby.Desktop.Rendering;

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
        // ReadChars returns fewer characters when the file is shorter than the mark, so a tiny or
        // empty file is also rejected here.
        if (new string(r.ReadChars(FrameRecording.Magic.Length)) != FrameRecording.Magic) throw new InvalidDataException($"{path} is not a frame recording");
        int version = r.ReadInt32();
        // Only the exact version is accepted: with no record lengths, a changed layout could not
        // be skipped over.
        if (version != FrameRecording.Version) throw new InvalidDataException($"{path}: recording version {version}, expected {FrameRecording.Version}");
        int width = r.ReadInt32(), height = r.ReadInt32(), msaa = r.ReadInt32();
        bool vsync = r.ReadBoolean();
        string vertex = r.ReadString();
        var fragments = new string[r.ReadInt32()];
        for (int i = 0; i < fragments.Length; i++) fragments[i] = r.ReadString();
        var rec = new Recording { Header = new RecordingHeader(width, height, msaa, vsync, vertex, fragments) };
        // One list gathers the calls of every frame in turn; ToArray copies them at FrameEnd, so
        // clearing it leaves stored frames untouched.
        var frame = new List<RecordedCall>();
        while (true)
        {
            // Read from the base stream because it gives -1 at the end of the file, where the
            // reader's own ReadByte would throw.
            int b = r.BaseStream.ReadByte();
            if (b < 0) break;
            var op = (RecordOp)b;
            switch (op)
            {
                case RecordOp.DefineMesh:
                    {
                        int id = r.ReadInt32();
                        int vertices = r.ReadInt32();
                        // Arguments are evaluated left to right, which is the file's order. Three
                        // vertices take 9 floats, 9 floats and 12 colour bytes.
                        rec.Meshes.Add(new RecordedMesh(id, Floats(r, vertices * 3), Floats(r, vertices * 3), r.ReadBytes(vertices * 4)));
                        break;
                    }
                case RecordOp.DefineTexture:
                    {
                        int id = r.ReadInt32(), w = r.ReadInt32(), h = r.ReadInt32(), channels = r.ReadInt32();
                        rec.Textures.Add(new RecordedTexture(id, w, h, channels, r.ReadBytes(w * h * channels)));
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
                    // Calls since the last FrameEnd are dropped here, and a last frame without a
                    // FrameEnd is not kept.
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

    /// <summary>
    /// Initialisers run in the order written, so reordering the fields below would change which
    /// bytes each one gets.
    /// </summary>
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
            // The 48 floats stay in one array: position at 0, target 3, up 6, field of view 9,
            // near and far 10 and 11, viewport 12, factors at 16 and 32.
            case RecordOp.WorldBegin:
                // Camera position, target, up, field of view; near, far; viewport; then the two projection factors.
                return new RecordedCall { Op = op, Data = Floats(r, 3 + 3 + 3 + 1 + 2 + 4 + 16 + 16) };
            case RecordOp.WorldEnd:
                return new RecordedCall { Op = op, Id = r.ReadInt32(), Count = r.ReadInt32() };
            case RecordOp.Uniform:
                {
                    string name = r.ReadString();
                    int kind = r.ReadInt32(), count = r.ReadInt32();
                    // The array's length is a number of its own in the file, read just before the
                    // values; count does not size it.
                    return new RecordedCall { Op = op, Name = name, Id = kind, Count = count, Data = Floats(r, r.ReadInt32()) };
                }
            case RecordOp.DrawMesh:
                // The mesh, its tint, what it is (RecordedDraw) and the matrix.
                return new RecordedCall { Op = op, Id = r.ReadInt32(), Color = r.ReadUInt32(), Count = r.ReadInt32(), Data = Floats(r, 16) };
            // Count holds the mode here, so the number of vertices is Data.Length / 9: a triangle
            // gives 27 floats.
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
                    // One byte longer than the text; the new array is zeroed, so the last byte
                    // ends it.
                    var bytes = new byte[utf8.Length + 1];
                    utf8.CopyTo(bytes, 0);
                    // Position, size and spacing; the text ends with a zero byte, ready for Raylib.
                    return new RecordedCall { Op = op, Id = font, A = r.ReadSingle(), B = r.ReadSingle(), C = r.ReadSingle(), D = r.ReadSingle(), Color = r.ReadUInt32(), Bytes = bytes };
                }
            // Any op without a case above is read as these 44 bytes, so one with another layout
            // needs its own case.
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
