using System.Numerics;
using ScrapDerby.Desktop.Window;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;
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
    private readonly GpuMeshCache _meshes = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _static = new();
    private readonly StaticBatches _batches = new();
    private readonly List<MeshRenderer> _translucent = new();
    private readonly LightChoice _lights = new();
    private readonly EffectDrawer _effects = new();
    private readonly WorldShading _shading = new();
    private Camera? _camera;
    private DirectionalLight? _light;
    private bool _probed;

    /// <summary>Whether the shaders and the grain texture of <see cref="Look"/> are made (see <see cref="Prepare"/>).</summary>
    public bool Ready => _shading.Ready && _shading.Look == Look;

    /// <summary>How the world is shaded; a change takes effect at the next frame that draws the world.</summary>
    public WorldLook Look { get; set; }

    /// <summary>
    /// Compiles the shader builds and makes the grain texture: well over 100 ms under a software renderer,
    /// so the window does it after its first frame (the first screens draw no world), or at the first
    /// frame that draws one.
    /// </summary>
    public void Prepare()
    {
        if (Ready) return;
        _shading.Prepare(Look);
        if (_probed) return;
        _probed = true;
        _meshes.Probe();
    }

    /// <summary>
    /// Whether the opaque meshes are handed to the renderer in two parts (<c>glFlush</c> after the nearer
    /// half): a software renderer shades the first part on its threads while the main thread works out the
    /// second's corners, instead of starting only once the whole frame is given. The picture is the same.
    /// </summary>
    public bool HandsOverInParts { get; init; }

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

    public int UploadedMeshes => _meshes.Count;

    /// <summary>The background colour of the canvas when no camera draws the world.</summary>
    public static readonly Rl.Color NoCameraBackground = new(18, 22, 28, 255);

    /// <summary>
    /// Finds what the frame's world is (the camera, the lights, the meshes, the effects) and tells whether
    /// drawing it would give the picture the last frame drew: the same window, canvas, look and areas the UI
    /// covers, and every value the drawing reads the same (see <see cref="WorldPrint"/>). Comes before
    /// <see cref="Draw"/>.
    /// </summary>
    public bool Collect(Runtime runtime, in Letterbox box, int renderWidth, int renderHeight, bool hidden, ReadOnlySpan<UiRect> underUi)
    {
        Collect(runtime);
        View(box, underUi);
        _print.Begin();
        _print.Add(renderWidth);
        _print.Add(renderHeight);
        _print.Add(box.Viewport);
        _print.Add(hidden);
        _print.Add((int)Look);
        for (int i = 0; i < underUi.Length; i++)
        {
            if (underUi[i].Width * underUi[i].Height >= HiddenArea) _print.Add(underUi[i]);
        }
        WorldPrint.Add(_print, _camera, _light, _lights, _effects, _renderers, _static, _translucent, this);
        return _print.End();
    }

    /// <summary>Where the camera is and looks, what it sees, and what of it the UI hides.</summary>
    private void View(in Letterbox box, ReadOnlySpan<UiRect> underUi)
    {
        _cover.Clear();
        if (_camera == null) return;
        var t = _camera.Transform;
        _eye = t.Position;
        _target = _camera.LookAt ?? _eye + t.Forward;
        _up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        if (_camera.LookAt != null || MathF.Abs(Vector3.Dot(Vector3.Normalize(_target - _eye), Vector3.UnitY)) < 0.999f) _up = Vector3.UnitY;
        // While recording everything is drawn, as a plain program would.
        _culling = _recorder == null;
        _frustum = new ViewFrustum(_eye, _target, _up, _camera.FieldOfView, box.CanvasWidth / box.CanvasHeight, _camera.Near, _camera.Far);
        if (!_culling) return;
        Span<UiRect> areas = stackalloc UiRect[UiOcclusion.MaxOccluders];
        int n = 0;
        for (int i = 0; i < underUi.Length && n < areas.Length; i++)
        {
            if (WholePixels(underUi[i], box) is { } w) areas[n++] = w;
        }
        _cover.Set(_frustum, _camera.FieldOfView, box.CanvasWidth / box.CanvasHeight, _camera.Near, box.Viewport, areas[..n]);
    }

    private Vector3 _eye, _target, _up;
    private readonly ViewCover _cover = new();

    /// <summary>Whether a mesh (uploaded) placed so may show: in view, and not wholly under the UI.</summary>
    internal bool Shows(in Matrix4x4 world, Engine.Graphics.Mesh mesh, GpuMeshCache.Entry gpu) =>
        Seen(world.Translation, gpu.Radius * ScaleOf(world)) && !_cover.Hides(world, gpu.Min, gpu.Max, mesh.Positions);

    /// <summary>An opaque UI area large enough to keep the world out of, in the window pixels it covers wholly.</summary>
    private static UiRect? WholePixels(UiRect a, in Letterbox box)
    {
        if (a.Width * a.Height < HiddenArea) return null;
        // Inside whole window pixels only: a pixel the area covers only in part keeps the world.
        var w = box.ToWindow(a);
        float x0 = MathF.Ceiling(w.X), y0 = MathF.Ceiling(w.Y), x1 = MathF.Floor(w.XMax), y1 = MathF.Floor(w.YMax);
        return x1 > x0 && y1 > y0 ? new UiRect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    // A level in play writes some 20 numbers a mesh; a wreck's flying parts and a burst of sparks add
    // hundreds at once, so there is room for them from the start rather than a buffer grown mid-crash.
    private readonly Fingerprint _print = new(numbers: 16384, objects: 2048);

    /// <summary>
    /// Clears the window and draws the world <see cref="Collect"/> found into the canvas area. The clear is
    /// the sky (or the no-camera background): nothing is drawn over the whole area just to colour it. With
    /// <paramref name="hidden"/> (the UI covers the whole canvas) only the clear is done.
    /// </summary>
    /// <param name="underUi">Canvas areas the UI drawn after the world covers with opaque pixels: the world is
    /// not shaded there (see <see cref="HideUnder"/>).</param>
    public void Draw(in Letterbox box, int renderWidth, int renderHeight, bool hidden = false, ReadOnlySpan<UiRect> underUi = default)
    {
        _meshes.NextFrame();
        var viewport = box.Viewport;
        var rec = Recording;
        if (hidden || _camera == null)
        {
            // Nothing drawn this frame tests depth: the depth buffer is left as it is.
            Clear(hidden ? Black : NoCameraBackground, viewport, renderWidth, renderHeight, depth: rec != null);
            _meshes.Forget();
            return;
        }
        Clear(UiRenderer.ToRaylib(_camera.Background with { A = 1f }), viewport, renderWidth, renderHeight, depth: true);
        HideUnder(underUi, box);

        var position = _eye;
        var target = _target;
        var up = _up;
        var cam = new Rl.Camera3D(position, target, up, _camera.FieldOfView, Rl.CameraProjection.Perspective);
        Prepare();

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

        _lights.Choose(_camera.LookAt ?? position);
        float tanV = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        var view = new FrameView(position, new Vector4(glViewport.X, glViewport.Y, 2f / MathF.Max(1f, glViewport.Z), 2f / MathF.Max(1f, glViewport.W)), new Vector2(tanV * box.CanvasWidth / box.CanvasHeight, tanV));
        _shading.SetFrame(view, LightOf(_camera), _lights, rec);
        // The level's static geometry first, merged: a few draw calls instead of one a mesh (while
        // recording, each on its own, as a plain program would).
        if (_recorder == null) _batches.Update(_static);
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
                var gpu = _meshes.Upload(r.Mesh!);
                if (Shows(world, r.Mesh!, gpu)) DrawRenderer(r, world, RecordedDraw.Translucent);
            }
            Rl.Rlgl.EnableDepthMask();
        }
        _effects.DrawParticles(position, target);

        Rl.Raylib.EndMode3D();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        rec?.Writer.WorldEnd(renderWidth, renderHeight);
        _meshes.Forget();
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
            if (WholePixels(areas[i], box) is not { } w) continue;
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
            // z 0 is the near end of the 2D projection's depth range.
            Rl.Rlgl.Vertex3f(w.X, w.Y, 0f);
            Rl.Rlgl.Vertex3f(w.X, w.YMax, 0f);
            Rl.Rlgl.Vertex3f(w.XMax, w.YMax, 0f);
            Rl.Rlgl.Vertex3f(w.XMax, w.Y, 0f);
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
        if (_recorder != null)
        {
            for (int i = 0; i < _static.Count; i++) DrawRenderer(_static[i], _static[i].Transform.WorldMatrix, RecordedDraw.Static);
        }
        int batches = _recorder == null ? _batches.Batches.Count : 0;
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
            var gpu = _meshes.Upload(r.Mesh!);
            if (!Shows(world, r.Mesh!, gpu)) continue;
            _order[count++] = new OpaqueDraw(batches + i, world, Vector3.Distance(world.Translation, eye) + gpu.Radius);
        }
        if (_recorder == null) SortNearToFar(_order, count);
        int half = HandsOverInParts && _recorder == null && count >= 8 ? count / 2 : -1;
        for (int i = 0; i < count; i++)
        {
            if (i == half)
            {
                Rl.Rlgl.DrawRenderBatchActive();
                GlFunctions.Flush();
            }
            ref readonly var d = ref _order[i];
            if (d.Index < batches) DrawBatch(_batches.Batches[d.Index]);
            else DrawRenderer(_renderers[d.Index - batches], d.World, 0);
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

    /// <summary>A mesh as uploaded, with its bounds (uploaded now if it is not).</summary>
    internal GpuMeshCache.Entry Uploaded(Engine.Graphics.Mesh mesh) => _meshes.Upload(mesh);

    /// <summary>Whether a bounding sphere may be in view (always, while recording).</summary>
    private bool Seen(Vector3 centre, float radius) => !_culling || _frustum.Sees(centre, radius);

    /// <summary>The largest factor a transform scales lengths by.</summary>
    internal static float ScaleOf(in Matrix4x4 world) =>
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));

    private OpaqueDraw[] _order = new OpaqueDraw[128];

    /// <param name="recorded">How a recording marks the draw (<see cref="RecordedDraw"/>).</param>
    private void DrawRenderer(MeshRenderer r, in Matrix4x4 world, int recorded)
    {
        var mesh = r.Mesh!;
        var gpu = _meshes.Upload(mesh);
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Draw(mesh, gpu, world, gpu.Radius, Matrix4x4.Transpose(world), r.Tint, r.Grain, r.Emissive, recorded);
    }

    private void DrawBatch(in StaticBatches.Batch batch)
    {
        if (batch.Mesh.TriangleCount == 0) return;
        var gpu = _meshes.Upload(batch.Mesh);
        // The merged mesh is in world space; its bounding sphere is about its own centre.
        Draw(batch.Mesh, gpu, Matrix4x4.CreateTranslation(batch.Centre), batch.Radius, Matrix4x4.Identity, batch.Tint, batch.Grain, batch.Emissive, RecordedDraw.Static);
    }

    /// <param name="placed">Where the mesh's bounding sphere of <paramref name="radius"/> is (for the nearby lights).</param>
    /// <param name="matrix">The model matrix as Raylib takes it.</param>
    private void Draw(Engine.Graphics.Mesh mesh, GpuMeshCache.Entry gpu, in Matrix4x4 placed, float radius, in Matrix4x4 matrix, Engine.Ui.Color tint, float grain, bool emissive, int recorded)
    {
        int kind = (grain > 0f ? WorldShader.GrainBit : 0) | (!emissive && _lights.Reaches(placed, radius) ? WorldShader.PointsBit : 0);
        var rec = Recording;
        var color = UiRenderer.ToRaylib(tint);
        Rl.Raylib.DrawMesh(gpu.Mesh, _shading.Use(kind, color, grain, emissive, rec), matrix);
        rec?.Writer.DrawMesh(rec.Mesh(mesh, gpu.Mesh), FrameRecorder.Pack(color), matrix, recorded);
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

    /// <summary>The sun (or a default one), the sky's share of the light, the camera's haze and fill light.</summary>
    private FrameLight LightOf(Camera camera)
    {
        var dir = _light?.Direction ?? new Vector3(-0.4f, -1f, -0.3f);
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        var color = _light?.Color ?? Engine.Ui.Color.White;
        var bg = camera.Background;
        return new FrameLight(dir, new Vector3(color.R, color.G, color.B), _light?.Ambient ?? 0.6f, new Vector3(bg.R, bg.G, bg.B), camera.Haze, camera.FillLight);
    }

    /// <summary>The highest-depth active camera, the first active light, every point light, mesh renderer and effect.</summary>
    private void Collect(Runtime runtime)
    {
        _renderers.Clear();
        _static.Clear();
        _translucent.Clear();
        _lights.Clear();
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
        isStatic |= go.IsStatic;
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
                    _lights.Add(p);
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

    public void Dispose()
    {
        _meshes.Dispose();
        _effects.Dispose();
        _shading.Dispose();
    }
}
