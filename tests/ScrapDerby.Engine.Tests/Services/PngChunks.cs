/*
 * Builds a tiny PNG whose header can claim any size, so size checks can be tested without
 * allocating the pixels. HeaderOnly writes the signature and passes three chunks to Chunk, which
 * frames them with a length and a checksum from the CRC table.
 */
using System.Buffers.Binary;
using System.Text;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Tests.Services;

/// <summary>Hand-made PNG headers, for files that claim sizes no real encoder would write.</summary>
internal static class PngChunks
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>A signature, an RGBA IHDR of the given size and a token IDAT: enough for a header parse.</summary>
    public static byte[] HeaderOnly(int width, int height)
    {
        // The last three bytes, compression, filter and interlace, stay zero.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data. Mixing these up makes
    /// a reader reject the chunk.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typeAndData));
        png.Write(four);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Holds the CRC of each byte value, so Crc can advance a whole byte per lookup.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
