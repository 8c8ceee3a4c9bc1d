using System.Numerics;
using ScrapDerby.Desktop.Window;
using ScrapDerby.Engine;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// Draws the 3D world through the main camera into the letterboxed canvas area: every active mesh
/// renderer's triangles, flat-shaded by the directional light (one normal and one colour per triangle).
/// Meshes are uploaded once per version and released when no renderer has drawn them for a while.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private const long ForgetAfterFrames = 600;

    public const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            // Two-sided: the face seen is lit on the side facing the camera, whatever its winding.
            if (dot(n, viewPosition - fragPosition) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = vec3(ambient) + (1.0 - ambient) * diffuse * lightColor;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb * light, fragColor.a * colDiffuse.a);
        }
        """;

    private readonly Dictionary<Engine.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    // Released entries are kept for the next upload, and the stale list keeps its room: a mesh uploaded
    // again after it was released (a showroom part that comes back) allocates nothing.
    private readonly List<Engine.Mesh> _stale = new(64);
    private readonly Stack<GpuMesh> _spare = new(64);
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _static = new();
    private readonly StaticBatches _batches = new();
    private Rl.Shader _shader;
    private Rl.Material _material;
    private int _lightDirectionLoc, _lightColorLoc, _ambientLoc, _viewPositionLoc;
    private long _frame;
    private Camera? _camera;
    private DirectionalLight? _light;

    public WorldRenderer()
    {
        _shader = Rl.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _lightDirectionLoc = Rl.Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColorLoc = Rl.Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = Rl.Raylib.GetShaderLocation(_shader, "ambient");
        _viewPositionLoc = Rl.Raylib.GetShaderLocation(_shader, "viewPosition");
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // The first release of a mesh costs the runtime a little setting up (allocated): done now, not in
        // the middle of a level that has long settled.
        var probe = new Engine.Mesh("probe");
        probe.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Engine.Color.White);
        Upload(probe);
        Release(probe);
    }

    public int UploadedMeshes => _meshes.Count;

    /// <summary>The merged static meshes (level geometry), one a material.</summary>
    public StaticBatches Batches => _batches;

    /// <summary>Where drawn frames are recorded; null when not recording.</summary>
    public FrameRecorder? Recorder { get; set; }

    private FrameRecorder? Recording => Recorder is { Active: true } r ? r : null;

    /// <summary>The background colour of the canvas when no camera draws the world.</summary>
    public static readonly Rl.Color NoCameraBackground = new(18, 22, 28, 255);

    /// <summary>
    /// Clears the window and draws the world into the canvas area. The clear is the sky (or the no-camera
    /// background): nothing is drawn over the whole area just to colour it. With <paramref name="hidden"/>
    /// (the UI covers the whole canvas) only the clear is done.
    /// </summary>
    public void Draw(Runtime runtime, in Letterbox box, int renderWidth, int renderHeight, bool hidden = false)
    {
        _frame++;
        Collect(runtime);
        var viewport = box.Viewport;
        var rec = Recording;
        if (hidden || _camera == null)
        {
            Clear(hidden ? Black : NoCameraBackground, viewport, renderWidth, renderHeight);
            Forget();
            return;
        }
        Clear(UiRenderer.ToRaylib(_camera.Background with { A = 1f }), viewport, renderWidth, renderHeight);

        var t = _camera.Transform;
        var position = t.Position;
        var target = _camera.LookAt ?? position + t.Forward;
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        if (_camera.LookAt != null || MathF.Abs(Vector3.Dot(Vector3.Normalize(target - position), Vector3.UnitY)) < 0.999f) up = Vector3.UnitY;
        var cam = new Rl.Camera3D(position, target, up, _camera.FieldOfView, Rl.CameraProjection.Perspective);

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
        rec?.Writer.WorldBegin(position, target, up, _camera.FieldOfView, _camera.Near, _camera.Far, glViewport, projection, mirror);

        SetLight(position);
        // The level's static geometry first, merged: one draw call a material.
        _batches.Update(_static);
        var identity = Matrix4x4.Identity;
        for (int i = 0; i < _batches.Batches.Count; i++)
        {
            var batch = _batches.Batches[i];
            if (batch.Mesh.TriangleCount == 0) continue;
            _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Color = UiRenderer.ToRaylib(batch.Tint);
            Rl.Raylib.DrawMesh(Upload(batch.Mesh).Mesh, _material, identity);
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.TriangleCount == 0) continue;
            var gpu = Upload(mesh);
            var tint = UiRenderer.ToRaylib(r.Tint);
            _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Color = tint;
            // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
            var matrix = Matrix4x4.Transpose(r.Transform.WorldMatrix);
            Rl.Raylib.DrawMesh(gpu.Mesh, _material, matrix);
            rec?.Writer.DrawMesh(rec.Mesh(mesh, gpu.Mesh), FrameRecorder.Pack(tint), matrix);
        }

        Rl.Raylib.EndMode3D();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        rec?.Writer.WorldEnd(renderWidth, renderHeight);
        Forget();
    }

    private static readonly Rl.Color Black = new(0, 0, 0, 255);

    /// <summary>The canvas area in one colour, the letterbox bars (if any) black: clears, not drawn rectangles.</summary>
    private void Clear(Rl.Color color, UiRect viewport, int renderWidth, int renderHeight)
    {
        var rec = Recording?.Writer;
        bool whole = viewport.X <= 0 && viewport.Y <= 0 && viewport.XMax >= renderWidth && viewport.YMax >= renderHeight;
        if (whole || (color.R == 0 && color.G == 0 && color.B == 0))
        {
            Rl.Raylib.ClearBackground(color);
            rec?.Clear(FrameRecorder.Pack(color));
            return;
        }
        Rl.Raylib.ClearBackground(Black);
        rec?.Clear(FrameRecorder.Pack(Black));
        // A clear keeps to the scissor rectangle.
        Rl.Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        Rl.Raylib.ClearBackground(color);
        Rl.Raylib.EndScissorMode();
        rec?.ScissorBegin(new Vector4((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height));
        rec?.Clear(FrameRecorder.Pack(color));
        rec?.ScissorEnd();
    }

    private void SetLight(Vector3 viewPosition)
    {
        Rl.Raylib.SetShaderValue(_shader, _viewPositionLoc, &viewPosition, Rl.ShaderUniformDataType.Vec3);
        var dir = _light?.Direction ?? new Vector3(-0.4f, -1f, -0.3f);
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        var color = _light?.Color ?? Engine.Color.White;
        var col = new Vector3(color.R, color.G, color.B);
        float ambient = _light?.Ambient ?? 0.6f;
        Rl.Raylib.SetShaderValue(_shader, _lightDirectionLoc, &dir, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_shader, _lightColorLoc, &col, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_shader, _ambientLoc, &ambient, Rl.ShaderUniformDataType.Float);
        if (Recording is { } rec)
        {
            rec.Writer.Uniform("viewPosition", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&viewPosition, 3));
            rec.Writer.Uniform("lightDirection", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&dir, 3));
            rec.Writer.Uniform("lightColor", (int)Rl.ShaderUniformDataType.Vec3, 1, new ReadOnlySpan<float>(&col, 3));
            rec.Writer.Uniform("ambient", (int)Rl.ShaderUniformDataType.Float, 1, new ReadOnlySpan<float>(&ambient, 1));
        }
    }

    /// <summary>The highest-depth active camera, the first active light and every active mesh renderer.</summary>
    private void Collect(Runtime runtime)
    {
        _renderers.Clear();
        _static.Clear();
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
        isStatic |= go.IsStatic && Recorder == null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r when r.Enabled:
                    if (r.Mesh == null || r.Mesh.TriangleCount == 0) break;
                    (isStatic ? _static : _renderers).Add(r);
                    break;
                case Camera c when c.Enabled && (_camera == null || c.Depth > _camera.Depth):
                    _camera = c;
                    break;
                case DirectionalLight l when l.Enabled && _light == null:
                    _light = l;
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
        if (gpu != null) Rl.Raylib.UnloadMesh(gpu.Mesh);

        int tris = mesh.TriangleCount;
        var m = new Rl.Mesh { VertexCount = tris * 3, TriangleCount = tris };
        m.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(tris * 9 * sizeof(float)));
        m.Normals = (float*)Rl.Raylib.MemAlloc((uint)(tris * 9 * sizeof(float)));
        m.Colors = (byte*)Rl.Raylib.MemAlloc((uint)(tris * 12));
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
        Rl.Raylib.UploadMesh(ref m, false);
        gpu ??= _spare.Count > 0 ? _spare.Pop() : new GpuMesh();
        gpu.Mesh = m;
        gpu.Version = mesh.Version;
        gpu.LastUsed = _frame;
        _meshes[mesh] = gpu;
        return gpu;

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
        _material.Shader = default;
        Rl.Raylib.UnloadShader(_shader);
    }

    private sealed class GpuMesh
    {
        public Rl.Mesh Mesh;
        public int Version;
        public long LastUsed;
    }
}
