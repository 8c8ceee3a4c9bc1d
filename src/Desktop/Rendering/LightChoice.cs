using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The point lights a frame is lit with: of all the frame's lights, the <see cref="PointLight.MaxDrawn"/>
/// that matter most round where the camera looks (bright, wide and near), and which meshes they reach.
/// </summary>
internal sealed class LightChoice
{
    private readonly List<PointLight> _lights = new();
    private readonly PointLight?[] _chosen = new PointLight?[PointLight.MaxDrawn];
    private readonly float[] _chosenScore = new float[PointLight.MaxDrawn];
    private readonly Vector3[] _at = new Vector3[PointLight.MaxDrawn];
    private readonly Vector3[] _color = new Vector3[PointLight.MaxDrawn];
    private readonly float[] _range = new float[PointLight.MaxDrawn];

    /// <summary>How many lights were chosen.</summary>
    public int Count { get; private set; }

    /// <summary>Where the chosen lights are, best first.</summary>
    public ReadOnlySpan<Vector3> Positions => _at.AsSpan(0, Count);

    /// <summary>The chosen lights' colours, times their intensities.</summary>
    public ReadOnlySpan<Vector3> Colors => _color.AsSpan(0, Count);

    /// <summary>The chosen lights' ranges.</summary>
    public ReadOnlySpan<float> Ranges => _range.AsSpan(0, Count);

    public void Clear() => _lights.Clear();

    public void Add(PointLight light) => _lights.Add(light);

    /// <summary>Writes down every light of the frame as the choice reads it.</summary>
    public void AddTo(Fingerprint print)
    {
        print.Add(_lights.Count);
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            print.Add(l);
            print.Add(l.Transform.Position);
            print.Add(l.Color);
            print.Add(l.Intensity);
            print.Add(l.Range);
        }
    }

    /// <summary>Keeps the lights that matter most round <paramref name="focus"/>, and notes where they are this frame.</summary>
    public void Choose(Vector3 focus)
    {
        int count = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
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
        Count = count;
        for (int i = 0; i < count; i++)
        {
            var l = _chosen[i]!;
            _at[i] = l.Transform.Position;
            var c = l.Color;
            _color[i] = new Vector3(c.R, c.G, c.B) * l.Intensity;
            _range[i] = l.Range;
            _chosen[i] = null;
        }
    }

    /// <summary>Some chosen light reaches the mesh's bounding sphere (its radius scaled by the transform).</summary>
    public bool Reaches(in Matrix4x4 world, float radius)
    {
        if (Count == 0) return false;
        var centre = world.Translation;
        float r = radius * WorldRenderer.ScaleOf(world);
        for (int i = 0; i < Count; i++)
        {
            float reach = _range[i] + r;
            if (Vector3.DistanceSquared(centre, _at[i]) < reach * reach) return true;
        }
        return false;
    }
}
