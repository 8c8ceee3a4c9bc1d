using System.Buffers.Binary;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// Font file bytes for the rasteriser, which reads single-face files only: a face of a collection
/// (.ttc/.otc) is copied out into a file of its own, with its tables and a fresh table directory.
/// </summary>
public static class SfntFile
{
    /// <summary>
    /// The face's bytes. From a collection only that face's tables are read (a CJK collection is tens of
    /// megabytes, most of it other faces' tables or tables it shares).
    /// </summary>
    public static byte[] LoadFace(string path, int index)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.RandomAccess);
        var head = new byte[12];
        if (file.Length < 12 || !IsCollection(ReadAt(file, 0, head))) return File.ReadAllBytes(path);
        return ExtractFace(file, index);
    }

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    /// <summary>
    /// The face's vertical metrics in ems: the line height the rasteriser scales to (ascender − descender of
    /// 'hhea') and the ascender; null when the tables are missing.
    /// </summary>
    public static (float Height, float Ascent)? VerticalMetrics(ReadOnlySpan<byte> face) => Metrics(Table(face, "head"), Table(face, "hhea"));

    /// <summary>
    /// As <see cref="VerticalMetrics(ReadOnlySpan{byte})"/>, read from the font file itself: only the face's
    /// table directory and its two small tables are read, not the face (a CJK face is megabytes).
    /// </summary>
    public static (float Height, float Ascent)? VerticalMetrics(string path, int index)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.RandomAccess);
        return VerticalMetrics(file, index);
    }

    /// <summary>As <see cref="VerticalMetrics(string, int)"/>, from a font file or collection held in a stream.</summary>
    public static (float Height, float Ascent)? VerticalMetrics(Stream file, int index)
    {
        if (file.Length < 12) return null;
        long dir = 0;
        var header = ReadAt(file, 0, new byte[12]);
        if (IsCollection(header))
        {
            dir = FaceDirectory(file, index);
            header = ReadAt(file, dir, new byte[12], "font collection face directory out of range");
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(4));
        if (dir + 12 + 16L * tables > file.Length) return null;
        var records = ReadAt(file, dir + 12, new byte[16 * tables]);
        return Metrics(TableAt(file, records, "head"), TableAt(file, records, "hhea"));
    }

    private static (float Height, float Ascent)? Metrics(ReadOnlySpan<byte> head, ReadOnlySpan<byte> hhea)
    {
        if (head.Length < 20 || hhea.Length < 8) return null;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        if (unitsPerEm == 0 || ascender - descender <= 0) return null;
        return ((ascender - descender) / (float)unitsPerEm, ascender / (float)unitsPerEm);
    }

    /// <summary>The start of a table read from the file (enough for the metrics); empty when missing or out of range.</summary>
    private static byte[] TableAt(Stream file, byte[] records, string tag)
    {
        const int Enough = 64;
        for (int rec = 0; rec + 16 <= records.Length; rec += 16)
        {
            if (records[rec] != tag[0] || records[rec + 1] != tag[1] || records[rec + 2] != tag[2] || records[rec + 3] != tag[3]) continue;
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(records.AsSpan(rec + 8));
            uint length = BinaryPrimitives.ReadUInt32BigEndian(records.AsSpan(rec + 12));
            if (offset + (long)length > file.Length) return [];
            return ReadAt(file, offset, new byte[Math.Min(length, Enough)]);
        }
        return [];
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> face, string tag)
    {
        if (face.Length < 12) return default;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face[4..]);
        for (int t = 0; t < tables; t++)
        {
            int rec = 12 + 16 * t;
            if (rec + 16 > face.Length) break;
            if (face[rec] != tag[0] || face[rec + 1] != tag[1] || face[rec + 2] != tag[2] || face[rec + 3] != tag[3]) continue;
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(face[(rec + 8)..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(face[(rec + 12)..]);
            if (offset + (long)length > face.Length) return default;
            return face.Slice((int)offset, (int)length);
        }
        return default;
    }

    public static byte[] ExtractFace(byte[] data, int index) => ExtractFace(new MemoryStream(data, writable: false), index);

    /// <summary>One face of a collection as a file of its own: its table directory, then its tables.</summary>
    public static byte[] ExtractFace(Stream collection, int index)
    {
        long dir = FaceDirectory(collection, index);
        var header = ReadAt(collection, dir, new byte[12], "font collection face directory out of range");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(4));
        var records = ReadAt(collection, dir + 12, new byte[16 * tables], "font collection table directory out of range");
        int headerSize = 12 + 16 * tables;
        long total = headerSize;
        for (int t = 0; t < tables; t++)
        {
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(records.AsSpan(16 * t + 8));
            uint length = BinaryPrimitives.ReadUInt32BigEndian(records.AsSpan(16 * t + 12));
            if (offset + (long)length > collection.Length) throw new InvalidDataException("font table out of range");
            total += (length + 3) & ~3u;
        }

        var output = new byte[total];
        header.CopyTo(output, 0);
        int at = headerSize;
        for (int t = 0; t < tables; t++)
        {
            var rec = records.AsSpan(16 * t, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            var outRec = output.AsSpan(12 + 16 * t, 16);
            rec.CopyTo(outRec);
            BinaryPrimitives.WriteUInt32BigEndian(outRec[8..], (uint)at);
            collection.Position = offset;
            collection.ReadExactly(output, at, length);
            at += (length + 3) & ~3;
        }
        return output;
    }

    /// <summary>Where face <paramref name="index"/>'s table directory starts in a collection.</summary>
    private static long FaceDirectory(Stream collection, int index)
    {
        uint count = BinaryPrimitives.ReadUInt32BigEndian(ReadAt(collection, 8, new byte[4]));
        if (index < 0 || index >= count || 12 + 4L * (index + 1) > collection.Length) throw new InvalidDataException($"font collection has no face {index}");
        return BinaryPrimitives.ReadUInt32BigEndian(ReadAt(collection, 12 + 4L * index, new byte[4]));
    }

    private static byte[] ReadAt(Stream source, long position, byte[] buffer, string error = "font collection directory out of range")
    {
        if (position < 0 || position + buffer.Length > source.Length) throw new InvalidDataException(error);
        source.Position = position;
        source.ReadExactly(buffer);
        return buffer;
    }
}
