using System.Numerics;
using ScrapDerby.Desktop.Window;
using ScrapDerby.Engine;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// Draws the 3D world through the main camera into the letterboxed canvas area: every active mesh
/// renderer's triangles, flat-shaded by the directional light (one normal and one colour per triangle).
/// Meshes are uploaded once per version and released when no renderer has drawn them for a while. The
/// clear is the sky; a level's static geometry is drawn merged (<see cref="StaticBatches"/>); a mesh
/// wholly out of view is not drawn (<see cref="ViewFrustum"/>).
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private const long ForgetAfterFrames = 600;

    // One source, built four ways: with or without the ground's grain, with or without point lights. What
    // is the same over a whole triangle (the faces are flat) is lit once a corner; a pixel only adds the
    // grain, the nearby lights and the haze.
    public const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float fill;
        uniform float emissive;
        out vec4 fragColor;
        out vec3 fragPosition;
        out vec3 fragLight;
        flat out vec3 fragNormal;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 toEye = normalize(viewPosition - fragPosition);
            // Two-sided: the face seen is lit on the side facing the camera, whatever its winding.
            if (dot(n, toEye) < 0.0) n = -n;
            fragNormal = n;
            if (emissive > 0.5) fragLight = vec3(1.0);
            else
            {
                float diffuse = max(dot(n, -lightDirection), 0.0);
                // Sky light from above, less from below; a little bounced back on the faces away from the
                // sun (their shape still shows); a little light from the camera itself.
                float sky = 0.7 + 0.3 * n.y;
                float bounce = 0.15 * max(dot(n, lightDirection), 0.0);
                fragLight = vec3(ambient * sky + bounce) + (1.0 - ambient) * diffuse * lightColor + vec3(fill * max(dot(n, toEye), 0.0));
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec3 fragPosition;
        in vec3 fragLight;
        flat in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 hazeColor;
        uniform float haze;
        uniform float grain;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragColor.rgb * colDiffuse.rgb;
        #ifdef GRAIN
            // Broad patches everywhere, finer grit up close, from one tiling noise picture.
            vec2 p = fragPosition.xz;
            float broad = texture(texture0, p * 0.011).r * 0.55 + texture(texture0, p * 0.057).g * 0.45;
            float grit = texture(texture0, p * 0.25).b;
            base *= 1.0 + grain * ((broad - 0.5) * 0.5 + (grit - 0.5) * 0.16);
        #endif
            vec3 light = fragLight;
        #ifdef POINTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float len = max(length(d), 0.001);
                float fall = clamp(1.0 - len / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * fall * fall * (0.3 + 0.7 * max(dot(fragNormal, d / len), 0.0));
            }
        #endif
            float fog = clamp(length(viewPosition - fragPosition) * haze * 0.008, 0.0, 0.85);
            finalColor = vec4(mix(base * light, hazeColor, fog), fragColor.a * colDiffuse.a);
        }
        """;

    private const int GrainBit = 1;
    private const int PointsBit = 2;

    private readonly Dictionary<Engine.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    // Released entries are kept for the next upload, and the stale list keeps its room: a mesh uploaded
    // again after it was released (a showroom part that comes back) allocates nothing.
    private readonly List<Engine.Mesh> _stale = new(64);
    private readonly Stack<GpuMesh> _spare = new(64);
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _static = new();
    private readonly StaticBatches _batches = new();
    private readonly List<MeshRenderer> _translucent = new();
    private readonly List<PointLight> _pointLights = new();
    private readonly EffectDrawer _effects = new();
    private readonly PointLight?[] _chosen = new PointLight?[PointLight.MaxDrawn];
    private readonly float[] _chosenScore = new float[PointLight.MaxDrawn];
    private readonly Vector3[] _lightAt = new Vector3[PointLight.MaxDrawn];
    private readonly float[] _lightRange = new float[PointLight.MaxDrawn];
    private readonly Variant[] _variants = new Variant[4];
    private Rl.Texture2D _grain;
    private byte[] _grainPixels = [];
    private int _shaderShown = -1;
    private Rl.Material _material;
    private int _pointCount;
    private long _frame;
    private Camera? _camera;
    private DirectionalLight? _light;

    /// <summary>Whether the shaders and the grain texture are made (see <see cref="Prepare"/>).</summary>
    public bool Ready { get; private set; }

    /// <summary>
    /// Compiles the shader builds and makes the grain texture: well over 100 ms under a software renderer,
    /// so the window does it after its first frame (the first screens draw no world), or at the first
    /// frame that draws one.
    /// </summary>
    public void Prepare()
    {
        if (Ready) return;
        Ready = true;
        for (int v = 0; v < _variants.Length; v++)
        {
            _variants[v] = new Variant(Rl.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader.Replace("#version 330\n", "#version 330\n" + Defines(v))));
        }
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = _variants[0].Shader;
        (_grain, _grainPixels) = GrainTexture();
        _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Texture = _grain;
        // The first release of a mesh costs the runtime a little setting up (allocated): done now, not in
        // the middle of a level that has long settled.
        var probe = new Engine.Mesh("probe");
        probe.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Engine.Color.White);
        Upload(probe);
        Release(probe);
    }

    /// <summary>The fragment shader of each build of the world shader, in the order of their numbers.</summary>
    public static string[] FragmentShaders()
    {
        var all = new string[4];
        for (int v = 0; v < all.Length; v++) all[v] = FragmentShader.Replace("#version 330\n", "#version 330\n" + Defines(v));
        return all;
    }

    private static string Defines(int variant) => ((variant & GrainBit) != 0 ? "#define GRAIN\n" : "") + ((variant & PointsBit) != 0 ? "#define POINTS\n" : "");

    /// <summary>Where drawn frames are recorded; null when not recording.</summary>
    public FrameRecorder? Recorder
    {
        get => _recorder;
        set
        {
            _recorder = value;
            _effects.Recorder = value;
        }
    }

    private FrameRecorder? _recorder;

    private FrameRecorder? Recording => _recorder is { Active: true } r ? r : null;

    /// <summary>The merged static meshes (level geometry).</summary>
    public StaticBatches Batches => _batches;

    /// <summary>
    /// A tiling noise picture for the ground's grain, made once: smooth value noise at three scales, one in
    /// each colour channel (reading a picture costs the renderer far less than working noise out per pixel).
    /// </summary>
    private static (Rl.Texture2D Texture, byte[] Pixels) GrainTexture()
    {
        const int size = 128;
        var pixels = new byte[size * size * 4];
        int[] cells = [8, 16, 32];
        for (int c = 0; c < 3; c++)
        {
            int n = cells[c];
            var lattice = new float[n * n];
            var rng = new Random(17 + c);
            for (int i = 0; i < lattice.Length; i++) lattice[i] = rng.NextSingle();
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float fx = x * n / (float)size, fy = y * n / (float)size;
                    int x0 = (int)fx, y0 = (int)fy;
                    float tx = fx - x0, ty = fy - y0;
                    tx = tx * tx * (3f - 2f * tx);
                    ty = ty * ty * (3f - 2f * ty);
                    float a = lattice[y0 % n * n + x0 % n], b = lattice[y0 % n * n + (x0 + 1) % n];
                    float d = lattice[(y0 + 1) % n * n + x0 % n], e = lattice[(y0 + 1) % n * n + (x0 + 1) % n];
                    float v = (a + (b - a) * tx) * (1f - ty) + (d + (e - d) * tx) * ty;
                    pixels[(y * size + x) * 4 + c] = (byte)(v * 255f);
                }
            }
        }
        for (int i = 0; i < size * size; i++) pixels[i * 4 + 3] = 255;
        Rl.Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Rl.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            texture = Rl.Raylib.LoadTextureFromImage(image);
        }
        Rl.Raylib.GenTextureMipmaps(ref texture);
        Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Trilinear);
        Rl.Raylib.SetTextureWrap(texture, Rl.TextureWrap.Repeat);
        return (texture, pixels);
    }

    public int UploadedMeshes => _meshes.Count;

    /// <summary>The background colour of the canvas when no camera draws the world.</summary>
    public static readonly Rl.Color NoCameraBackground = new(18, 22, 28, 255);

    /// <summary>
    /// Clears the window and draws the world into the canvas area. The clear is the sky (or the no-camera
    /// background): nothing is drawn over the whole area just to colour it. With <paramref name="hidden"/>
    /// (the UI covers the whole canvas) only the clear is done.
    /// </summary>
    /// <param name="underUi">Canvas areas the UI drawn after the world covers with opaque pixels: the world is
    /// not shaded there (see <see cref="HideUnder"/>).</param>
    public void Draw(Runtime runtime, in Letterbox box, int renderWidth, int renderHeight, bool hidden = false, ReadOnlySpan<UiRect> underUi = default)
    {
        _frame++;
        Collect(runtime);
        var viewport = box.Viewport;
        var rec = Recording;
        if (hidden || _camera == null)
        {
            // Nothing drawn this frame tests depth: the depth buffer is left as it is.
            Clear(hidden ? Black : NoCameraBackground, viewport, renderWidth, renderHeight, depth: rec != null);
            Forget();
            return;
        }
        Clear(UiRenderer.ToRaylib(_camera.Background with { A = 1f }), viewport, renderWidth, renderHeight, depth: true);
        HideUnder(underUi, box);

        var t = _camera.Transform;
        var position = t.Position;
        var target = _camera.LookAt ?? position + t.Forward;
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        if (_camera.LookAt != null || MathF.Abs(Vector3.Dot(Vector3.Normalize(target - position), Vector3.UnitY)) < 0.999f) up = Vector3.UnitY;
        var cam = new Rl.Camera3D(position, target, up, _camera.FieldOfView, Rl.CameraProjection.Perspective);
        Prepare();
        // While recording everything is drawn, as a plain program would.
        _culling = _recorder == null;
        _frustum = new ViewFrustum(position, target, up, _camera.FieldOfView, box.CanvasWidth / box.CanvasHeight, _camera.Near, _camera.Far);

        Rl.Rlgl.SetClipPlanes(_camera.Near, _camera.Far);
        Rl.Raylib.BeginMode3D(cam);
        // The projection follows the canvas (16:9), not the window, and draws only into the letterboxed area.
        // The game's world is left-handed (x right, y up, z forward), so the view is mirrored in x.
        var projection = Rl.Raymath.MatrixPerspective(_camera.FieldOfView * MathF.PI / 180f, box.CanvasWidth / box.CanvasHeight, _camera.Near, _camera.Far);
        var mirror = Rl.Raymath.MatrixScale(-1f, 1f, 1f);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(projection);
        Rl.Rlgl.MultMatrixf(mirror);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        var glViewport = new Vector4((int)viewport.X, renderHeight - (int)(viewport.Y + viewport.Height), (int)viewport.Width, (int)viewport.Height);
        Rl.Rlgl.Viewport((int)glViewport.X, (int)glViewport.Y, (int)glViewport.Z, (int)glViewport.W);
        Rl.Rlgl.DisableBackfaceCulling();
        if (rec != null)
        {
            rec.Writer.WorldBegin(position, target, up, _camera.FieldOfView, _camera.Near, _camera.Far, glViewport, projection, mirror);
            rec.Writer.MaterialTexture(rec.Texture(_grain.Id, 128, 128, _grainPixels));
            _shaderShown = -1;
        }

        SetLight(position, _camera);
        // The level's static geometry first, merged: a few draw calls instead of one a mesh.
        _batches.Update(_static);
        // Opaque faces are drawn without blending: at full alpha it gives the same pixels, and a software
        // renderer then neither reads nor mixes the picture under every shaded pixel.
        bool unblended = _recorder == null;
        if (unblended) Rl.Rlgl.DisableColorBlend();
        DrawOpaque(position);
        if (unblended) Rl.Rlgl.EnableColorBlend();

        // Marks lie on the ground under the see-through things; nothing drawn from here on hides what is behind it.
        _effects.DrawMarks();
        if (_translucent.Count > 0)
        {
            SortFarToNear(_translucent, position);
            Rl.Rlgl.DisableDepthMask();
            for (int i = 0; i < _translucent.Count; i++)
            {
                var r = _translucent[i];
                var world = r.Transform.WorldMatrix;
                var gpu = Upload(r.Mesh!);
                if (Seen(world.Translation, gpu.Radius * ScaleOf(world))) DrawRenderer(r, world);
            }
            Rl.Rlgl.EnableDepthMask();
        }
        _effects.DrawParticles(position, target);

        Rl.Raylib.EndMode3D();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        rec?.Writer.WorldEnd(renderWidth, renderHeight);
        Forget();
    }

    private static readonly Rl.Color Black = new(0, 0, 0, 255);

    /// <summary>The colour, and the depth only when something will test it (a software renderer fills it pixel by pixel).</summary>
    private static void ClearBuffers(Rl.Color color, bool depth)
    {
        if (!depth)
        {
            Rl.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
            if (GlFunctions.ClearColorOnly()) return;
        }
        Rl.Raylib.ClearBackground(color);
    }

    /// <summary>Canvas pixels an opaque UI area must cover to be kept out of the world's shading.</summary>
    public const float HiddenArea = 256f * 256f;

    /// <summary>
    /// Marks the large opaque areas of the UI as nearest in the depth buffer (colour untouched), so the world
    /// drawn next fails the depth test there before it is shaded: the UI will cover those pixels anyway.
    /// </summary>
    private static void HideUnder(ReadOnlySpan<UiRect> areas, in Letterbox box)
    {
        bool any = false;
        for (int i = 0; i < areas.Length; i++)
        {
            var a = areas[i];
            if (a.Width * a.Height < HiddenArea) continue;
            if (!any)
            {
                any = true;
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.ColorMask(false, false, false, false);
                Rl.Rlgl.EnableDepthTest();
                Rl.Rlgl.SetTexture(Rl.Rlgl.GetTextureIdDefault());
                Rl.Rlgl.Begin(Quads);
                Rl.Rlgl.Color4ub(255, 255, 255, 255);
            }
            // Inside whole window pixels only: a pixel the area covers only in part keeps the world.
            var w = box.ToWindow(a);
            float x0 = MathF.Ceiling(w.X), y0 = MathF.Ceiling(w.Y), x1 = MathF.Floor(w.XMax), y1 = MathF.Floor(w.YMax);
            if (x1 <= x0 || y1 <= y0) continue;
            // z 0 is the near end of the 2D projection's depth range.
            Rl.Rlgl.Vertex3f(x0, y0, 0f);
            Rl.Rlgl.Vertex3f(x0, y1, 0f);
            Rl.Rlgl.Vertex3f(x1, y1, 0f);
            Rl.Rlgl.Vertex3f(x1, y0, 0f);
        }
        if (!any) return;
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.ColorMask(true, true, true, true);
    }

    private const int Quads = 0x0007;

    /// <summary>The canvas area in one colour, the letterbox bars (if any) black: clears, not drawn rectangles.</summary>
    private void Clear(Rl.Color color, UiRect viewport, int renderWidth, int renderHeight, bool depth)
    {
        var rec = Recording?.Writer;
        bool whole = viewport.X <= 0 && viewport.Y <= 0 && viewport.XMax >= renderWidth && viewport.YMax >= renderHeight;
        if (whole || (color.R == 0 && color.G == 0 && color.B == 0))
        {
            ClearBuffers(color, depth);
            rec?.Clear(FrameRecorder.Pack(color));
            return;
        }
        ClearBuffers(Black, depth);
        rec?.Clear(FrameRecorder.Pack(Black));
        // A clear keeps to the scissor rectangle.
        Rl.Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        ClearBuffers(color, depth);
        Rl.Raylib.EndScissorMode();
        rec?.ScissorBegin(new Vector4((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height));
        rec?.Clear(FrameRecorder.Pack(color));
        rec?.ScissorEnd();
    }

    /// <summary>
    /// The opaque meshes, nearest first (by the far side of their bounding spheres): what is drawn later
    /// behind them fails the depth test before it is shaded (the ground, drawn under everything, is shaded
    /// only where nothing stands on it). While
    /// recording they go in the scene's order, as a plain program draws them.
    /// </summary>
    private void DrawOpaque(Vector3 eye)
    {
        int batches = _batches.Batches.Count;
        if (_order.Length < batches + _renderers.Count) _order = new OpaqueDraw[(batches + _renderers.Count) * 2];
        int count = 0;
        // By the far side of each bounding sphere: big things (the ground) after the small ones on them.
        for (int i = 0; i < batches; i++)
        {
            var b = _batches.Batches[i];
            if (Seen(b.Centre, b.Radius)) _order[count++] = new OpaqueDraw(i, Matrix4x4.Identity, Vector3.Distance(b.Centre, eye) + b.Radius);
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var world = r.Transform.WorldMatrix;
            var gpu = Upload(r.Mesh!);
            if (!Seen(world.Translation, gpu.Radius * ScaleOf(world))) continue;
            _order[count++] = new OpaqueDraw(batches + i, world, Vector3.Distance(world.Translation, eye) + gpu.Radius);
        }
        if (_recorder == null) SortNearToFar(_order, count);
        for (int i = 0; i < count; i++)
        {
            ref readonly var d = ref _order[i];
            if (d.Index < batches) DrawBatch(_batches.Batches[d.Index]);
            else DrawRenderer(_renderers[d.Index - batches], d.World);
        }
    }

    /// <summary>Insertion sort: the order changes little from frame to frame.</summary>
    private static void SortNearToFar(OpaqueDraw[] draws, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = draws[i];
            int j = i - 1;
            while (j >= 0 && draws[j].Distance > item.Distance)
            {
                draws[j + 1] = draws[j];
                j--;
            }
            draws[j + 1] = item;
        }
    }

    private readonly record struct OpaqueDraw(int Index, Matrix4x4 World, float Distance);

    private ViewFrustum _frustum;
    private bool _culling;

    /// <summary>Whether a bounding sphere may be in view (always, while recording).</summary>
    private bool Seen(Vector3 centre, float radius) => !_culling || _frustum.Sees(centre, radius);

    /// <summary>The largest factor a transform scales lengths by.</summary>
    private static float ScaleOf(in Matrix4x4 world) =>
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));

    private OpaqueDraw[] _order = new OpaqueDraw[128];

    private void DrawRenderer(MeshRenderer r, in Matrix4x4 world)
    {
        var mesh = r.Mesh!;
        var gpu = Upload(mesh);
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Draw(mesh, gpu, world, gpu.Radius, Matrix4x4.Transpose(world), r.Tint, r.Grain, r.Emissive);
    }

    private void DrawBatch(in StaticBatches.Batch batch)
    {
        if (batch.Mesh.TriangleCount == 0) return;
        var gpu = Upload(batch.Mesh);
        // The merged mesh is in world space; its bounding sphere is about its own centre.
        Draw(batch.Mesh, gpu, Matrix4x4.CreateTranslation(batch.Centre), batch.Radius, Matrix4x4.Identity, batch.Tint, batch.Grain, batch.Emissive);
    }

    /// <param name="placed">Where the mesh's bounding sphere of <paramref name="radius"/> is (for the nearby lights).</param>
    /// <param name="matrix">The model matrix as Raylib takes it.</param>
    private void Draw(Engine.Mesh mesh, GpuMesh gpu, in Matrix4x4 placed, float radius, in Matrix4x4 matrix, Engine.Color tint, float grain, bool emissive)
    {
        int kind = (grain > 0f ? GrainBit : 0) | (!emissive && NearALight(placed, radius) ? PointsBit : 0);
        var variant = _variants[kind];
        var rec = Recording;
        if (rec != null && _shaderShown != kind)
        {
            _shaderShown = kind;
            rec.Writer.UseShader(kind);
        }
        if (variant.Set(variant.EmissiveLoc, ref variant.Emissive, emissive ? 1f : 0f)) rec?.Writer.Uniform("emissive", (int)Rl.ShaderUniformDataType.Float, 1, [variant.Emissive]);
        if (variant.Set(variant.GrainLoc, ref variant.Grain, grain)) rec?.Writer.Uniform("grain", (int)Rl.ShaderUniformDataType.Float, 1, [variant.Grain]);
        _material.Shader = variant.Shader;
        var color = UiRenderer.ToRaylib(tint);
        _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Color = color;
        Rl.Raylib.DrawMesh(gpu.Mesh, _material, matrix);
        rec?.Writer.DrawMesh(rec.Mesh(mesh, gpu.Mesh), FrameRecorder.Pack(color), matrix);
    }

    /// <summary>Some chosen light reaches the mesh's bounding sphere (its radius scaled by the transform).</summary>
    private bool NearALight(in Matrix4x4 world, float radius)
    {
        if (_pointCount == 0) return false;
        var centre = world.Translation;
        float r = radius * ScaleOf(world);
        for (int i = 0; i < _pointCount; i++)
        {
            float reach = _lightRange[i] + r;
            if (Vector3.DistanceSquared(centre, _lightAt[i]) < reach * reach) return true;
        }
        return false;
    }

    /// <summary>Far ones first, so nearer see-through faces blend over them (insertion sort: the list is short and nearly sorted).</summary>
    private static void SortFarToNear(List<MeshRenderer> list, Vector3 eye)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float d = Vector3.DistanceSquared(item.Transform.Position, eye);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(list[j].Transform.Position, eye) < d)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private void SetLight(Vector3 viewPosition, Camera camera)
    {
        var dir = _light?.Direction ?? new Vector3(-0.4f, -1f, -0.3f);
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        var color = _light?.Color ?? Engine.Color.White;
        var col = new Vector3(color.R, color.G, color.B);
        float ambient = _light?.Ambient ?? 0.6f;
        var bg = camera.Background;
        var haze = new Vector3(bg.R, bg.G, bg.B);
        float hazeAmount = camera.Haze;
        float fill = camera.FillLight;
        ChooseLights(camera.LookAt ?? viewPosition);
        var positions = stackalloc Vector3[PointLight.MaxDrawn];
        var colors = stackalloc Vector3[PointLight.MaxDrawn];
        var ranges = stackalloc float[PointLight.MaxDrawn];
        for (int i = 0; i < _pointCount; i++)
        {
            var l = _chosen[i]!;
            positions[i] = _lightAt[i] = l.Transform.Position;
            var c = l.Color;
            colors[i] = new Vector3(c.R, c.G, c.B) * l.Intensity;
            ranges[i] = _lightRange[i] = l.Range;
            _chosen[i] = null;
        }
        int count = _pointCount;
        for (int v = 0; v < _variants.Length; v++)
        {
            var shader = _variants[v].Shader;
            var locs = _variants[v];
            Rl.Raylib.SetShaderValue(shader, locs.ViewPositionLoc, &viewPosition, Rl.ShaderUniformDataType.Vec3);
            Rl.Raylib.SetShaderValue(shader, locs.LightDirectionLoc, &dir, Rl.ShaderUniformDataType.Vec3);
            Rl.Raylib.SetShaderValue(shader, locs.LightColorLoc, &col, Rl.ShaderUniformDataType.Vec3);
            Rl.Raylib.SetShaderValue(shader, locs.AmbientLoc, &ambient, Rl.ShaderUniformDataType.Float);
            Rl.Raylib.SetShaderValue(shader, locs.HazeColorLoc, &haze, Rl.ShaderUniformDataType.Vec3);
            Rl.Raylib.SetShaderValue(shader, locs.HazeLoc, &hazeAmount, Rl.ShaderUniformDataType.Float);
            Rl.Raylib.SetShaderValue(shader, locs.FillLoc, &fill, Rl.ShaderUniformDataType.Float);
            if ((v & PointsBit) == 0) continue;
            if (count > 0)
            {
                Rl.Raylib.SetShaderValueV(shader, locs.PointPositionLoc, positions, Rl.ShaderUniformDataType.Vec3, count);
                Rl.Raylib.SetShaderValueV(shader, locs.PointColorLoc, colors, Rl.ShaderUniformDataType.Vec3, count);
                Rl.Raylib.SetShaderValueV(shader, locs.PointRangeLoc, ranges, Rl.ShaderUniformDataType.Float, count);
            }
            Rl.Raylib.SetShaderValue(shader, locs.PointCountLoc, &count, Rl.ShaderUniformDataType.Int);
        }
        if (Recording is not { } rec) return;
        for (int v = 0; v < _variants.Length; v++)
        {
            var w = rec.Writer;
            w.UseShader(v);
            w.Uniform("viewPosition", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&viewPosition, 3));
            w.Uniform("lightDirection", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&dir, 3));
            w.Uniform("lightColor", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&col, 3));
            w.Uniform("ambient", (int)Rl.ShaderUniformDataType.Float, 1, new ReadOnlySpan<float>(&ambient, 1));
            w.Uniform("hazeColor", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&haze, 3));
            w.Uniform("haze", (int)Rl.ShaderUniformDataType.Float, 1, new ReadOnlySpan<float>(&hazeAmount, 1));
            w.Uniform("fill", (int)Rl.ShaderUniformDataType.Float, 1, new ReadOnlySpan<float>(&fill, 1));
            w.Uniform("emissive", (int)Rl.ShaderUniformDataType.Float, 1, [_variants[v].Emissive]);
            w.Uniform("grain", (int)Rl.ShaderUniformDataType.Float, 1, [_variants[v].Grain]);
            if ((v & PointsBit) == 0) continue;
            if (count > 0)
            {
                w.Uniform("pointPosition", (int)Rl.ShaderUniformDataType.Vec3, count, new ReadOnlySpan<float>(positions, 3 * count));
                w.Uniform("pointColor", (int)Rl.ShaderUniformDataType.Vec3, count, new ReadOnlySpan<float>(colors, 3 * count));
                w.Uniform("pointRange", (int)Rl.ShaderUniformDataType.Float, count, new ReadOnlySpan<float>(ranges, count));
            }
            float countValue = count;
            w.Uniform("pointCount", (int)Rl.ShaderUniformDataType.Int, 1, new ReadOnlySpan<float>(&countValue, 1));
        }
        _shaderShown = _variants.Length - 1;
    }

    /// <summary>The lights that matter most round where the camera looks: bright, wide and near.</summary>
    private void ChooseLights(Vector3 focus)
    {
        int count = 0;
        for (int i = 0; i < _pointLights.Count; i++)
        {
            var l = _pointLights[i];
            if (l.Intensity <= 0f || l.Range <= 0f) continue;
            float score = l.Intensity * l.Range / (l.Range + Vector3.Distance(l.Transform.Position, focus));
            // Keep the best few in order, best first.
            int at;
            if (count < _chosen.Length) at = count++;
            else if (score > _chosenScore[count - 1]) at = count - 1;
            else continue;
            while (at > 0 && _chosenScore[at - 1] < score)
            {
                _chosen[at] = _chosen[at - 1];
                _chosenScore[at] = _chosenScore[at - 1];
                at--;
            }
            _chosen[at] = l;
            _chosenScore[at] = score;
        }
        _pointCount = count;
    }

    /// <summary>The highest-depth active camera, the first active light, every point light, mesh renderer and effect.</summary>
    private void Collect(Runtime runtime)
    {
        _renderers.Clear();
        _static.Clear();
        _translucent.Clear();
        _pointLights.Clear();
        _effects.BeginCollect();
        _camera = null;
        _light = null;
        var scenes = runtime.Scenes;
        for (int slot = 0; slot < scenes.SceneSlots; slot++)
        {
            var roots = scenes.SceneAt(slot).Roots;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i], false);
        }
    }

    private void Walk(GameObject go, bool isStatic)
    {
        if (!go.ActiveInHierarchy) return;
        // While recording every mesh is drawn on its own, as a plain program would.
        isStatic |= go.IsStatic && _recorder == null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r when r.Enabled:
                    if (r.Mesh == null || r.Mesh.TriangleCount == 0 || r.Tint.A <= 0f) break;
                    (r.Translucent ? _translucent : isStatic ? _static : _renderers).Add(r);
                    break;
                case Camera c when c.Enabled && (_camera == null || c.Depth > _camera.Depth):
                    _camera = c;
                    break;
                case DirectionalLight l when l.Enabled && _light == null:
                    _light = l;
                    break;
                case PointLight p when p.Enabled:
                    _pointLights.Add(p);
                    break;
                case ParticleSystem ps when ps.Enabled:
                    _effects.Add(ps);
                    break;
                case GroundMarks marks when marks.Enabled:
                    _effects.Add(marks);
                    break;
            }
        }
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i].GameObject, isStatic);
    }

    private GpuMesh Upload(Engine.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsed = _frame;
            return gpu;
        }
        int tris = mesh.TriangleCount;
        if (gpu != null && gpu.Mesh.TriangleCount == tris)
        {
            // Same size (a dent): rewrite the buffers in place.
            Fill(mesh, ref gpu.Mesh);
            gpu.Radius = RadiusOf(mesh);
            Rl.Raylib.UpdateMeshBuffer(gpu.Mesh, 0, gpu.Mesh.Vertices, tris * 9 * sizeof(float), 0);
            Rl.Raylib.UpdateMeshBuffer(gpu.Mesh, 2, gpu.Mesh.Normals, tris * 9 * sizeof(float), 0);
            Rl.Raylib.UpdateMeshBuffer(gpu.Mesh, 3, gpu.Mesh.Colors, tris * 12, 0);
            gpu.Version = mesh.Version;
            gpu.LastUsed = _frame;
            return gpu;
        }
        if (gpu != null) Rl.Raylib.UnloadMesh(gpu.Mesh);

        var m = new Rl.Mesh { VertexCount = tris * 3, TriangleCount = tris };
        m.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(tris * 9 * sizeof(float)));
        m.Normals = (float*)Rl.Raylib.MemAlloc((uint)(tris * 9 * sizeof(float)));
        m.Colors = (byte*)Rl.Raylib.MemAlloc((uint)(tris * 12));
        Fill(mesh, ref m);
        Rl.Raylib.UploadMesh(ref m, true);
        gpu ??= _spare.Count > 0 ? _spare.Pop() : new GpuMesh();
        gpu.Mesh = m;
        gpu.Radius = RadiusOf(mesh);
        gpu.Version = mesh.Version;
        gpu.LastUsed = _frame;
        _meshes[mesh] = gpu;
        return gpu;
    }

    private static float RadiusOf(Engine.Mesh mesh)
    {
        float r = 0f;
        var positions = mesh.Positions;
        for (int i = 0; i < positions.Count; i++) r = MathF.Max(r, positions[i].LengthSquared());
        return MathF.Sqrt(r);
    }

    private static void Fill(Engine.Mesh mesh, ref Rl.Mesh m)
    {
        int tris = mesh.TriangleCount;
        var positions = mesh.Positions;
        var colors = mesh.TriangleColors;
        for (int t = 0; t < tris; t++)
        {
            var a = positions[t * 3];
            var b = positions[t * 3 + 1];
            var c = positions[t * 3 + 2];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var col = UiRenderer.ToRaylib(colors[t]);
            Put(m.Vertices, t * 9, a, b, c);
            Put(m.Normals, t * 9, n, n, n);
            for (int v = 0; v < 3; v++)
            {
                int k = t * 12 + v * 4;
                m.Colors[k] = col.R;
                m.Colors[k + 1] = col.G;
                m.Colors[k + 2] = col.B;
                m.Colors[k + 3] = col.A;
            }
        }

        static void Put(float* dst, int at, Vector3 a, Vector3 b, Vector3 c)
        {
            dst[at] = a.X; dst[at + 1] = a.Y; dst[at + 2] = a.Z;
            dst[at + 3] = b.X; dst[at + 4] = b.Y; dst[at + 5] = b.Z;
            dst[at + 6] = c.X; dst[at + 7] = c.Y; dst[at + 8] = c.Z;
        }
    }

    private void Forget()
    {
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsed > ForgetAfterFrames) _stale.Add(mesh);
        }
        foreach (var mesh in _stale) Release(mesh);
    }

    private void Release(Engine.Mesh mesh)
    {
        var gpu = _meshes[mesh];
        Rl.Raylib.UnloadMesh(gpu.Mesh);
        _meshes.Remove(mesh);
        _spare.Push(gpu);
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Rl.Raylib.UnloadMesh(gpu.Mesh);
        _meshes.Clear();
        _effects.Dispose();
        if (!Ready) return;
        _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Texture = default;
        Rl.Raylib.UnloadTexture(_grain);
        _material.Shader = default;
        for (int v = 0; v < _variants.Length; v++) Rl.Raylib.UnloadShader(_variants[v].Shader);
    }

    private sealed class GpuMesh
    {
        public Rl.Mesh Mesh;
        public int Version;
        public long LastUsed;
        public float Radius;
    }

    /// <summary>One build of the world shader and where its settings go.</summary>
    private sealed class Variant
    {
        public Variant(Rl.Shader shader)
        {
            Shader = shader;
            ViewPositionLoc = Rl.Raylib.GetShaderLocation(shader, "viewPosition");
            LightDirectionLoc = Rl.Raylib.GetShaderLocation(shader, "lightDirection");
            LightColorLoc = Rl.Raylib.GetShaderLocation(shader, "lightColor");
            AmbientLoc = Rl.Raylib.GetShaderLocation(shader, "ambient");
            FillLoc = Rl.Raylib.GetShaderLocation(shader, "fill");
            HazeColorLoc = Rl.Raylib.GetShaderLocation(shader, "hazeColor");
            HazeLoc = Rl.Raylib.GetShaderLocation(shader, "haze");
            EmissiveLoc = Rl.Raylib.GetShaderLocation(shader, "emissive");
            GrainLoc = Rl.Raylib.GetShaderLocation(shader, "grain");
            PointCountLoc = Rl.Raylib.GetShaderLocation(shader, "pointCount");
            PointPositionLoc = Rl.Raylib.GetShaderLocation(shader, "pointPosition");
            PointColorLoc = Rl.Raylib.GetShaderLocation(shader, "pointColor");
            PointRangeLoc = Rl.Raylib.GetShaderLocation(shader, "pointRange");
        }

        public readonly Rl.Shader Shader;
        public readonly int ViewPositionLoc, LightDirectionLoc, LightColorLoc, AmbientLoc, FillLoc, HazeColorLoc, HazeLoc;
        public readonly int EmissiveLoc, GrainLoc, PointCountLoc, PointPositionLoc, PointColorLoc, PointRangeLoc;

        // Last values set, so a draw only sends what changed.
        public float Emissive = -1f;
        public float Grain = -1f;

        /// <summary>Sends a value that changed; true when it did.</summary>
        public bool Set(int location, ref float current, float value)
        {
            if (current == value || location < 0) return false;
            current = value;
            Rl.Raylib.SetShaderValue(Shader, location, &value, Rl.ShaderUniformDataType.Float);
            return true;
        }
    }
}
