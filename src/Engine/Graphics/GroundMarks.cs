using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Graphics;

/// <summary>
/// Marks laid flat on the ground (tyre tracks, scorch marks) in a fixed ring: when it is full the oldest
/// mark makes room, and the oldest quarter fades out, so a trail thins away rather than vanishing.
/// </summary>
public sealed class GroundMarks : Behaviour
{
    private GroundMark[] _marks = new GroundMark[1024];
    private int _count;
    private int _next;

    /// <summary>Most marks kept; setting it clears them.</summary>
    public int Capacity
    {
        get => _marks.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _marks = new GroundMark[value];
            _count = 0;
            _next = 0;
            Version++;
        }
    }

    public int Count => _count;

    /// <summary>Changes whenever a mark is laid or the marks are cleared (a renderer can tell a still frame).</summary>
    public int Version { get; private set; }

    /// <summary>Ring slots; the first <see cref="Count"/> are in use.</summary>
    public ReadOnlySpan<GroundMark> Marks => new(_marks, 0, _count);

    public void Add(in GroundMark mark)
    {
        Version++;
        _marks[_next] = mark;
        _next = (_next + 1) % _marks.Length;
        if (_count < _marks.Length) _count++;
    }

    public void Clear()
    {
        _count = 0;
        _next = 0;
        Version++;
    }

    /// <summary>Opacity share of the mark in slot <paramref name="slot"/>: 1 for recent marks, falling to 0 for the oldest.</summary>
    public float Fade(int slot)
    {
        if (_count < _marks.Length) return 1f;
        // Age rank 0 is the oldest mark (the next to be replaced).
        int rank = (slot - _next + _marks.Length) % _marks.Length;
        float quarter = _marks.Length * 0.25f;
        return rank >= quarter ? 1f : rank / quarter;
    }
}
