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

    private const string VertexShader = """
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

    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 hazeColor;
        uniform float haze;
        uniform float fill;
        uniform float emissive;
        uniform float grain;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPosition - fragPosition;
            float dist = length(toEye);
            // Two-sided: the face seen is lit on the side facing the camera, whatever its winding.
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 base = fragColor.rgb * colDiffuse.rgb;
            if (grain > 0.0)
            {
                // Broad patches everywhere, finer grit up close (far off it would only shimmer).
                vec2 p = fragPosition.xz;
                float broad = noise(p * 0.18) * 0.55 + noise(p * 0.9) * 0.45;
                float grit = noise(p * 4.0) * clamp(1.0 - dist / 45.0, 0.0, 1.0);
                base *= 1.0 + grain * ((broad - 0.5) * 0.42 + (grit - 0.5) * 0.16);
            }
            vec3 light = vec3(1.0);
            if (emissive < 0.5)
            {
                float diffuse = max(dot(n, -lightDirection), 0.0);
                // Sky light from above, less from below.
                float sky = 0.7 + 0.3 * n.y;
                light = vec3(ambient * sky) + (1.0 - ambient) * diffuse * lightColor;
                light += vec3(fill * max(dot(n, toEye / max(dist, 0.001)), 0.0));
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - fragPosition;
                    float len = max(length(d), 0.001);
                    float fall = clamp(1.0 - len / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * fall * fall * (0.3 + 0.7 * max(dot(n, d / len), 0.0));
                }
            }
            vec3 color = base * light;
            float fog = clamp(1.0 - exp(-haze * dist * 0.01), 0.0, 0.9);
            finalColor = vec4(mix(color, hazeColor, fog), fragColor.a * colDiffuse.a);
        }
        """;

    private readonly Dictionary<Engine.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> _stale = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _translucent = new();
    private readonly List<PointLight> _pointLights = new();
    private readonly EffectDrawer _effects = new();
    private readonly PointLight?[] _chosen = new PointLight?[PointLight.MaxDrawn];
    private readonly float[] _chosenScore = new float[PointLight.MaxDrawn];
    private Rl.Shader _shader;
    private Rl.Material _material;
    private int _lightDirectionLoc, _lightColorLoc, _ambientLoc, _viewPositionLoc, _hazeColorLoc, _hazeLoc, _fillLoc;
    private int _emissiveLoc, _grainLoc, _pointCountLoc, _pointPositionLoc, _pointColorLoc, _pointRangeLoc;
    private float _emissive = -1f, _grain = -1f;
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
        _hazeColorLoc = Rl.Raylib.GetShaderLocation(_shader, "hazeColor");
        _hazeLoc = Rl.Raylib.GetShaderLocation(_shader, "haze");
        _fillLoc = Rl.Raylib.GetShaderLocation(_shader, "fill");
        _emissiveLoc = Rl.Raylib.GetShaderLocation(_shader, "emissive");
        _grainLoc = Rl.Raylib.GetShaderLocation(_shader, "grain");
        _pointCountLoc = Rl.Raylib.GetShaderLocation(_shader, "pointCount");
        _pointPositionLoc = Rl.Raylib.GetShaderLocation(_shader, "pointPosition");
        _pointColorLoc = Rl.Raylib.GetShaderLocation(_shader, "pointColor");
        _pointRangeLoc = Rl.Raylib.GetShaderLocation(_shader, "pointRange");
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public int UploadedMeshes => _meshes.Count;

    /// <summary>The background colour of the canvas when no camera draws the world.</summary>
    public static readonly Rl.Color NoCameraBackground = new(18, 22, 28, 255);

    public void Draw(Runtime runtime, in Letterbox box, int renderWidth, int renderHeight)
    {
        _frame++;
        Collect(runtime);
        var viewport = box.Viewport;
        var vp = new Rl.Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        if (_camera == null)
        {
            Rl.Raylib.DrawRectangleRec(vp, NoCameraBackground);
            Forget();
            return;
        }
        Rl.Raylib.DrawRectangleRec(vp, UiRenderer.ToRaylib(_camera.Background with { A = 1f }));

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
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(Rl.Raymath.MatrixPerspective(_camera.FieldOfView * MathF.PI / 180f, box.CanvasWidth / box.CanvasHeight, _camera.Near, _camera.Far));
        Rl.Rlgl.MultMatrixf(Rl.Raymath.MatrixScale(-1f, 1f, 1f));
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.Viewport((int)viewport.X, renderHeight - (int)(viewport.Y + viewport.Height), (int)viewport.Width, (int)viewport.Height);
        Rl.Rlgl.DisableBackfaceCulling();

        SetLight(position, _camera);
        for (int i = 0; i < _renderers.Count; i++) DrawRenderer(_renderers[i]);

        // Marks lie on the ground under the see-through things; nothing drawn from here on hides what is behind it.
        _effects.DrawMarks();
        if (_translucent.Count > 0)
        {
            SortFarToNear(_translucent, position);
            Rl.Rlgl.DisableDepthMask();
            for (int i = 0; i < _translucent.Count; i++) DrawRenderer(_translucent[i]);
            Rl.Rlgl.EnableDepthMask();
        }
        _effects.DrawParticles(position, target);

        Rl.Raylib.EndMode3D();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Forget();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var gpu = Upload(mesh);
        SetFloat(_emissiveLoc, ref _emissive, r.Emissive ? 1f : 0f);
        SetFloat(_grainLoc, ref _grain, r.Grain);
        _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Color = UiRenderer.ToRaylib(r.Tint);
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Rl.Raylib.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(r.Transform.WorldMatrix));
    }

    private void SetFloat(int location, ref float current, float value)
    {
        if (current == value) return;
        current = value;
        Rl.Raylib.SetShaderValue(_shader, location, &value, Rl.ShaderUniformDataType.Float);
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
        Rl.Raylib.SetShaderValue(_shader, _viewPositionLoc, &viewPosition, Rl.ShaderUniformDataType.Vec3);
        var dir = _light?.Direction ?? new Vector3(-0.4f, -1f, -0.3f);
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        var color = _light?.Color ?? Engine.Color.White;
        var col = new Vector3(color.R, color.G, color.B);
        float ambient = _light?.Ambient ?? 0.6f;
        Rl.Raylib.SetShaderValue(_shader, _lightDirectionLoc, &dir, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_shader, _lightColorLoc, &col, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_shader, _ambientLoc, &ambient, Rl.ShaderUniformDataType.Float);
        var bg = camera.Background;
        var haze = new Vector3(bg.R, bg.G, bg.B);
        float hazeAmount = camera.Haze;
        Rl.Raylib.SetShaderValue(_shader, _hazeColorLoc, &haze, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_shader, _hazeLoc, &hazeAmount, Rl.ShaderUniformDataType.Float);
        float fill = camera.FillLight;
        Rl.Raylib.SetShaderValue(_shader, _fillLoc, &fill, Rl.ShaderUniformDataType.Float);
        SetPointLights(camera.LookAt ?? viewPosition);
    }

    /// <summary>The lights that matter most round where the camera looks: bright, wide and near.</summary>
    private void SetPointLights(Vector3 focus)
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
        var positions = stackalloc Vector3[PointLight.MaxDrawn];
        var colors = stackalloc Vector3[PointLight.MaxDrawn];
        var ranges = stackalloc float[PointLight.MaxDrawn];
        for (int i = 0; i < count; i++)
        {
            var l = _chosen[i]!;
            positions[i] = l.Transform.Position;
            var c = l.Color;
            colors[i] = new Vector3(c.R, c.G, c.B) * l.Intensity;
            ranges[i] = l.Range;
            _chosen[i] = null;
        }
        if (count > 0)
        {
            Rl.Raylib.SetShaderValueV(_shader, _pointPositionLoc, positions, Rl.ShaderUniformDataType.Vec3, count);
            Rl.Raylib.SetShaderValueV(_shader, _pointColorLoc, colors, Rl.ShaderUniformDataType.Vec3, count);
            Rl.Raylib.SetShaderValueV(_shader, _pointRangeLoc, ranges, Rl.ShaderUniformDataType.Float, count);
        }
        Rl.Raylib.SetShaderValue(_shader, _pointCountLoc, &count, Rl.ShaderUniformDataType.Int);
    }

    /// <summary>The highest-depth active camera, the first active light, every point light, mesh renderer and effect.</summary>
    private void Collect(Runtime runtime)
    {
        _renderers.Clear();
        _translucent.Clear();
        _pointLights.Clear();
        _effects.BeginCollect();
        _camera = null;
        _light = null;
        var scenes = runtime.Scenes;
        for (int slot = 0; slot < scenes.SceneSlots; slot++)
        {
            var roots = scenes.SceneAt(slot).Roots;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        }
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r when r.Enabled:
                    if (r.Mesh == null || r.Mesh.TriangleCount == 0 || r.Tint.A <= 0f) break;
                    (r.Translucent ? _translucent : _renderers).Add(r);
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
        for (int i = 0; i < kids.Count; i++) Walk(kids[i].GameObject);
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
        gpu ??= new GpuMesh();
        gpu.Mesh = m;
        gpu.Version = mesh.Version;
        gpu.LastUsed = _frame;
        _meshes[mesh] = gpu;
        return gpu;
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
        foreach (var mesh in _stale)
        {
            Rl.Raylib.UnloadMesh(_meshes[mesh].Mesh);
            _meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Rl.Raylib.UnloadMesh(gpu.Mesh);
        _meshes.Clear();
        _effects.Dispose();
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
