using System.Numerics;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// Everything a frame's drawing reads, written down value by value (numbers bit for bit, objects by
/// identity, strings by content), and whether it is what the last frame wrote: then that frame's picture
/// can be shown again (<see cref="StillFrame"/>). Two buffers swap from frame to frame, so it allocates
/// nothing once they have grown.
/// </summary>
public sealed class Fingerprint
{
    private int[] _numbers, _lastNumbers;
    private object?[] _objects, _lastObjects;
    private int _n, _o, _lastN = -1, _lastO = -1;

    /// <summary>Room for so many numbers and objects before the buffers grow (growing allocates, in the frame that needs it).</summary>
    public Fingerprint(int numbers = 1024, int objects = 256)
    {
        _numbers = new int[numbers];
        _lastNumbers = new int[numbers];
        _objects = new object?[objects];
        _lastObjects = new object?[objects];
    }

    /// <summary>Starts this frame's record.</summary>
    public void Begin()
    {
        _n = 0;
        _o = 0;
    }

    public void Add(int value)
    {
        if (_n == _numbers.Length) Array.Resize(ref _numbers, _n * 2);
        _numbers[_n++] = value;
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(bool value) => Add(value ? 1 : 0);

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Engine.Ui.Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(Engine.Ui.UiRect r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    /// <summary>An object (by identity; a string by its content) or nothing.</summary>
    public void Add(object? o)
    {
        if (_o == _objects.Length) Array.Resize(ref _objects, _o * 2);
        _objects[_o++] = o;
    }

    /// <summary>Ends this frame's record: true when it is the last frame's, value for value.</summary>
    public bool End()
    {
        bool same = _n == _lastN && _o == _lastO && _numbers.AsSpan(0, _n).SequenceEqual(_lastNumbers.AsSpan(0, _n));
        for (int i = 0; same && i < _o; i++)
        {
            var a = _objects[i];
            var b = _lastObjects[i];
            same = ReferenceEquals(a, b) || (a is string s && b is string t && string.Equals(s, t, StringComparison.Ordinal));
        }
        (_numbers, _lastNumbers) = (_lastNumbers, _numbers);
        (_objects, _lastObjects) = (_lastObjects, _objects);
        // The buffer that will hold the next frame drops what the last but one held, so nothing is kept alive.
        if (_lastO > 0) Array.Clear(_objects, 0, Math.Min(_lastO, _objects.Length));
        _lastN = _n;
        _lastO = _o;
        return same;
    }

    /// <summary>Forgets the last frame: the next <see cref="End"/> says "changed".</summary>
    public void Reset() => _lastN = _lastO = -1;
}
