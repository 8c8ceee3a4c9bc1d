/*
 * Builds vehicle fires, explosion bursts and checkpoint markers from coloured meshes and animates
 * them by scaling or turning whole objects. FireEffect.Create returns an inactive fire whose
 * Update makes the tongues flicker once it is activated. Explosion.At spawns a free-standing burst
 * that swells, shrinks and is removed by AutoDestroy, and ExplodeOnStart triggers one at its own
 * position. The sound preference is read when each object is made, and 0 means sound is on.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Menus;

namespace ScrapDerby.Game.Scenes.GamePlay;

/// <summary>Flames that flicker by scaling their tongues; the large fire also has a smoke column.</summary>
public sealed class FireEffect : Behaviour
{
    private readonly List<Transform> _tongues = new();
    private float _phase;

    /// <summary>
    /// Hands back the fire switched off, so the caller must activate it to show it. The smoke flag
    /// also picks seven tongues instead of four and a louder loop.
    /// </summary>
    public static GameObject Create(Transform vehicle, string name, float size, float height, bool smoke)
    {
        var go = new GameObject(name, vehicle);
        go.Transform.LocalPosition = new Vector3(0f, height, 0.4f);
        var fire = go.AddComponent<FireEffect>();
        // Seeded from the name's length and the size, so fires with the same name and size get the
        // same tongue widths.
        var rng = new Random(name.Length * 31 + (int)(size * 10));
        int tongues = smoke ? 7 : 4;
        for (int i = 0; i < tongues; i++)
        {
            var t = new GameObject("Flame", go.Transform);
            float a = i * MathF.Tau / tongues;
            t.Transform.LocalPosition = new Vector3(MathF.Cos(a) * size * 0.35f, 0f, MathF.Sin(a) * size * 0.35f);
            var mesh = new Mesh("flame");
            float w = size * (0.35f + (float)rng.NextDouble() * 0.2f);
            // Centred at height w and 2w tall, the box has its base at 0, so the flicker's Y scale
            // stretches it upwards from the base.
            mesh.AddBox(new Vector3(0, w, 0), new Vector3(w, w * 2f, w), new Color(1f, 0.45f, 0.05f), new Color(1f, 0.85f, 0.2f));
            mesh.AddBox(new Vector3(0, w * 0.6f, 0), new Vector3(w * 0.5f, w * 1.4f, w * 0.5f), new Color(1f, 0.9f, 0.4f));
            t.AddComponent<MeshRenderer>().Mesh = mesh;
            fire._tongues.Add(t.Transform);
        }
        if (smoke)
        {
            var s = new GameObject("Smoke", go.Transform);
            var mesh = new Mesh("smoke");
            for (int i = 0; i < 4; i++)
            {
                // Blocks grow as they climb: k runs 0.6, 0.95, 1.3, 1.65 while the centres rise
                // from 1.2 to 3.9, each shifted a little sideways and back.
                float k = 0.6f + i * 0.35f;
                mesh.AddBox(new Vector3(i * 0.15f, 1.2f + i * 0.9f, -i * 0.2f), new Vector3(k, k * 0.8f, k), new Color(0.15f, 0.14f, 0.14f, 0.8f));
            }
            s.AddComponent<MeshRenderer>().Mesh = mesh;
            s.AddComponent<rotate>().axis = new Vector3(0f, 40f, 0f);
        }
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = SoundBank.FireLoop;
        audio.Loop = true;
        audio.Volume = smoke ? 0.5f : 0.3f;
        // Decided at creation: changing the sound setting later does not alter a fire that already
        // exists.
        audio.PlayOnAwake = Prefs.GetInt(ProgressKeys.Sound) == 0;
        go.SetActive(false);
        return go;
    }

    protected override void Update()
    {
        _phase += Time.DeltaTime * 14f;
        for (int i = 0; i < _tongues.Count; i++)
        {
            // Two sines of unrelated speed keep the flicker from looking regular, and the i terms
            // put the tongues out of step. The height factor stays within 0.75 ± 0.4, that is 0.35
            // to 1.15, so a tongue never collapses or flips.
            float k = 0.75f + 0.3f * MathF.Sin(_phase + i * 1.9f) + 0.1f * MathF.Sin(_phase * 2.3f + i);
            _tongues[i].LocalScale = new Vector3(1f, k, 1f);
        }
    }
}

/// <summary>A burst of debris and flame where a vehicle was destroyed; gone after a few seconds.</summary>
public static class Explosion
{
    public static void At(Vector3 position)
    {
        var go = new GameObject("Explosion");
        go.Transform.Position = position;
        var mesh = new Mesh("burst");
        // Seeded from the ground position, so a blast at the same spot has the same shape.
        var rng = new Random((int)(position.X * 7f + position.Z * 13f));
        for (int i = 0; i < 10; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 3f - 1.5f, 0.5f + (float)rng.NextDouble() * 2f, (float)rng.NextDouble() * 3f - 1.5f);
            float k = 0.3f + (float)rng.NextDouble() * 0.6f;
            // Blocks 0, 3, 6 and 9 are grey debris; the other six are flame with a random green
            // between 0.55 and 0.85. Grey blocks skip that random draw, so changing the pattern
            // also changes the later blocks.
            mesh.AddBox(p, new Vector3(k, k, k), i % 3 == 0 ? new Color(0.2f, 0.2f, 0.2f) : new Color(1f, 0.55f + (float)rng.NextDouble() * 0.3f, 0.1f));
        }
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        go.AddComponent<Burst>();
        go.AddComponent<AutoDestroy>();
        if (Prefs.GetInt(ProgressKeys.Sound) == 0)
        {
            var audio = go.AddComponent<AudioSource>();
            audio.PlayOneShot(SoundBank.Collision, 1f);
        }
    }

    private sealed class Burst : Behaviour
    {
        private float _t;

        protected override void Update()
        {
            _t += Time.DeltaTime;
            // Both branches meet at 2.2 when _t is 0.4, so there is no jump. The burst then loses
            // 1.2 per second and reaches the 0.01 floor at about 2.2 s; without the floor the
            // scale would go negative and mirror the mesh.
            float k = _t < 0.4f ? 1f + _t * 3f : MathF.Max(0.01f, 2.2f - (_t - 0.4f) * 1.2f);
            Transform.LocalScale = new Vector3(k, k, k);
        }
    }
}

/// <summary>Sets off an explosion where its object stands once it has been placed.</summary>
public sealed class ExplodeOnStart : Behaviour
{
    /// <summary>
    /// Start rather than Awake, because the position may be set after the component is added.
    /// </summary>
    protected override void Start() => Explosion.At(Transform.Position);
}

/// <summary>The checkpoint's look: a ring of posts with a banner and a spinning arrow overhead.</summary>
public static class CheckpointMarker
{
    public static void Dress(GameObject checkpoint, float radius)
    {
        var ring = new GameObject("CheckpointRing", checkpoint.Transform);
        var mesh = new Mesh("checkpoint");
        for (int i = 0; i < 8; i++)
        {
            // Eight equal steps round the circle: i = 4 gives half a turn, so that post stands at
            // (-radius, 0, 0).
            float a = i * MathF.Tau / 8f;
            var c = i % 2 == 0 ? new Color(1f, 0.85f, 0.1f) : new Color(0.1f, 0.1f, 0.1f);
            mesh.AddCylinderY(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), 0.18f, 1.6f, c, 6);
        }
        mesh.AddBox(new Vector3(0f, 3.2f, 0f), new Vector3(radius * 1.6f, 0.5f, 0.1f), new Color(0.1f, 0.6f, 0.2f), new Color(1f, 1f, 1f));
        ring.AddComponent<MeshRenderer>().Mesh = mesh;
        var arrow = new GameObject("CheckpointArrow", checkpoint.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var am = new Mesh("arrow");
        am.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 1.2f, 0.35f), new Color(0.2f, 1f, 0.3f));
        am.AddTriangle(new Vector3(-0.8f, 0f, 0f), new Vector3(0.8f, 0f, 0f), new Vector3(0f, -0.9f, 0f), new Color(0.2f, 1f, 0.3f));
        // Reversed corner order and a darker green give the flat arrowhead its other side.
        am.AddTriangle(new Vector3(0.8f, 0f, 0f), new Vector3(-0.8f, 0f, 0f), new Vector3(0f, -0.9f, 0f), new Color(0.1f, 0.8f, 0.2f));
        arrow.AddComponent<MeshRenderer>().Mesh = am;
        arrow.AddComponent<rotate>().axis = new Vector3(0f, 120f, 0f);
    }
}
