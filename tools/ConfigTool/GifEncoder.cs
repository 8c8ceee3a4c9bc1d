/*
 * Turns a list of equally sized RGBA frames into the bytes of one looping GIF, held entirely in
 * memory. Encode checks the input, then makes two passes over the pixels: Palette.Build counts the
 * colours of all frames to fix one shared table, and Palette.IndexOf later turns each pixel into
 * an index in that table. The header, colour table and loop block must come before the first
 * frame, so the palette has to be complete before any image is written. WriteImageData compresses
 * each frame's indices on its own, and BitPacker turns its variable-width codes into
 * length-prefixed blocks.
 */
namespace ScrapDerby.ConfigTool;

/// <summary>
/// Writes animated GIF89a files from RGBA frames of one size: one global palette of up to 255 colours
/// found by median cut (plus a transparent entry for pixels under half alpha), LZW-compressed frames,
/// and a loop-forever application extension. Our picture library reads GIF but cannot write it.
/// </summary>
public static class GifEncoder
{
    private const int MaxColours = 255;
    /// <summary>
    /// The first index past the MaxColours opaque entries (0 to 254), so no opaque pixel can be
    /// given it. Raising MaxColours would let a real colour become transparent.
    /// </summary>
    private const byte TransparentIndex = 255;
    /// <summary>
    /// Codes are at most 12 bits wide, so 4095 is the last one that can be assigned.
    /// </summary>
    private const int MaxCode = 4096;

    /// <param name="frames">RGBA, rows top to bottom, <paramref name="width"/> × <paramref name="height"/> each.</param>
    /// <param name="delayCentiseconds">How long each frame stays, in hundredths of a second.</param>
    public static byte[] Encode(int width, int height, IReadOnlyList<byte[]> frames, int delayCentiseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Width and height are written as 16-bit fields; a larger value would be cut off by the
        // casts below.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, ushort.MaxValue);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, ushort.MaxValue);
        if (frames.Count == 0) throw new ArgumentException("at least one frame is needed", nameof(frames));
        foreach (var f in frames)
        {
            if (f.Length != width * height * 4) throw new ArgumentException("a frame does not match the size", nameof(frames));
        }

        var palette = Palette.Build(frames);
        using var output = new MemoryStream();
        var w = new BinaryWriter(output);
        w.Write("GIF89a"u8);
        w.Write((ushort)width);
        w.Write((ushort)height);
        w.Write((byte)0xF7); // global table of 256 entries, 8 bits of colour resolution
        w.Write((byte)TransparentIndex);
        w.Write((byte)0);
        // The header promises 256 entries, so the table is padded with black when the palette is
        // shorter. Slot 255 is always padding, because the palette holds at most 255 colours.
        for (var i = 0; i < 256; i++)
        {
            var c = i < palette.Colours.Count ? palette.Colours[i] : 0u;
            w.Write((byte)(c >> 16));
            w.Write((byte)(c >> 8));
            w.Write((byte)c);
        }

        // Loop for ever.
        w.Write([0x21, 0xFF, 0x0B]);
        w.Write("NETSCAPE2.0"u8);
        w.Write([0x03, 0x01, 0x00, 0x00, 0x00]);

        // One buffer serves every frame: WriteImageData has consumed it completely before the next
        // frame overwrites it.
        var indices = new byte[width * height];
        foreach (var frame in frames)
        {
            // Graphic control: restore to background after the frame, transparent index in use.
            w.Write([0x21, 0xF9, 0x04, 0x09]);
            w.Write((ushort)delayCentiseconds);
            w.Write(TransparentIndex);
            w.Write((byte)0);

            w.Write((byte)0x2C);
            w.Write((ushort)0);
            w.Write((ushort)0);
            w.Write((ushort)width);
            w.Write((ushort)height);
            w.Write((byte)0);

            for (var p = 0; p < indices.Length; p++) indices[p] = palette.IndexOf(frame, p * 4);
            WriteImageData(w, indices);
        }
        w.Write((byte)0x3B);
        w.Flush();
        return output.ToArray();
    }

    /// <summary>LZW with 8-bit roots, variable code width up to 12 bits, cut into sub-blocks of 255 bytes.</summary>
    private static void WriteImageData(BinaryWriter w, byte[] indices)
    {
        const int minCodeSize = 8;
        const int clear = 1 << minCodeSize;
        const int end = clear + 1;
        w.Write((byte)minCodeSize);
        var bits = new BitPacker(w);
        var table = new Dictionary<int, int>();
        var next = end + 1;
        var width = minCodeSize + 1;
        bits.Write(clear, width);
        // There is always a first index, because Encode rejects a zero width or height.
        int prefix = indices[0];
        // The prefix is the code of the longest run matched so far. It is written only when adding
        // the next index gives a run not in the table, and that index then starts the new run.
        // Four indices of 1 give the codes 256 (clear), 1, 258 (the pair 1,1), 1 and 257 (end).
        for (var i = 1; i < indices.Length; i++)
        {
            int k = indices[i];
            // The prefix stays below 4096 and k below 256, so each pair has its own key: prefix
            // 258 with k 7 gives 66055.
            var key = (prefix << 8) | k;
            if (table.TryGetValue(key, out var code))
            {
                prefix = code;
                continue;
            }
            bits.Write(prefix, width);
            if (next < MaxCode)
            {
                // Storing code 511 leaves next at 512 and the width at 9; storing 512 makes next
                // 513 and the width 10.
                table[key] = next++;
                // The decoder widens one code later than we add, so widen when the next code needs it.
                if (next > (1 << width) && width < 12) width++;
            }
            else
            {
                // The table is full. The clear code still goes out at the old width, and only then
                // do both sides restart with 9-bit codes. The pending index k is kept as the new
                // prefix, so no pixel is lost.
                bits.Write(clear, width);
                table.Clear();
                next = end + 1;
                width = minCodeSize + 1;
            }
            prefix = k;
        }
        bits.Write(prefix, width);
        bits.Write(end, width);
        bits.Flush();
        // A block of length zero ends the image data.
        w.Write((byte)0);
    }

    /// <summary>
    /// Packs codes with the lowest bit first and collects the bytes into blocks, each preceded by
    /// its length.
    /// </summary>
    private sealed class BitPacker(BinaryWriter writer)
    {
        private readonly byte[] _block = new byte[255];
        private int _blockLength;
        private int _buffer;
        private int _count;

        public void Write(int code, int width)
        {
            // Fewer than 8 bits are left over from the previous call, so a 12-bit code fills at
            // most 19 bits of the buffer. Writing 256 and then 5 at 9 bits each puts out the bytes
            // 0x00 and 0x0B and leaves 2 bits waiting.
            _buffer |= code << _count;
            _count += width;
            while (_count >= 8)
            {
                Put((byte)_buffer);
                _buffer >>= 8;
                _count -= 8;
            }
        }

        public void Flush()
        {
            if (_count > 0) Put((byte)_buffer);
            _buffer = 0;
            _count = 0;
            // An empty block must not be written here: its zero length would read as the end of
            // the image data.
            if (_blockLength > 0) EmitBlock();
        }

        private void Put(byte b)
        {
            _block[_blockLength++] = b;
            if (_blockLength == _block.Length) EmitBlock();
        }

        private void EmitBlock()
        {
            writer.Write((byte)_blockLength);
            writer.Write(_block, 0, _blockLength);
            _blockLength = 0;
        }
    }

    /// <summary>The most used colours (at 5 bits a channel) of all frames; other colours map to the nearest.</summary>
    private sealed class Palette
    {
        /// <summary>
        /// Palette index by 15-bit colour, filled as colours are met and kept across frames, so the
        /// nearest-colour search runs once per distinct colour.
        /// </summary>
        private readonly Dictionary<uint, byte> _lookup = new();

        private Palette(List<uint> colours) => Colours = colours;

        public List<uint> Colours { get; }

        public static Palette Build(IReadOnlyList<byte[]> frames)
        {
            var counts = new Dictionary<uint, int>();
            foreach (var f in frames)
            {
                for (var i = 0; i < f.Length; i += 4)
                {
                    if (f[i + 3] < 128) continue;
                    var key = Coarse(f, i);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
            }
            // With few enough colours each keeps its own entry, sorted by key so the table doesn't
            // depend on the order of the pixels.
            var ranked = counts.Count <= MaxColours
                ? counts.Keys.Order().Select(Expand).ToList()
                : MedianCut(counts);
            // Reached when every pixel of every frame is transparent; the palette then holds black
            // alone.
            if (ranked.Count == 0) ranked.Add(0);
            return new Palette(ranked);
        }

        /// <summary>Splits the colour cube at the weighted median of its widest side until the palette is full.</summary>
        private static List<uint> MedianCut(Dictionary<uint, int> counts)
        {
            var boxes = new List<List<KeyValuePair<uint, int>>> { counts.ToList() };
            while (boxes.Count < MaxColours)
            {
                var widest = -1;
                var widestRange = 0;
                var widestChannel = 0;
                for (var b = 0; b < boxes.Count; b++)
                {
                    if (boxes[b].Count < 2) continue;
                    for (var ch = 0; ch < 3; ch++)
                    {
                        int min = 31, max = 0;
                        foreach (var kv in boxes[b])
                        {
                            var v = Channel(kv.Key, ch);
                            min = Math.Min(min, v);
                            max = Math.Max(max, v);
                        }
                        // Only a strictly wider range wins, so ties go to the earlier box and
                        // channel. Keys within a box are distinct, so a box of two or more has a
                        // range of at least 1.
                        if (max - min > widestRange)
                        {
                            widestRange = max - min;
                            widest = b;
                            widestChannel = ch;
                        }
                    }
                }
                if (widest < 0) break;
                var box = boxes[widest];
                var channel = widestChannel;
                box.Sort((x, y) => Channel(x.Key, channel).CompareTo(Channel(y.Key, channel)));
                long total = box.Sum(kv => (long)kv.Value), half = 0;
                // Finds the smallest cut whose first part holds at least half the pixels, while
                // leaving at least one colour on each side. Pixel counts of 5, 1 and 1 are cut
                // after the first colour, since 5 * 2 >= 7.
                var cut = 1;
                for (; cut < box.Count - 1; cut++)
                {
                    half += box[cut - 1].Value;
                    if (half * 2 >= total) break;
                }
                boxes[widest] = box.GetRange(0, cut);
                boxes.Add(box.GetRange(cut, box.Count - cut));
            }
            var colours = new List<uint>(boxes.Count);
            foreach (var box in boxes)
            {
                // Each box becomes the average of its colours weighted by pixel count. No box is
                // empty and each count is at least 1, so n is never zero.
                long r = 0, g = 0, b = 0, n = 0;
                foreach (var kv in box)
                {
                    var c = Expand(kv.Key);
                    r += ((c >> 16) & 255) * kv.Value;
                    g += ((c >> 8) & 255) * kv.Value;
                    b += (c & 255) * kv.Value;
                    n += kv.Value;
                }
                colours.Add((uint)(r / n) << 16 | (uint)(g / n) << 8 | (uint)(b / n));
            }
            return colours;
        }

        /// <summary>
        /// Channel 0 is red, 1 green and 2 blue, read from bits 10, 5 and 0 of the key.
        /// </summary>
        private static int Channel(uint key, int channel) => (int)(key >> (10 - channel * 5)) & 31;

        public byte IndexOf(byte[] frame, int i)
        {
            if (frame[i + 3] < 128) return TransparentIndex;
            var key = Coarse(frame, i);
            if (_lookup.TryGetValue(key, out var index)) return index;
            var colour = Expand(key);
            var best = 0;
            var bestDistance = int.MaxValue;
            // When the palette was not reduced, the colour itself is in the list at distance 0.
            // Otherwise the nearest entry wins, the earlier one on a tie.
            for (var c = 0; c < Colours.Count; c++)
            {
                var d = Distance(colour, Colours[c]);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = c;
                }
            }
            _lookup[key] = (byte)best;
            return (byte)best;
        }

        /// <summary>
        /// Keeps the top 5 bits of each channel in a 15-bit key: (255, 128, 8) becomes 31, 16 and
        /// 1, or 32257.
        /// </summary>
        private static uint Coarse(byte[] f, int i) => (uint)(f[i] >> 3) << 10 | (uint)(f[i + 1] >> 3) << 5 | (uint)(f[i + 2] >> 3);

        private static uint Expand(uint key)
        {
            uint r = (key >> 10) & 31, g = (key >> 5) & 31, b = key & 31;
            // Repeats the top bits of each 5-bit value in the low bits so the full range is
            // reached: 31 becomes 255, 16 becomes 132 and 0 stays 0.
            return (r << 3 | r >> 2) << 16 | (g << 3 | g >> 2) << 8 | (b << 3 | b >> 2);
        }

        private static int Distance(uint a, uint b)
        {
            int dr = (int)((a >> 16) & 255) - (int)((b >> 16) & 255);
            int dg = (int)((a >> 8) & 255) - (int)((b >> 8) & 255);
            int db = (int)(a & 255) - (int)(b & 255);
            // Squared distance weighted towards green, then red. Its largest value, 9 * 255 * 255
            // = 585225, fits easily in an int.
            return dr * dr * 3 + dg * dg * 4 + db * db * 2;
        }
    }
}
