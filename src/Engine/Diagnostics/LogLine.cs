using System.Runtime.CompilerServices;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Diagnostics;

/// <summary>
/// A log line written as an interpolated string (<see cref="PlatformLog.Write(IFormatProvider, ref LogLine)"/>),
/// formatted into a buffer the thread reuses, so writing it makes no string. Numbers are formatted by
/// their own non-generic overloads: a line written a few times a second runs unoptimised code for a while,
/// where a generic formatter would box every number.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly IFormatProvider? _provider;
    private char[] _buffer;
    private int _length;

    public LogLine(int literalLength, int formattedCount, IFormatProvider? provider)
    {
        _provider = provider;
        _buffer = LogLineBuffers.Take(literalLength + formattedCount * 12);
        _length = 0;
    }

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Room(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    public void AppendFormatted(int value)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, default, _provider)) Room(_buffer.Length);
        _length += written;
    }

    public void AppendFormatted(long value)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, default, _provider)) Room(_buffer.Length);
        _length += written;
    }

    public void AppendFormatted(float value)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, default, _provider)) Room(_buffer.Length);
        _length += written;
    }

    public void AppendFormatted(double value)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, default, _provider)) Room(_buffer.Length);
        _length += written;
    }

    /// <summary>Anything else, as its culture-aware text.</summary>
    public void AppendFormatted<T>(T value) =>
        AppendFormatted(value is IFormattable f ? f.ToString(null, _provider) : value?.ToString());

    internal readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    /// <summary>Hands the buffer back to the thread.</summary>
    internal void Release()
    {
        LogLineBuffers.Give(_buffer);
        _buffer = [];
        _length = 0;
    }

    private void Room(int more)
    {
        if (_length + more <= _buffer.Length) return;
        var larger = new char[Math.Max(_buffer.Length * 2, _length + more)];
        _buffer.AsSpan(0, _length).CopyTo(larger);
        _buffer = larger;
    }
}

/// <summary>The buffer each thread formats its log lines in (a line written while another is being written gets its own).</summary>
[ProcessWide]
public static class LogLineBuffers
{
    [ThreadStatic] private static char[]? _spare;

    internal static char[] Take(int hint)
    {
        var buffer = _spare;
        _spare = null;
        return buffer != null && buffer.Length >= hint ? buffer : new char[Math.Max(256, hint)];
    }

    internal static void Give(char[] buffer)
    {
        if (buffer.Length > 0 && (_spare == null || _spare.Length < buffer.Length)) _spare = buffer;
    }

    /// <summary>Forgets this thread's buffer (the others keep theirs: they are scratch space, not state).</summary>
    public static void ResetToLaunch() => _spare = null;
}
