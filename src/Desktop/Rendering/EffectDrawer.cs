using System.Numerics;
using ScrapDerby.Engine;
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
    private bool _softMade;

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

    public void DrawMarks()
    {
        if (_marks.Count == 0) return;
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
                Rl.Rlgl.Color4ub(c.R, c.G, c.B, a);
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
    }

    public void DrawParticles(Vector3 eye, Vector3 target)
    {
        if (_alpha.Count == 0 && _additive.Count == 0) return;
        var (right, up, forward) = Camera.Basis(eye, target);
        uint soft = Soft().Id;
        Rl.Rlgl.DisableDepthMask();
        if (_alpha.Count > 0)
        {
            Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
            Draw(_alpha, soft, eye, right, up, forward);
            Rl.Raylib.EndBlendMode();
        }
        if (_additive.Count > 0)
        {
            Rl.Raylib.BeginBlendMode(Rl.BlendMode.Additive);
            Draw(_additive, soft, eye, right, up, forward);
            Rl.Raylib.EndBlendMode();
        }
        Rl.Rlgl.EnableDepthMask();
    }

    private static void Draw(List<ParticleSystem> systems, uint texture, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward)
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
                Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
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

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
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
        _softMade = true;
        return _soft;
    }

    public void Dispose()
    {
        if (_softMade) Rl.Raylib.UnloadTexture(_soft);
        _softMade = false;
    }
}
