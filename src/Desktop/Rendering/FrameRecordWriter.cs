using System.Numerics;
using System.Text;

namespace ScrapDerby.Desktop.Rendering;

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

    /// <summary>A texture of grey (<paramref name="channels"/> 1) or RGBA (4) pixels.</summary>
    public void DefineTexture(int id, int width, int height, int channels, ReadOnlySpan<byte> pixels)
    {
        Op(RecordOp.DefineTexture);
        _w.Write(id);
        _w.Write(width);
        _w.Write(height);
        _w.Write(channels);
        _w.Write(pixels);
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

    /// <summary>The texture the world shader samples (a recorded texture's id), mipmapped and repeating, with Raylib's filter number.</summary>
    public void MaterialTexture(int texture, int filter) => Small(RecordOp.MaterialTexture, texture, (uint)filter);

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

    /// <summary>A mesh drawn with the shader, its tint, what it is (<see cref="RecordedDraw"/>) and the matrix as handed to Raylib.</summary>
    public void DrawMesh(int mesh, uint tint, in Matrix4x4 matrix, int flags)
    {
        Op(RecordOp.DrawMesh);
        _w.Write(mesh);
        _w.Write(tint);
        _w.Write(flags);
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
