/*
 * Checks how font files are read: parsing character coverage, pulling one face out of a
 * collection, reading vertical metrics and deciding what stays in memory. Collection builds small
 * big-endian font collections in memory, and Head and Hhea supply the two tables the metrics come
 * from. SfntFile.ExtractFace gives the expected bytes, against which the tests compare the routes
 * that read from a file, a stream or a mapped view. Tests that need a real file write one with a
 * unique name to the temp folder and delete it in a finally block.
 */
using System.Buffers.Binary;
using System.Text;
using ScrapDerby.Desktop.Rendering;

namespace ScrapDerby.Desktop.Tests;

public class FontFilesTests
{
    [Fact]
    public void Fontconfig_charsets_become_ranges_that_answer_coverage()
    {
        // The codes are hexadecimal, out of order, split by spaces and a newline, and may be
        // single values such as a0; the word that is no number is skipped without spoiling the
        // rest.
        var face = new FontFace("f.ttf", 0, FontFace.ParseCharset("4e00-9fff 20-7e\n a0 bogus 3000-303f"));
        Assert.True(face.Covers('A'));
        Assert.True(face.Covers(0xA0));
        Assert.True(face.Covers('关'));
        Assert.True(face.Covers(0x3001));
        // 0x1F and 0xA1 sit just outside the ranges 20-7e and a0, which tests that the ends are
        // exact.
        Assert.False(face.Covers(0x1F));
        Assert.False(face.Covers(0xA1));
        Assert.False(face.Covers(0xAC00));
    }

    [Fact]
    public void A_face_copied_out_of_a_collection_has_its_own_tables_at_fresh_offsets()
    {
        byte[] head = new byte[54];
        // Offset 18 of 'head' holds the units per em; offsets 4 and 6 of 'hhea' hold the ascender
        // and the descender, which is negative below the baseline.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        byte[] hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 880);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -120);
        byte[] shared = Encoding.ASCII.GetBytes("shared-glyph-data");
        // The faces differ in their tables, so taking the wrong one would show in the table count
        // and the metrics.
        var ttc = Collection(
            [("head", new byte[54]), ("glyf", shared)],
            [("head", head), ("hhea", hhea), ("glyf", shared)]);
        Assert.True(SfntFile.IsCollection(ttc));

        var face = SfntFile.ExtractFace(ttc, 1);
        // Read from the file, only that face's tables are read: the same bytes.
        string file = Path.Combine(Path.GetTempPath(), "sd-face-" + Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(file, ttc);
        try
        {
            Assert.Equal(face, SfntFile.LoadFace(file, 1));
        }
        finally
        {
            File.Delete(file);
        }
        Assert.False(SfntFile.IsCollection(face));
        // The table count follows the four-byte version tag.
        Assert.Equal(3, BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)));
        Assert.Equal("OTTO"u8.ToArray(), face[..4]);
        var metrics = SfntFile.VerticalMetrics(face);
        Assert.NotNull(metrics);
        // Height is (880 + 120) / 1000 = 1.0 and ascent 880 / 1000 = 0.88, both in ems.
        Assert.Equal(1.0f, metrics.Value.Height, 4);
        Assert.Equal(0.88f, metrics.Value.Ascent, 4);
        // The glyph table's bytes sit where the new directory says.
        int rec = 12 + 16 * 2;
        // The directory has a 12-byte header and 16-byte records, so the third record starts at
        // 44; the tables keep their order from the collection.
        Assert.Equal("glyf", Encoding.ASCII.GetString(face, rec, 4));
        // Within a record the tag and checksum take eight bytes, then comes the offset, counted
        // from the start of the extracted face.
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(rec + 8));
        Assert.Equal(0, offset % 4);
        Assert.Equal(shared, face.AsSpan(offset, shared.Length).ToArray());

        // The collection has faces 0 and 1, so index 2 is out of range.
        Assert.Throws<InvalidDataException>(() => SfntFile.ExtractFace(ttc, 2));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(FontSources.Face.KeptBytes + 16)]
    public void A_face_opens_with_the_metrics_of_its_file_and_reads_a_large_face_only_when_asked(int glyphBytes)
    {
        // The second case's glyph table alone exceeds KeptBytes, which puts the file over the
        // limit; the first stays far below it.
        var ttc = Collection(
            [("head", new byte[54]), ("glyf", new byte[8])],
            [("head", Head(2048)), ("hhea", Hhea(1900, -500)), ("glyf", new byte[glyphBytes])]);
        var face = SfntFile.ExtractFace(ttc, 1);
        Assert.Equal(SfntFile.VerticalMetrics(face), SfntFile.VerticalMetrics(new MemoryStream(ttc), 1));
        // The first face has no 'hhea': no metrics, as from its own bytes.
        Assert.Null(SfntFile.VerticalMetrics(new MemoryStream(ttc), 0));
        // A missing face is an error, whereas a face that merely lacks a metrics table gives null.
        Assert.Throws<InvalidDataException>(() => SfntFile.VerticalMetrics(new MemoryStream(ttc), 2));

        string file = Path.Combine(Path.GetTempPath(), "sd-face-" + Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(file, ttc);
        try
        {
            var opened = FontSources.Face.Open(new FontFace(file, 1, []))!;
            // Height is (1900 + 500) / 2048, and the metrics are there before the face's bytes are
            // asked for.
            Assert.Equal((2400 / 2048f, 1900 / 2048f), opened.Metrics);
            bool large = ttc.Length > FontSources.Face.KeptBytes;
            // A small face is held from opening on; a large one is not, although its metrics are
            // already known.
            Assert.Equal(!large, opened.Holding);
            Assert.Equal(face, opened.Bytes);
            // Release drops the bytes that were read for a large face, but a small face stays
            // held.
            opened.Release();
            Assert.Equal(!large, opened.Holding);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_large_face_of_a_collection_is_read_again_from_a_mapped_copy_not_into_memory()
    {
        var ttc = Collection(
            [("head", new byte[54]), ("glyf", new byte[8])],
            [("head", Head(2048)), ("hhea", Hhea(1900, -500)), ("glyf", new byte[FontSources.Face.KeptBytes + 16])]);
        var face = SfntFile.ExtractFace(ttc, 1);
        string file = Path.Combine(Path.GetTempPath(), "sd-face-" + Guid.NewGuid().ToString("N") + ".ttc");
        File.WriteAllBytes(file, ttc);
        string? copy = null;
        try
        {
            var opened = FontSources.Face.Open(new FontFace(file, 1, []))!;
            for (int build = 0; build < 3; build++)
            {
                // The counter covers this thread alone, so allocations by tests running in
                // parallel do not disturb it.
                long before = GC.GetAllocatedBytesForCurrentThread();
                using (var view = opened.View())
                {
                    Assert.Equal(face, view.Span.ToArray());
                }
                // The ToArray call in the comparison allocates one copy of the face, which is
                // subtracted; a second copy in managed memory would break the 64 KB limit below.
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before - face.Length;
                opened.Release();
                Assert.False(opened.Holding);
                // The first build may read the face to make the copy; later ones only map it.
                if (build > 0) Assert.True(allocated < 64 * 1024, $"build {build}: {allocated + face.Length} bytes allocated");
            }
            // The font file's name contains a fresh GUID, so the pattern can match just this
            // test's copy, and Single also proves that three builds made one copy, not three.
            copy = Directory.GetFiles(Path.Combine(Path.GetTempPath(), "scrapderby-fonts"), Path.GetFileNameWithoutExtension(file) + "-1-*").Single();
            Assert.Equal(face, File.ReadAllBytes(copy));
        }
        finally
        {
            File.Delete(file);
            // The copy outlives the opened face, so the test removes it; the variable is still
            // null if an assertion failed before the copy was found.
            if (copy != null) File.Delete(copy);
        }
    }

    [Fact]
    public void Metrics_of_a_single_face_file_come_from_its_own_directory()
    {
        // 'hhea' comes before 'head' here, so the reader must find tables by tag and not by
        // position.
        var ttc = Collection([("hhea", Hhea(880, -120)), ("head", Head(1000))]);
        var face = SfntFile.ExtractFace(ttc, 0);
        var metrics = SfntFile.VerticalMetrics(new MemoryStream(face), 0);
        Assert.Equal(SfntFile.VerticalMetrics(face), metrics);
        Assert.Equal(0.88f, metrics!.Value.Ascent, 4);
        // Eleven bytes are one short of the 12-byte header; a stream cut off there gives null, not
        // an exception.
        Assert.Null(SfntFile.VerticalMetrics(new MemoryStream(face[..11]), 0));
    }

    private static byte[] Head(ushort unitsPerEm)
    {
        var head = new byte[54];
        // Only the units per em are filled in; the other fields stay zero.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), unitsPerEm);
        return head;
    }

    private static byte[] Hhea(short ascender, short descender)
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        return hhea;
    }

    [Fact]
    public void A_collection_with_a_table_beyond_its_end_is_refused()
    {
        var ttc = Collection([("glyf", new byte[8])]);
        // Point the table past the end of the file.
        int dir = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12));
        // The collection header puts the first face's directory offset at byte 12. Past that
        // directory's own 12-byte header, the first record's offset field is 8 bytes in; setting
        // it to the file length leaves the table's 8 bytes wholly outside.
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(dir + 12 + 8), (uint)ttc.Length);
        Assert.Throws<InvalidDataException>(() => SfntFile.ExtractFace(ttc, 0));
    }

    /// <summary>A font collection of faces with the given tables (shared tables written once per face; enough here).</summary>
    private static byte[] Collection(params (string Tag, byte[] Data)[][] faces)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // BinaryWriter writes integers little-endian, while font files are big-endian, so numbers
        // go through these two helpers.
        void U32(uint v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(b, v);
            w.Write(b);
        }
        void U16(ushort v)
        {
            Span<byte> b = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(b, v);
            w.Write(b);
        }
        w.Write("ttcf"u8);
        U32(0x00010000);
        U32((uint)faces.Length);
        long offsetsAt = ms.Position;
        // The directories' positions are not known yet, so zeros hold their places and are
        // overwritten at the end.
        foreach (var _ in faces) U32(0);
        var dirs = new List<long>();
        var tableOffsets = new List<List<long>>();
        foreach (var face in faces)
        {
            dirs.Add(ms.Position);
            w.Write("OTTO"u8);
            U16((ushort)face.Length);
            // The three search fields of the header stay zero, as do the table checksums below;
            // the tests here pass without them.
            U16(0);
            U16(0);
            U16(0);
            var slots = new List<long>();
            foreach (var (tag, data) in face)
            {
                w.Write(Encoding.ASCII.GetBytes(tag));
                U32(0);
                // Remembers where this table's offset field lies, to be filled in once its data
                // has been written.
                slots.Add(ms.Position);
                U32(0);
                U32((uint)data.Length);
            }
            tableOffsets.Add(slots);
        }
        for (int f = 0; f < faces.Length; f++)
        {
            for (int t = 0; t < faces[f].Length; t++)
            {
                // Offsets count from the start of the whole collection, not of the face, which is
                // why extracting a face has to rewrite them.
                long at = ms.Position;
                w.Write(faces[f][t].Data);
                while (ms.Position % 4 != 0) w.Write((byte)0);
                long end = ms.Position;
                ms.Position = tableOffsets[f][t];
                U32((uint)at);
                // Returns to the end after patching, or the next table would overwrite the
                // directories.
                ms.Position = end;
            }
        }
        ms.Position = offsetsAt;
        foreach (var d in dirs) U32((uint)d);
        return ms.ToArray();
    }
}
