/*
 * Throws short-lived cube sparks. Emit makes one child object per spark, tweens it outward and
 * schedules its destruction, using the same Lifetime for both, so no spark has to be tracked
 * afterwards.
 */
using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.Menus;

/// <summary>A small burst of sparks: little cubes that fly out from the emitter and vanish.</summary>
public sealed class ParticleBurst : Behaviour
{
    private static readonly Mesh SparkMesh = new Mesh("spark").AddBox(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.08f), Color.White);

    public Color Color { get; set; } = new(1f, 0.75f, 0.3f);

    public float Speed { get; set; } = 2.5f;

    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Sparks emitted since creation.</summary>
    public int Emitted { get; private set; }

    public void Emit(int count)
    {
        Emitted += count;
        for (int i = 0; i < count; i++)
        {
            var spark = new GameObject("Spark", Transform);
            var r = spark.AddComponent<MeshRenderer>();
            r.Mesh = SparkMesh;
            r.Tint = Color;
            float a = carAddons.Dice.NextSingle() * MathF.Tau;
            float up = carAddons.Dice.NextSingle();
            // The horizontal part has length 1 and the upward part runs from 0 to just under 1, so
            // sparks spread upwards; the last factor varies the speed between 0.5 and 1.5 times
            // Speed.
            var dir = new Vector3(MathF.Cos(a), up, MathF.Sin(a)) * Speed * (0.5f + carAddons.Dice.NextSingle());
            Tweens.Move(spark.Transform, dir * Lifetime, Lifetime).SetEase(Ease.OutQuad).SetRealTime();
            GameObject.Destroy(spark, Lifetime);
        }
    }
}
