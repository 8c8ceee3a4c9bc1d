namespace ScrapDerby.Engine.Diagnostics;

/// <summary>
/// The last lines of a log, each with a small tag, kept without making a string for a line written as
/// characters: each slot has room for <c>slotChars</c> characters, all made at the start, and a line
/// becomes a string only when read (a longer one is kept as a string at once).
/// Not thread-safe: the owner locks.
/// </summary>
public sealed class LineRing
{
    private readonly string?[] _text;
    private readonly char[] _chars;
    private readonly int _slotChars;
    private readonly int[] _length;
    private readonly int[] _tag;
    private int _start;

    public LineRing(int capacity, int slotChars)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(slotChars, 1);
        _text = new string?[capacity];
        _slotChars = slotChars;
        _chars = new char[capacity * slotChars];
        _length = new int[capacity];
        _tag = new int[capacity];
    }

    public int Count { get; private set; }

    public int Capacity => _text.Length;

    /// <summary>Keeps a line, the oldest going when the ring is full; <paramref name="text"/> is the line as a string when there is one already.</summary>
    public void Add(ReadOnlySpan<char> line, string? text, int tag = 0)
    {
        int slot;
        if (Count == Capacity)
        {
            slot = _start;
            _start = (_start + 1) % Capacity;
        }
        else slot = (_start + Count++) % Capacity;
        _tag[slot] = tag;
        _length[slot] = line.Length;
        if (text != null || line.Length > _slotChars)
        {
            _text[slot] = text ?? new string(line);
            return;
        }
        _text[slot] = null;
        line.CopyTo(_chars.AsSpan(slot * _slotChars, _slotChars));
    }

    /// <summary>The line <paramref name="index"/> places after the oldest kept.</summary>
    public string this[int index]
    {
        get
        {
            int slot = Slot(index);
            return _text[slot] ??= new string(_chars, slot * _slotChars, _length[slot]);
        }
    }

    public int TagAt(int index) => _tag[Slot(index)];

    public string[] ToArray()
    {
        var all = new string[Count];
        for (int i = 0; i < all.Length; i++) all[i] = this[i];
        return all;
    }

    /// <summary>Back to as made: nothing kept, every slot blank.</summary>
    public void Clear()
    {
        Array.Clear(_text);
        Array.Clear(_chars);
        Array.Clear(_length);
        Array.Clear(_tag);
        _start = 0;
        Count = 0;
    }

    private int Slot(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return (_start + index) % Capacity;
    }
}
