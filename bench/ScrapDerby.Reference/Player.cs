/*
 * Loads a recording's meshes, textures, fonts and shaders into Raylib, plans its frames once, and
 * then replays a planned frame on request. Playing a frame first decides whether a kept picture
 * can stand in for the world or the whole frame; what remains is walked step by step, with 2D
 * calls issued singly and the 3D pass drawn as one unit. That decision carries over from one call
 * to the next, so frames must be played in recorded order, looping at the end. Raylib's window
 * must be open from construction until disposal.
 */
using System.Numerics;
using ScrapDerby.Desktop.Rendering;
using Rl = Raylib_cs;

namespace ScrapDerby.Reference;

/// <summary>
/// A recording's resources loaded into Raylib, and its planned frames played back with Raylib's own calls:
/// level geometry merged (<see cref="StaticMerge"/>), meshes out of view left out, opaque meshes near to
/// far without blending, the 2D layer's hidden calls left out and its large opaque areas kept out of the
/// world's shading (<see cref="UiCover"/>). With <c>oneLight</c>, every mesh is drawn with one directional
/// light worked out at the corners (<see cref="OneLightShader"/>) instead of the game's shader.
/// </summary>
public sealed unsafe class Player : IDisposable
{
    private readonly Dictionary<int, Rl.Mesh> _meshes = new();
    /// <summary>
    /// Indexed by batch number: a batch item's Mesh is a position in this list, not a recorded mesh
    /// id, so the upload must keep the order of the merge's batches.
    /// </summary>
    private readonly List<Rl.Mesh> _batches = new();
    private readonly Dictionary<int, Rl.Texture2D> _textures = new();
    private readonly Dictionary<int, bool> _opaque = new();
    private readonly Dictionary<int, Rl.Font> _fonts = new();
    private readonly Rl.Shader[] _shaders;
    private readonly Dictionary<string, int>[] _locations;
    /// <summary>
    /// The last value sent to each shader, by name. A GL program keeps its uniforms between draws,
    /// so this mirrors the GPU only as long as Send is the one place that sets these values.
    /// </summary>
    private readonly Dictionary<string, UniformValue>[] _sent;
    private readonly bool _oneLight;
    /// <summary>
    /// Scratch for the opaque pass, refilled each time the world is drawn. Entry i here and entry i
    /// of _far belong together, so both must grow to the same length.
    /// </summary>
    private DrawItem[] _seen = new DrawItem[256];
    private float[] _far = new float[256];
    private Rl.Material _material;
    private bool _inWorld;

    public Player(Recording recording, bool oneLight)
    {
        _oneLight = oneLight;
        var header = recording.Header;
        // In the normal mode the position in this array is the recorded build number. With one
        // light there is a single shader, and every build maps to index 0.
        _shaders = oneLight
            ? [Rl.Raylib.LoadShaderFromMemory(OneLightShader.Vertex, OneLightShader.Fragment)]
            : Array.ConvertAll(header.FragmentShaders, f => Rl.Raylib.LoadShaderFromMemory(header.VertexShader, f));
        _locations = new Dictionary<string, int>[_shaders.Length];
        _sent = new Dictionary<string, UniformValue>[_shaders.Length];
        for (int i = 0; i < _shaders.Length; i++)
        {
            _locations[i] = new(StringComparer.Ordinal);
            _sent[i] = new(StringComparer.Ordinal);
        }
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = _shaders[0];
        foreach (var m in recording.Meshes) _meshes[m.Id] = Upload(m);
        foreach (var t in recording.Textures)
        {
            _textures[t.Id] = Upload(t);
            // Only four-channel textures carry alpha, so others count as opaque without a scan of
            // their pixels.
            _opaque[t.Id] = t.Channels != 4 || Opaque(t.Pixels);
        }
        foreach (var f in recording.Fonts) _fonts[f.Id] = Load(f);
        // The order matters: planning measures text with the loaded fonts and asks _opaque about
        // textures, and it is planning that requests the merged batches, so they can be uploaded
        // only afterwards.
        var merge = new StaticMerge(recording.Meshes);
        Frames = FramePlan.All(recording, merge, TextSize, id => _opaque.GetValueOrDefault(id));
        foreach (var b in merge.Batches) _batches.Add(Upload(b));
    }

    public List<FramePlan> Frames { get; }

    /// <summary>Frames that showed the kept picture.</summary>
    public long KeptFrames { get; private set; }

    // A picture that holds still is kept in a render texture and drawn back (the world, or the whole frame).
    private Rl.RenderTexture2D _kept;
    /// <summary>
    /// What _kept holds at present. It climbs from Nothing to World to Frame while the picture
    /// stays still, and drops to Nothing on a change.
    /// </summary>
    private Held _held;

    private enum Held
    {
        Nothing,
        World,
        Frame,
    }

    /// <summary>Plays one frame: drawn, or the kept picture drawn back (with the 2D layer drawn over a kept world).</summary>
    public void Play(FramePlan frame, int width, int height)
    {
        // WorldSame compares with the frame before. Of four equal frames after a change, the first
        // draws straight to the window, the second draws its world into _kept, the third adds the
        // 2D layer to it, and the fourth only draws _kept back. KeptFrames counts the last two.
        if (!frame.WorldSame || _kept.Texture.Width != width || _kept.Texture.Height != height) _held = Held.Nothing;
        // A 2D layer painted into the kept picture can't be taken off again, so a changed layer
        // means drawing the world into it afresh, which the WorldSame branch below does.
        if (_held == Held.Frame && !frame.LayerSame) _held = Held.Nothing;
        if (_held == Held.Frame)
        {
            KeptFrames++;
            DrawKept();
            return;
        }
        if (_held == Held.World)
        {
            KeptFrames++;
            if (frame.LayerSame)
            {
                // The 2D layer holds still too: drawn over the kept world, and the whole picture kept.
                Rl.Raylib.BeginTextureMode(_kept);
                // Nothing is cleared here: the layer's steps rely on the world already being in
                // the texture.
                Steps(frame, frame.LayerFrom, frame.Steps.Count);
                Rl.Raylib.EndTextureMode();
                _held = Held.Frame;
                DrawKept();
                return;
            }
            DrawKept();
            Steps(frame, frame.LayerFrom, frame.Steps.Count);
            return;
        }
        if (frame.WorldSame)
        {
            // The world is what the last frame drew: drawn once more, into the kept picture.
            Keep(width, height);
            Rl.Raylib.BeginTextureMode(_kept);
            Steps(frame, 0, frame.LayerFrom);
            Rl.Raylib.EndTextureMode();
            _held = Held.World;
            DrawKept();
        }
        else Steps(frame, 0, frame.LayerFrom);
        Steps(frame, frame.LayerFrom, frame.Steps.Count);
    }

    private void Keep(int width, int height)
    {
        // Before the first call the texture is a zeroed struct with width 0 and Id 0, so it is
        // loaded without unloading anything.
        if (_kept.Texture.Width == width && _kept.Texture.Height == height) return;
        if (_kept.Id != 0) Rl.Raylib.UnloadRenderTexture(_kept);
        _kept = Rl.Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>The kept picture into the window, unblended (a render texture is upside down).</summary>
    private void DrawKept()
    {
        // Raylib queues 2D quads and draws them later under whatever state is then set. The first
        // flush draws earlier quads with blending still on, the second draws this one before
        // blending returns.
        Rl.Rlgl.DrawRenderBatchActive();
        // Blended 2D drawing can leave alpha below 1 in the texture: 0.5 over 1 gives 0.5 * 0.5 +
        // 0.5 * 1 = 0.75. Blending that back would let the window's old content show through.
        Rl.Rlgl.DisableColorBlend();
        var t = _kept.Texture;
        Rl.Raylib.DrawTextureRec(t, new Rl.Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, Rl.Color.White);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Plays the steps from "from" up to, but not including, "to". A World step carries an empty
    /// call, so its content comes from the frame's own plan.
    /// </summary>
    private void Steps(FramePlan frame, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var (kind, call) = frame.Steps[i];
            switch (kind)
            {
                case StepKind.World:
                    PlayWorld(frame.World!, frame.Large);
                    break;
                case StepKind.Solid:
                    Rl.Rlgl.DrawRenderBatchActive();
                    Rl.Rlgl.DisableColorBlend();
                    Play(call);
                    Rl.Rlgl.DrawRenderBatchActive();
                    Rl.Rlgl.EnableColorBlend();
                    break;
                default:
                    Play(call);
                    break;
            }
        }
    }

    private void PlayWorld(WorldPlan w, List<Vector4> large)
    {
        // This has to come before BeginMode3D, while the projection still maps window pixels.
        HideUnder(large);
        // Layout of the data: 0-8 camera position, target and up, 9 field of view, 10-11 clip
        // planes, 12-15 viewport, then two matrices of 16 values from 16 and from 32.
        var d = w.Begin.Data!;
        var camera = new Rl.Camera3D(new Vector3(d[0], d[1], d[2]), new Vector3(d[3], d[4], d[5]), new Vector3(d[6], d[7], d[8]), d[9], Rl.CameraProjection.Perspective);
        Rl.Rlgl.SetClipPlanes(d[10], d[11]);
        Rl.Raylib.BeginMode3D(camera);
        // Replaces the projection BeginMode3D derived from the camera with the product of the two
        // recorded matrices; the view it set stays in place. EndMode3D brings the earlier
        // projection back.
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(FramePlan.Matrix(d, 16));
        Rl.Rlgl.MultMatrixf(FramePlan.Matrix(d, 32));
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.Viewport((int)d[12], (int)d[13], (int)d[14], (int)d[15]);
        Rl.Rlgl.DisableBackfaceCulling();
        // Tells Vertices that culling is already off for the whole pass, so it must not switch it
        // back on halfway.
        _inWorld = true;
        if (!_oneLight && w.MaterialTexture != 0) _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Texture = Tiling(w.MaterialTexture, (Rl.TextureFilter)w.MaterialFilter);
        // With one light, values for all builds go to shader 0, and Send drops the names that
        // shader doesn't have.
        foreach (var (build, value) in w.FrameValues) Send(_oneLight ? 0 : build, value);

        var frustum = w.Frustum();
        var eye = w.Eye;
        int seen = 0;
        if (_seen.Length < w.Opaque.Count)
        {
            _seen = new DrawItem[w.Opaque.Count * 2];
            _far = new float[_seen.Length];
        }
        foreach (var item in w.Opaque)
        {
            if (!frustum.Sees(item.Centre, item.Radius)) continue;
            // The far side keeps large surfaces late: a floor 10 away with radius 50 gets 60 and
            // is drawn after a box 20 away with radius 2, which gets 22.
            _far[seen] = Vector3.Distance(item.Centre, eye) + item.Radius;
            _seen[seen++] = item;
        }
        // Near to far by the far side of each sphere: what is behind fails the depth test before it is shaded.
        Array.Sort(_far, _seen, 0, seen);
        Rl.Rlgl.DisableColorBlend();
        for (int i = 0; i < seen; i++) Draw(_seen[i]);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableColorBlend();
        // These stay in recorded order, because blended results depend on it. Each entry is either
        // a plain call or a translucent mesh.
        foreach (var (call, item) in w.Rest)
        {
            if (call is { } c) Play(c);
            else if (item != null && frustum.Sees(item.Centre, item.Radius))
            {
                Rl.Rlgl.DrawRenderBatchActive();
                // Translucent meshes are still tested against depth but don't write it, so they
                // don't block what is drawn after them.
                Rl.Rlgl.DisableDepthMask();
                Draw(item);
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.EnableDepthMask();
            }
        }
        Rl.Raylib.EndMode3D();
        Rl.Rlgl.EnableBackfaceCulling();
        // The recorded end call carries the width and height of the viewport to go back to in Id
        // and Count.
        Rl.Rlgl.Viewport(0, 0, w.End.Id, w.End.Count);
        _inWorld = false;
    }

    /// <summary>
    /// With one light a mesh's own values are skipped, so only its tint and matrix set it apart.
    /// </summary>
    private void Draw(DrawItem item)
    {
        int shader = _oneLight ? 0 : item.Build;
        if (!_oneLight)
        {
            foreach (var v in item.Own) Send(shader, v);
        }
        _material.Shader = _shaders[shader];
        _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Color = Unpack(item.Tint);
        Rl.Raylib.DrawMesh(item.Batch ? _batches[item.Mesh] : _meshes[item.Mesh], _material, item.Matrix);
    }

    /// <summary>The large opaque areas of the 2D layer go into the depth buffer first (colour untouched): the world fails the depth test there.</summary>
    private static void HideUnder(List<Vector4> areas)
    {
        if (areas.Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.ColorMask(false, false, false, false);
        // GL writes depth only while the depth test is enabled, even though nothing needs testing
        // here. At z 0 Raylib's 2D projection gives the nearest depth, so no part of the world can
        // pass in front.
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.SetTexture(Rl.Rlgl.GetTextureIdDefault());
        Rl.Rlgl.Begin(Quads);
        Rl.Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var a in areas)
        {
            // An area is x, y, width, height: (10, 20, 100, 50) covers x 10 to 110 and y 20 to 70.
            Rl.Rlgl.Vertex3f(a.X, a.Y, 0f);
            Rl.Rlgl.Vertex3f(a.X, a.Y + a.W, 0f);
            Rl.Rlgl.Vertex3f(a.X + a.Z, a.Y + a.W, 0f);
            Rl.Rlgl.Vertex3f(a.X + a.Z, a.Y, 0f);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.ColorMask(true, true, true, true);
    }

    private const int Quads = 0x0007;

    /// <summary>A value for a shader, sent only when it differs from what that shader has.</summary>
    private void Send(int shader, UniformValue value)
    {
        if (_sent[shader].TryGetValue(value.Name, out var had) && value.SameAs(had)) return;
        _sent[shader][value.Name] = value;
        // A location of -1, for a name the shader lacks, is cached too, so it is looked up once
        // and then ignored.
        if (!_locations[shader].TryGetValue(value.Name, out int loc)) _locations[shader][value.Name] = loc = Rl.Raylib.GetShaderLocation(_shaders[shader], value.Name);
        if (loc < 0) return;
        var type = (Rl.ShaderUniformDataType)value.Kind;
        var data = value.Data;
        if (type is Rl.ShaderUniformDataType.Int or Rl.ShaderUniformDataType.IVec2 or Rl.ShaderUniformDataType.IVec3 or Rl.ShaderUniformDataType.IVec4)
        {
            // The recording stores every value as floats, but integer uniforms must be handed over
            // as ints.
            var ints = stackalloc int[data.Length];
            for (int i = 0; i < data.Length; i++) ints[i] = (int)data[i];
            Rl.Raylib.SetShaderValueV(_shaders[shader], loc, ints, type, value.Count);
        }
        else
        {
            fixed (float* f = data) Rl.Raylib.SetShaderValueV(_shaders[shader], loc, f, type, value.Count);
        }
    }

    /// <summary>
    /// Issues one recorded call. What A to H, Id and Count mean depends on the operation, and an
    /// operation without a case here draws nothing.
    /// </summary>
    private void Play(in RecordedCall c)
    {
        var color = Unpack(c.Color);
        switch (c.Op)
        {
            case RecordOp.Clear:
                Rl.Raylib.ClearBackground(color);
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
                // Flushed first, so that vertices already queued are drawn under the old depth
                // mask.
                Rl.Rlgl.DrawRenderBatchActive();
                if (c.Id != 0) Rl.Rlgl.EnableDepthMask();
                else Rl.Rlgl.DisableDepthMask();
                break;
            case RecordOp.BlendMode:
                // A negative Id marks the end of a blend mode; other values are the mode to begin.
                if (c.Id < 0) Rl.Raylib.EndBlendMode();
                else Rl.Raylib.BeginBlendMode((Rl.BlendMode)c.Id);
                break;
        }
    }

    private void Vertices(in RecordedCall c)
    {
        var v = c.Data!;
        Rl.Rlgl.DrawRenderBatchActive();
        if (!_inWorld) Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.SetTexture(c.Id == 0 ? Rl.Rlgl.GetTextureIdDefault() : _textures[c.Id].Id);
        Rl.Rlgl.Begin(c.Count);
        // Nine floats a vertex: x, y, z, u, v, then red, green, blue and alpha as 0 to 255. An
        // incomplete tail is ignored, so 20 floats give two vertices.
        for (int i = 0; i + 9 <= v.Length; i += 9)
        {
            Rl.Rlgl.CheckRenderBatchLimit(1);
            Rl.Rlgl.Color4ub((byte)v[i + 5], (byte)v[i + 6], (byte)v[i + 7], (byte)v[i + 8]);
            Rl.Rlgl.TexCoord2f(v[i + 3], v[i + 4]);
            Rl.Rlgl.Vertex3f(v[i], v[i + 1], v[i + 2]);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetTexture(0);
        if (!_inWorld) Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Measures with the same font, size and spacing as the Text case draws with, so that planning
    /// works with the size really drawn.
    /// </summary>
    private Vector2 TextSize(RecordedCall c)
    {
        fixed (byte* text = c.Bytes) return Rl.Raylib.MeasureTextEx(_fonts[c.Id], (sbyte*)text, c.C, c.D);
    }

    /// <summary>A texture the world shader tiles: mipmapped, repeating, filtered as the game does (made so once).</summary>
    private Rl.Texture2D Tiling(int id, Rl.TextureFilter filter)
    {
        var texture = _textures[id];
        // More than one mipmap level marks a texture as already prepared, so the filter of the
        // first use stays.
        if (texture.Mipmaps > 1) return texture;
        Rl.Raylib.GenTextureMipmaps(ref texture);
        Rl.Raylib.SetTextureFilter(texture, filter);
        Rl.Raylib.SetTextureWrap(texture, Rl.TextureWrap.Repeat);
        // Texture2D is a struct, so the copy with its new mipmap count has to be stored back, or
        // the next call would not see that the work is done.
        _textures[id] = texture;
        return texture;
    }

    /// <summary>
    /// Looks at the alpha bytes only (3, 7, 11 and so on); one below 255 is enough to make the
    /// texture not opaque.
    /// </summary>
    private static bool Opaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255) return false;
        }
        return true;
    }

    /// <summary>
    /// Red sits in the lowest byte: 0x80FF4020 becomes red 32, green 64, blue 255, alpha 128.
    /// </summary>
    private static Rl.Color Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    private static Rl.Mesh Upload(RecordedMesh m)
    {
        int n = m.VertexCount;
        var mesh = new Rl.Mesh { VertexCount = n, TriangleCount = n / 3 };
        // The arrays come from Raylib's own allocator because UnloadMesh frees them with it. There
        // is no index list, so every three vertices form a triangle: 36 vertices make 12.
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
        fixed (byte* p = t.Pixels)
        {
            var format = t.Channels == 1 ? Rl.PixelFormat.UncompressedGrayscale : Rl.PixelFormat.UncompressedR8G8B8A8;
            // The image only borrows the pinned managed pixels while they are copied to the GPU,
            // so it must not be passed to UnloadImage, which would free memory Raylib doesn't own.
            var image = new Rl.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = format };
            texture = Rl.Raylib.LoadTextureFromImage(image);
        }
        Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
        return texture;
    }

    private static Rl.Font Load(RecordedFont f)
    {
        if (f.File == null) return Rl.Raylib.GetFontDefault();
        var bytes = SfntFile.LoadFace(f.File, f.FaceIndex);
        Rl.Font font;
        fixed (byte* data = bytes)
        fixed (int* cps = f.Codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            // Raylib picks its font loader by the file extension, hence the zero-terminated
            // ".ttf". Only the recorded codepoints are rasterised, at the recorded size.
            font = Rl.Raylib.LoadFontFromMemory((sbyte*)type, data, bytes.Length, f.RasterSize, cps, f.Codepoints.Length);
        }
        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Rl.Raylib.UnloadMesh(m);
        foreach (var m in _batches) Rl.Raylib.UnloadMesh(m);
        if (_kept.Id != 0) Rl.Raylib.UnloadRenderTexture(_kept);
        foreach (var t in _textures.Values) Rl.Raylib.UnloadTexture(t);
        _meshes.Clear();
        _batches.Clear();
        _textures.Clear();
        // The material still refers to a shader and perhaps a texture released in this method, so
        // both references are emptied.
        _material.Shader = default;
        _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Texture = default;
        foreach (var shader in _shaders) Rl.Raylib.UnloadShader(shader);
    }
}
