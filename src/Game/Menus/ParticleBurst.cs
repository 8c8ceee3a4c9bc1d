using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Tweening;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Menus;

/// <summary>
/// A small burst of sparks: little cubes that fly out from the emitter and vanish. The sparks are kept
/// and reused from burst to burst, so a display car that changes its looks every few seconds does not
/// build and throw away dozens of objects each time.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    private static readonly Mesh SparkMesh = new Mesh("spark").AddBox(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.08f), Color.White);

    private readonly List<Spark> _sparks = [];

    public Color Color { get; set; } = new(1f, 0.75f, 0.3f);

    public float Speed { get; set; } = 2.5f;

    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Sparks emitted since creation.</summary>
    public int Emitted { get; private set; }

    /// <summary>Sparks in flight now.</summary>
    public int Flying
    {
        get
        {
            int n = 0;
            foreach (var s in _sparks) n += s.Object.ActiveSelf ? 1 : 0;
            return n;
        }
    }

    /// <summary>Spark objects made so far (in flight or waiting for the next burst).</summary>
    public int Pooled => _sparks.Count;

    public void Emit(int count)
    {
        Emitted += count;
        for (int i = 0; i < count; i++)
        {
            var spark = Take();
            float a = carAddons.Dice.NextSingle() * MathF.Tau;
            float up = carAddons.Dice.NextSingle();
            spark.Reach = new Vector3(MathF.Cos(a), up, MathF.Sin(a)) * Speed * (0.5f + carAddons.Dice.NextSingle()) * Lifetime;
            spark.Age = 0f;
            spark.Renderer.Tint = Color;
            spark.Object.Transform.LocalPosition = Vector3.Zero;
            spark.Object.SetActive(true);
        }
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        foreach (var s in _sparks)
        {
            if (!s.Object.ActiveSelf) continue;
            s.Age += dt;
            if (s.Age >= Lifetime)
            {
                s.Object.SetActive(false);
                continue;
            }
            s.Object.Transform.LocalPosition = s.Reach * Easing.Apply(Ease.OutQuad, s.Age / Lifetime);
        }
    }

    /// <summary>A spark that has landed, or a new one when every spark is still flying.</summary>
    private Spark Take()
    {
        foreach (var s in _sparks)
        {
            if (!s.Object.ActiveSelf) return s;
        }
        var go = new GameObject("Spark", Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = SparkMesh;
        go.SetActive(false);
        var spark = new Spark(go, r);
        _sparks.Add(spark);
        return spark;
    }

    private sealed class Spark(GameObject obj, MeshRenderer renderer)
    {
        public GameObject Object { get; } = obj;

        public MeshRenderer Renderer { get; } = renderer;

        public Vector3 Reach { get; set; }

        public float Age { get; set; }
    }
}
