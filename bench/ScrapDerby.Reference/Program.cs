/*
 * Replays a recording in a Raylib window, one recorded frame per loop turn, and prints the timings
 * and peak memory. Main reads the recording and opens the window first, because the Player's
 * constructor uploads shaders, meshes, textures and fonts, which needs a live graphics context.
 * Player.Play then turns each recorded call into Raylib or rlgl calls. The chosen shader, the
 * shared material and the world flag carry over from one call to the next, even across frames, so
 * calls must run in recorded order. The Player is disposed before the window closes, while the
 * context still exists.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ScrapDerby.Desktop.Rendering;
using Rl = Raylib_cs;

namespace ScrapDerby.Reference;

/// <summary>
/// The bare Raylib program the game is measured against: it replays a frame recording the game wrote
/// (<c>--record</c>) with plain Raylib calls, the way a program written straight on Raylib draws that
/// content: the window with the same flags, the same meshes each drawn on its own with the game's shader,
/// rectangles, textures and DrawTextEx for every run of text. It reports the first frame, the frame rate
/// after the same warm-up as the game's host, and its peak memory.
/// <c>ScrapDerby.Reference RECORDING [--frames N] [--screenshot FILE@FRAME]</c>
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Frames drawn before the stopwatch starts; they come on top of the requested count, so the
    /// default 600 draws 720 in total.
    /// </summary>
    private const int WarmupFrames = 120;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: ScrapDerby.Reference RECORDING [--frames N] [--screenshot FILE@FRAME]");
            return 1;
        }
        long frames = 600;
        string? shot = null;
        long shotFrame = -1;
        // Options are read as name and value pairs. An unknown name is skipped together with its
        // value, and a last name without a value is ignored.
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames") frames = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot")
            {
                int at = args[i + 1].LastIndexOf('@');
                shot = args[i + 1][..at];
                shotFrame = long.Parse(args[i + 1][(at + 1)..], CultureInfo.InvariantCulture);
            }
        }

        var recording = Recording.Read(args[0]);
        // The play loop takes the frame number modulo this count, so an empty recording has to
        // stop here, before a window opens.
        if (recording.Frames.Count == 0)
        {
            Console.Error.WriteLine($"{args[0]}: no frames recorded");
            return 1;
        }
        var header = recording.Header;
        var flags = Rl.ConfigFlags.ResizableWindow;
        if (header.VSync) flags |= Rl.ConfigFlags.VSyncHint;
        // Raylib's own multisampling has one setting, 4x.
        if (header.MsaaSamples > 0) flags |= Rl.ConfigFlags.Msaa4xHint;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // Raylib reads these flags when it creates the window, so they are set before InitWindow.
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(header.Width, header.Height, "ScrapDerby reference");
        // Raylib closes on Escape by default; with no exit key, a stray key press can't cut a
        // measurement short.
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        if (!header.VSync) Rl.Raylib.SetTargetFPS(0);

        var player = new Player(recording);
        var watch = new Stopwatch();
        long n = 0;
        for (; n < WarmupFrames + frames && !Rl.Raylib.WindowShouldClose(); n++)
        {
            // Starts at the top of frame index 120, so the warm-up is left out. If the window
            // closes sooner, the watch never runs and the rate is reported as 0.
            if (n == WarmupFrames) watch.Start();
            Rl.Raylib.BeginDrawing();
            // The recording loops: with 50 recorded frames, n = 120 plays frame 20.
            player.Play(recording.Frames[(int)(n % recording.Frames.Count)]);
            // Screenshot frames count from 1 and include the warm-up, so FILE@121 captures the
            // first timed frame. The default of -1 never matches.
            if (n + 1 == shotFrame && shot != null)
            {
                var image = Rl.Raylib.LoadImageFromScreen();
                Rl.Raylib.ExportImage(image, shot);
                Rl.Raylib.UnloadImage(image);
            }
            Rl.Raylib.EndDrawing();
            // Measured from process start, so it includes runtime start-up, reading the recording
            // and the uploads.
            if (n == 0) Report($"reference: first frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
        }
        watch.Stop();
        // Closing the window at n = 50 would give -70 without the lower bound.
        long measured = Math.Max(0, n - WarmupFrames);
        Report($"reference: {measured} frames after warm-up, {(watch.Elapsed.TotalSeconds > 0 ? measured / watch.Elapsed.TotalSeconds : 0):0.#} frames per second, {recording.Frames.Count} recorded frames");
        player.Dispose();
        Rl.Raylib.CloseWindow();
        using var self = Process.GetCurrentProcess();
        Report($"reference: peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.#} MiB");
        return 0;
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until here, so numbers get a decimal point
    /// whatever the system's culture.
    /// </summary>
    private static void Report(FormattableString line)
    {
        Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }

    /// <summary>The recording's resources loaded into Raylib, and the calls of one frame played back.</summary>
    private sealed class Player : IDisposable
    {
        /// <summary>
        /// These three dictionaries are keyed by the ids in the recording, not by Raylib's own GPU
        /// handles.
        /// </summary>
        private readonly Dictionary<int, Rl.Mesh> _meshes = new();
        private readonly Dictionary<int, Rl.Texture2D> _textures = new();
        private readonly Dictionary<int, Rl.Font> _fonts = new();
        /// <summary>
        /// Locations by shader index and uniform name, since the same name can sit at a different
        /// location in each shader. SetUniform fills it on first use.
        /// </summary>
        private readonly Dictionary<(int, string), int> _uniforms = new();
        private readonly Rl.Shader[] _shaders;
        /// <summary>
        /// Index into _shaders that SetUniform writes to. It starts at 0, matching the shader the
        /// constructor gives the material.
        /// </summary>
        private int _current;
        private Rl.Material _material;
        /// <summary>
        /// True between WorldBegin and WorldEnd, where culling is already off; Vertices then leaves
        /// culling alone.
        /// </summary>
        private bool _inWorld;

        /// <summary>
        /// Every fragment shader is paired with the one vertex shader. The header must hold at
        /// least one, since index 0 becomes the starting shader.
        /// </summary>
        public Player(Recording recording)
        {
            var header = recording.Header;
            _shaders = new Rl.Shader[header.FragmentShaders.Length];
            for (int i = 0; i < _shaders.Length; i++) _shaders[i] = Rl.Raylib.LoadShaderFromMemory(header.VertexShader, header.FragmentShaders[i]);
            _material = Rl.Raylib.LoadMaterialDefault();
            _material.Shader = _shaders[0];
            foreach (var m in recording.Meshes) _meshes[m.Id] = Upload(m);
            foreach (var t in recording.Textures) _textures[t.Id] = Upload(t);
            foreach (var f in recording.Fonts) _fonts[f.Id] = Load(f);
        }

        public void Play(RecordedCall[] calls)
        {
            for (int i = 0; i < calls.Length; i++) Play(calls[i]);
        }

        /// <summary>
        /// The operation decides what the generic operands mean, so A to H, Id, Count and Data
        /// differ from case to case. An operation without a case draws nothing.
        /// </summary>
        private void Play(in RecordedCall c)
        {
            var color = Unpack(c.Color);
            switch (c.Op)
            {
                case RecordOp.Clear:
                    Rl.Raylib.ClearBackground(color);
                    break;
                case RecordOp.WorldBegin:
                    {
                        var d = c.Data!;
                        // Data layout: 0-2 position, 3-5 target, 6-8 up, 9 field of view, 10-11
                        // clip planes, 12-15 viewport, 16-31 and 32-47 two matrices. At least 48
                        // floats are needed.
                        var camera = new Rl.Camera3D(new Vector3(d[0], d[1], d[2]), new Vector3(d[3], d[4], d[5]), new Vector3(d[6], d[7], d[8]), d[9], Rl.CameraProjection.Perspective);
                        Rl.Rlgl.SetClipPlanes(d[10], d[11]);
                        Rl.Raylib.BeginMode3D(camera);
                        // BeginMode3D has just set a projection of its own, so the recorded pair
                        // replaces it, multiplied in this order. Going back to ModelView keeps
                        // later matrix calls from changing the projection.
                        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
                        Rl.Rlgl.LoadIdentity();
                        Rl.Rlgl.MultMatrixf(Matrix(d, 16));
                        Rl.Rlgl.MultMatrixf(Matrix(d, 32));
                        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
                        Rl.Rlgl.Viewport((int)d[12], (int)d[13], (int)d[14], (int)d[15]);
                        Rl.Rlgl.DisableBackfaceCulling();
                        _inWorld = true;
                        break;
                    }
                case RecordOp.WorldEnd:
                    Rl.Raylib.EndMode3D();
                    Rl.Rlgl.EnableBackfaceCulling();
                    // Here Id and Count carry the width and height of the full drawing surface,
                    // undoing the world's viewport.
                    Rl.Rlgl.Viewport(0, 0, c.Id, c.Count);
                    _inWorld = false;
                    break;
                case RecordOp.Uniform:
                    SetUniform(c);
                    break;
                case RecordOp.DrawMesh:
                    // All meshes share one material, so the tint is set before each draw or the
                    // previous mesh's colour would stick.
                    _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Color = color;
                    Rl.Raylib.DrawMesh(_meshes[c.Id], _material, Matrix(c.Data!, 0));
                    break;
                case RecordOp.Rect:
                    Rl.Raylib.DrawRectangleRec(new Rl.Rectangle(c.A, c.B, c.C, c.D), color);
                    break;
                case RecordOp.RoundedRect:
                    Rl.Raylib.DrawRectangleRounded(new Rl.Rectangle(c.A, c.B, c.C, c.D), c.E, c.Count, color);
                    break;
                case RecordOp.RoundedLines:
                    Rl.Raylib.DrawRectangleRoundedLinesEx(new Rl.Rectangle(c.A, c.B, c.C, c.D), c.E, c.Count, c.F, color);
                    break;
                case RecordOp.RectLines:
                    Rl.Raylib.DrawRectangleLinesEx(new Rl.Rectangle(c.A, c.B, c.C, c.D), c.E, color);
                    break;
                case RecordOp.TextureQuad:
                    Rl.Raylib.DrawTexturePro(_textures[c.Id], new Rl.Rectangle(c.A, c.B, c.C, c.D), new Rl.Rectangle(c.E, c.F, c.G, c.H), Vector2.Zero, 0f, color);
                    break;
                case RecordOp.Text:
                    // The bytes go to Raylib as a C string, so they must end in a zero byte; they
                    // are pinned for the length of the call.
                    fixed (byte* text = c.Bytes) Rl.Raylib.DrawTextEx(_fonts[c.Id], (sbyte*)text, new Vector2(c.A, c.B), c.C, c.D, color);
                    break;
                case RecordOp.Vertices:
                    Vertices(c);
                    break;
                case RecordOp.ScissorBegin:
                    Rl.Raylib.BeginScissorMode((int)c.A, (int)c.B, (int)c.C, (int)c.D);
                    break;
                case RecordOp.ScissorEnd:
                    Rl.Raylib.EndScissorMode();
                    break;
                case RecordOp.DepthMask:
                    // Raylib queues draws in a batch. Flushing first makes those already queued
                    // use the old depth mask.
                    Rl.Rlgl.DrawRenderBatchActive();
                    if (c.Id != 0) Rl.Rlgl.EnableDepthMask();
                    else Rl.Rlgl.DisableDepthMask();
                    break;
                case RecordOp.BlendMode:
                    // A negative Id ends the blend mode; any other value is taken as Raylib's own
                    // BlendMode number.
                    if (c.Id < 0) Rl.Raylib.EndBlendMode();
                    else Rl.Raylib.BeginBlendMode((Rl.BlendMode)c.Id);
                    break;
                case RecordOp.UseShader:
                    // Both must change together: the index steers uniforms, the material steers
                    // mesh draws.
                    _current = c.Id;
                    _material.Shader = _shaders[c.Id];
                    break;
                case RecordOp.MaterialTexture:
                    _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Texture = Tiling(c.Id);
                    break;
            }
        }

        /// <summary>
        /// Draws raw vertices of nine floats each: position, texture coordinates, then colour as
        /// 0-255 values. Count is the rlgl primitive mode, not a number of vertices. A trailing
        /// partial vertex is dropped, so 20 floats give two vertices.
        /// </summary>
        private void Vertices(in RecordedCall c)
        {
            var v = c.Data!;
            Rl.Rlgl.DrawRenderBatchActive();
            if (!_inWorld) Rl.Rlgl.DisableBackfaceCulling();
            // Id 0 means untextured: Raylib's default texture is plain white, so the vertex
            // colours show unchanged.
            Rl.Rlgl.SetTexture(c.Id == 0 ? Rl.Rlgl.GetTextureIdDefault() : _textures[c.Id].Id);
            Rl.Rlgl.Begin(c.Count);
            for (int i = 0; i + 9 <= v.Length; i += 9)
            {
                Rl.Rlgl.CheckRenderBatchLimit(1);
                // Vertex3f stores the vertex with the current colour and texture coordinates, so
                // both are set before it.
                Rl.Rlgl.Color4ub((byte)v[i + 5], (byte)v[i + 6], (byte)v[i + 7], (byte)v[i + 8]);
                Rl.Rlgl.TexCoord2f(v[i + 3], v[i + 4]);
                Rl.Rlgl.Vertex3f(v[i], v[i + 1], v[i + 2]);
            }
            Rl.Rlgl.End();
            // Draws the vertices now, before the texture and culling they rely on are reset.
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.SetTexture(0);
            if (!_inWorld) Rl.Rlgl.EnableBackfaceCulling();
        }

        /// <summary>
        /// Id is the uniform's type and Count its number of elements. The value goes to the shader
        /// last chosen by UseShader.
        /// </summary>
        private void SetUniform(in RecordedCall c)
        {
            var shader = _shaders[_current];
            if (!_uniforms.TryGetValue((_current, c.Name!), out int loc))
            {
                loc = Rl.Raylib.GetShaderLocation(shader, c.Name!);
                _uniforms[(_current, c.Name!)] = loc;
            }
            var type = (Rl.ShaderUniformDataType)c.Id;
            var data = c.Data!;
            // Values are recorded as floats, but Raylib reads the buffer by the given type.
            // Unconverted, 1f would arrive as the integer 1065353216.
            if (type is Rl.ShaderUniformDataType.Int or Rl.ShaderUniformDataType.IVec2 or Rl.ShaderUniformDataType.IVec3 or Rl.ShaderUniformDataType.IVec4)
            {
                var ints = stackalloc int[data.Length];
                for (int i = 0; i < data.Length; i++) ints[i] = (int)data[i];
                Rl.Raylib.SetShaderValueV(shader, loc, ints, type, c.Count);
            }
            else
            {
                fixed (float* f = data) Rl.Raylib.SetShaderValueV(shader, loc, f, type, c.Count);
            }
        }

        /// <summary>A texture the world shader tiles: mipmapped, repeating (made so once).</summary>
        private Rl.Texture2D Tiling(int id)
        {
            var texture = _textures[id];
            // Uploaded textures start with one mip level, so more than one means this work is
            // already done.
            if (texture.Mipmaps > 1) return texture;
            Rl.Raylib.GenTextureMipmaps(ref texture);
            Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Trilinear);
            Rl.Raylib.SetTextureWrap(texture, Rl.TextureWrap.Repeat);
            // Texture2D is a struct, so the updated copy is stored back; otherwise the check above
            // would never see the new mip count.
            _textures[id] = texture;
            return texture;
        }

        private static Matrix4x4 Matrix(float[] d, int at) => new(
            d[at], d[at + 1], d[at + 2], d[at + 3], d[at + 4], d[at + 5], d[at + 6], d[at + 7],
            d[at + 8], d[at + 9], d[at + 10], d[at + 11], d[at + 12], d[at + 13], d[at + 14], d[at + 15]);

        /// <summary>
        /// Red sits in the lowest byte and alpha in the highest: 0xFF0000FF is opaque red.
        /// </summary>
        private static Rl.Color Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

        /// <summary>
        /// Meshes have no index buffer, so every three vertices form a triangle: 300 vertices make
        /// 100. The arrays come from Raylib's allocator because UnloadMesh frees them with it.
        /// </summary>
        private static Rl.Mesh Upload(RecordedMesh m)
        {
            int n = m.VertexCount;
            var mesh = new Rl.Mesh { VertexCount = n, TriangleCount = n / 3 };
            mesh.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            mesh.Normals = (float*)Rl.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            mesh.Colors = (byte*)Rl.Raylib.MemAlloc((uint)(n * 4));
            m.Positions.AsSpan().CopyTo(new Span<float>(mesh.Vertices, n * 3));
            m.Normals.AsSpan().CopyTo(new Span<float>(mesh.Normals, n * 3));
            m.Colors.AsSpan().CopyTo(new Span<byte>(mesh.Colors, n * 4));
            Rl.Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        private static Rl.Texture2D Upload(RecordedTexture t)
        {
            Rl.Texture2D texture;
            fixed (byte* p = t.Rgba)
            {
                // The image only borrows the pinned array, so it is never unloaded; the upload has
                // to finish inside the fixed block.
                var image = new Rl.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
                texture = Rl.Raylib.LoadTextureFromImage(image);
            }
            Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
            return texture;
        }

        /// <summary>
        /// A font without a file falls back to Raylib's built-in one. Otherwise the chosen face is
        /// rasterised at RasterSize, for the listed code points.
        /// </summary>
        private static Rl.Font Load(RecordedFont f)
        {
            if (f.File == null) return Rl.Raylib.GetFontDefault();
            var bytes = SfntFile.LoadFace(f.File, f.FaceIndex);
            Rl.Font font;
            fixed (byte* data = bytes)
            fixed (int* cps = f.Codepoints)
            fixed (byte* type = ".ttf\0"u8)
            {
                font = Rl.Raylib.LoadFontFromMemory((sbyte*)type, data, bytes.Length, f.RasterSize, cps, f.Codepoints.Length);
            }
            Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
            return font;
        }

        public void Dispose()
        {
            foreach (var m in _meshes.Values) Rl.Raylib.UnloadMesh(m);
            foreach (var t in _textures.Values) Rl.Raylib.UnloadTexture(t);
            _meshes.Clear();
            _textures.Clear();
            // The material only borrows its shader and texture, so its handles are cleared here
            // and the shaders are released through _shaders.
            _material.Shader = default;
            _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Texture = default;
            foreach (var shader in _shaders) Rl.Raylib.UnloadShader(shader);
        }
    }
}
