namespace ScrapDerby.Engine.Tests.Services;

/// <summary>
/// Writes small GIF89a files for the decoder tests (SkiaSharp reads GIF but cannot write it).
/// The LZW stream sends a clear code often enough that the code width never grows: bigger than a real
/// encoder's output, but valid and easy to get right.
/// </summary>
internal sealed class GifWriter
{
    public const byte KeepDisposal = 1;
    public const byte RestoreBackground = 2;
    public const byte RestorePrevious = 3;

    private readonly MemoryStream _out = new();
    private readonly int _minCodeSize;

    /// <param name="palette">RGB colours, at most 256; padded to a power of two.</param>
    public GifWriter(int width, int height, IReadOnlyList<(byte R, byte G, byte B)> palette)
    {
        int bits = 1;
        while (1 << bits < palette.Count) bits++;
        _minCodeSize = Math.Max(2, bits);
        _out.Write("GIF89a"u8);
        WriteShort(width);
        WriteShort(height);
        _out.WriteByte((byte)(0x80 | (bits - 1))); // global colour table of 2^bits entries
        _out.WriteByte(0); // background index
        _out.WriteByte(0); // aspect
        for (int i = 0; i < 1 << bits; i++)
        {
            (byte R, byte G, byte B) c = i < palette.Count ? palette[i] : ((byte)0, (byte)0, (byte)0);
            _out.WriteByte(c.R);
            _out.WriteByte(c.G);
            _out.WriteByte(c.B);
        }
        // Loop forever.
        _out.Write([0x21, 0xFF, 0x0B]);
        _out.Write("NETSCAPE2.0"u8);
        _out.Write([0x03, 0x01, 0x00, 0x00, 0x00]);
    }

    /// <param name="indices">Palette index per pixel of the frame rectangle, row by row.</param>
    public GifWriter Frame(int left, int top, int width, int height, byte[] indices, int delayCentiseconds, byte disposal, int? transparentIndex = null)
    {
        if (indices.Length != width * height) throw new ArgumentException("one index per pixel");
        _out.Write([0x21, 0xF9, 0x04]);
        _out.WriteByte((byte)((disposal << 2) | (transparentIndex.HasValue ? 1 : 0)));
        WriteShort(delayCentiseconds);
        _out.WriteByte((byte)(transparentIndex ?? 0));
        _out.WriteByte(0);

        _out.WriteByte(0x2C);
        WriteShort(left);
        WriteShort(top);
        WriteShort(width);
        WriteShort(height);
        _out.WriteByte(0); // no local colour table, not interlaced

        _out.WriteByte((byte)_minCodeSize);
        WriteSubBlocks(Lzw(indices));
        return this;
    }

    public byte[] Finish()
    {
        _out.WriteByte(0x3B);
        return _out.ToArray();
    }

    private byte[] Lzw(byte[] indices)
    {
        int clear = 1 << _minCodeSize;
        int end = clear + 1;
        int width = _minCodeSize + 1;
        // After a clear the decoder adds one table entry per code but the first; this many codes keep the
        // table below the next power of two, so the width stays fixed.
        int run = (1 << _minCodeSize) - 2;
        var bits = new BitPacker();
        int sinceClear = run;
        foreach (byte index in indices)
        {
            if (sinceClear == run)
            {
                bits.Write(clear, width);
                sinceClear = 0;
            }
            bits.Write(index, width);
            sinceClear++;
        }
        bits.Write(end, width);
        return bits.ToArray();
    }

    private void WriteSubBlocks(byte[] data)
    {
        for (int i = 0; i < data.Length; i += 255)
        {
            int n = Math.Min(255, data.Length - i);
            _out.WriteByte((byte)n);
            _out.Write(data, i, n);
        }
        _out.WriteByte(0);
    }

    private void WriteShort(int value)
    {
        _out.WriteByte((byte)(value & 0xFF));
        _out.WriteByte((byte)((value >> 8) & 0xFF));
    }

    private sealed class BitPacker
    {
        private readonly List<byte> _bytes = [];
        private int _accumulator;
        private int _count;

        public void Write(int code, int width)
        {
            _accumulator |= code << _count;
            _count += width;
            while (_count >= 8)
            {
                _bytes.Add((byte)(_accumulator & 0xFF));
                _accumulator >>= 8;
                _count -= 8;
            }
        }

        public byte[] ToArray()
        {
            if (_count > 0) _bytes.Add((byte)(_accumulator & 0xFF));
            _accumulator = 0;
            _count = 0;
            return [.. _bytes];
        }
    }
}
