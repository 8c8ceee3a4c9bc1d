using System.Numerics;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;
using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// Draws the world's effects inside the 3D pass as batched quads (no meshes are made for them): ground marks
/// flat on the ground, then particles as soft camera-facing squares — smoke and dust covering what is behind,
/// fire and sparks adding light; sparks are stretched along their flight. Effects are depth-tested against
/// the world but never hide one another.
/// </summary>
internal sealed unsafe class EffectDrawer : IDisposable
{
    private const int Quads = 0x0007;
    private const int SoftSize = 64;

    /// <summary>Particles nearer the camera than this (metres) are not drawn; up to three times it they fade in.</summary>
    private const float NearFade = 1.2f;

    private readonly List<ParticleSystem> _alpha = new();
    private readonly List<ParticleSystem> _additive = new();
    private readonly List<GroundMarks> _marks = new();
    private Rl.Texture2D _soft;
    private byte[] _softPixels = [];
    private bool _softMade;
    private FrameRecorder? _rec;
    private float[] _recorded = new float[9 * 256];
    private int _recordedCount;
    private Rl.Color _color;

    /// <summary>Where drawn frames are recorded; null when not recording.</summary>
    public FrameRecorder? Recorder { get; set; }

    public void BeginCollect()
    {
        _alpha.Clear();
        _additive.Clear();
        _marks.Clear();
    }

    public void Add(ParticleSystem system)
    {
        if (system.Count == 0) return;
        (system.Blend == ParticleBlend.Alpha ? _alpha : _additive).Add(system);
    }

    public void Add(GroundMarks marks)
    {
        if (marks.Count > 0) _marks.Add(marks);
    }

    /// <summary>Writes down what the collected effects draw (each changes its version as it moves).</summary>
    public void AddTo(Fingerprint print)
    {
        foreach (var list in (ReadOnlySpan<List<ParticleSystem>>)[_alpha, _additive])
        {
            print.Add(list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                print.Add(list[i]);
                print.Add(list[i].Version);
                print.Add(list[i].Stretch);
            }
        }
        print.Add(_marks.Count);
        for (int i = 0; i < _marks.Count; i++)
        {
            print.Add(_marks[i]);
            print.Add(_marks[i].Version);
        }
    }

    public void DrawMarks()
    {
        if (_marks.Count == 0) return;
        BeginRecord();
        _rec?.Writer.DepthMask(false);
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.SetTexture(Rl.Rlgl.GetTextureIdDefault());
        Rl.Rlgl.Begin(Quads);
        for (int s = 0; s < _marks.Count; s++)
        {
            var set = _marks[s];
            var marks = set.Marks;
            for (int i = 0; i < marks.Length; i++)
            {
                ref readonly var m = ref marks[i];
                var c = UiRenderer.ToRaylib(m.Color);
                byte a = (byte)(c.A * set.Fade(i));
                if (a == 0) continue;
                Rl.Rlgl.CheckRenderBatchLimit(4);
                Color(new Rl.Color(c.R, c.G, c.B, a));
                Vertex(m.A, 0f, 0f);
                Vertex(m.B, 0f, 1f);
                Vertex(m.C, 1f, 1f);
                Vertex(m.D, 1f, 0f);
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.EnableDepthMask();
        EndRecord(0);
        _rec?.Writer.DepthMask(true);
    }

    public void DrawParticles(Vector3 eye, Vector3 target)
    {
        if (_alpha.Count == 0 && _additive.Count == 0) return;
        var (right, up, forward) = Camera.Basis(eye, target);
        uint soft = Soft().Id;
        BeginRecord();
        _rec?.Writer.DepthMask(false);
        Rl.Rlgl.DisableDepthMask();
        if (_alpha.Count > 0) Draw(_alpha, Rl.BlendMode.Alpha, soft, eye, right, up, forward);
        if (_additive.Count > 0) Draw(_additive, Rl.BlendMode.Additive, soft, eye, right, up, forward);
        Rl.Rlgl.EnableDepthMask();
        _rec?.Writer.DepthMask(true);
    }

    private void Draw(List<ParticleSystem> systems, Rl.BlendMode blend, uint texture, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward)
    {
        Rl.Raylib.BeginBlendMode(blend);
        _rec?.Writer.BlendMode((int)blend);
        BeginRecord();
        Draw(systems, texture, eye, right, up, forward);
        EndRecord(_rec != null ? _rec.Texture(texture, SoftSize, SoftSize, 4, _softPixels) : 0);
        Rl.Raylib.EndBlendMode();
        _rec?.Writer.BlendMode(-1);
    }

    private void Draw(List<ParticleSystem> systems, uint texture, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward)
    {
        // The texture belongs to the batch's current draw: set it after the blend mode has flushed the batch.
        Rl.Rlgl.SetTexture(texture);
        Rl.Rlgl.Begin(Quads);
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            float stretch = system.Stretch;
            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // Right at the lens a particle would cover the whole picture: fade it out as it comes close.
                float depth = Vector3.Dot(p.Position - eye, forward);
                if (depth < NearFade) continue;
                var c = UiRenderer.ToRaylib(p.Color);
                if (depth < NearFade * 3f) c.A = (byte)(c.A * (depth - NearFade) / (NearFade * 2f));
                if (c.A == 0) continue;
                float half = p.Size * 0.5f;
                Vector3 across, along;
                if (stretch > 0f)
                {
                    // Streak along the flight as seen from the camera, as wide as the particle.
                    var v = p.Velocity - forward * Vector3.Dot(p.Velocity, forward);
                    float speed = v.Length();
                    if (speed > 1e-3f)
                    {
                        along = v / speed * (half + speed * stretch * 0.5f);
                        var side = Vector3.Cross(forward, v / speed);
                        across = side * half;
                    }
                    else
                    {
                        along = up * half;
                        across = right * half;
                    }
                }
                else
                {
                    along = up * half;
                    across = right * half;
                }
                Rl.Rlgl.CheckRenderBatchLimit(4);
                Color(c);
                Vertex(p.Position - across - along, 0f, 1f);
                Vertex(p.Position + across - along, 1f, 1f);
                Vertex(p.Position + across + along, 1f, 0f);
                Vertex(p.Position - across + along, 0f, 0f);
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetTexture(0);
    }

    private void Color(Rl.Color c)
    {
        _color = c;
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    private void Vertex(Vector3 p, float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
        if (_rec == null) return;
        if (_recorded.Length < (_recordedCount + 1) * 9) Array.Resize(ref _recorded, _recorded.Length * 2);
        var f = _recorded.AsSpan(_recordedCount++ * 9, 9);
        f[0] = p.X; f[1] = p.Y; f[2] = p.Z; f[3] = u; f[4] = v;
        f[5] = _color.R; f[6] = _color.G; f[7] = _color.B; f[8] = _color.A;
    }

    private void BeginRecord()
    {
        _rec = Recorder is { Active: true } r ? r : null;
        _recordedCount = 0;
    }

    /// <summary>The quads drawn since <see cref="BeginRecord"/>, with their texture (a recorded id; 0 the default white).</summary>
    private void EndRecord(int texture)
    {
        if (_rec != null && _recordedCount > 0) _rec.Writer.Vertices(Quads, texture, _recorded.AsSpan(0, _recordedCount * 9));
        _recordedCount = 0;
    }

    /// <summary>A white disc that fades to clear at its rim, made once.</summary>
    private Rl.Texture2D Soft()
    {
        if (_softMade) return _soft;
        var pixels = new byte[SoftSize * SoftSize * 4];
        for (int y = 0; y < SoftSize; y++)
        {
            for (int x = 0; x < SoftSize; x++)
            {
                float dx = (x + 0.5f) / SoftSize * 2f - 1f, dy = (y + 0.5f) / SoftSize * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - r, 0f, 1f);
                a = a * a * (3f - 2f * a);
                int k = (y * SoftSize + x) * 4;
                pixels[k] = pixels[k + 1] = pixels[k + 2] = 255;
                pixels[k + 3] = (byte)(a * 255f);
            }
        }
        fixed (byte* p = pixels)
        {
            var image = new Rl.Image { Data = p, Width = SoftSize, Height = SoftSize, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            _soft = Rl.Raylib.LoadTextureFromImage(image);
        }
        Rl.Raylib.SetTextureFilter(_soft, Rl.TextureFilter.Bilinear);
        _softPixels = pixels;
        _softMade = true;
        return _soft;
    }

    public void Dispose()
    {
        if (_softMade) Rl.Raylib.UnloadTexture(_soft);
        _softMade = false;
    }
}
