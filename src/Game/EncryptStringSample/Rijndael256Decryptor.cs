using System.Buffers.Binary;
using System.Security.Cryptography;

namespace EncryptStringSample;

/// <summary>
/// Rijndael decryption with a 256-bit block and a 256-bit key (14 rounds), in CBC mode with PKCS #7
/// padding, using the table form of the equivalent inverse cipher. The general engine of the crypto
/// library handles every block size byte by byte and takes about 50 ms for a document at the size cap,
/// which is the whole frame budget of a read; this one is several times faster. Encryption (the maker's
/// tools) stays with the library, which also checks this class in the tests.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
internal static class Rijndael256Decryptor
{
    private const int Columns = 8;
    private const int Rounds = 14;
    private const int BlockBytes = 32;

    private static readonly byte[] SBox = new byte[256];
    private static readonly byte[] InverseSBox = new byte[256];
    private static readonly uint[] Td0 = new uint[256];
    private static readonly uint[] Td1 = new uint[256];
    private static readonly uint[] Td2 = new uint[256];
    private static readonly uint[] Td3 = new uint[256];

    static Rijndael256Decryptor()
    {
        // The S-box from the multiplicative inverse in GF(2^8) and the affine map, walking the field with
        // generator 3: p runs over the powers of 3 while q runs over those of its inverse.
        byte p = 1, q = 1;
        do
        {
            p = (byte)(p ^ (p << 1) ^ ((p & 0x80) != 0 ? 0x1B : 0));
            q ^= (byte)(q << 1);
            q ^= (byte)(q << 2);
            q ^= (byte)(q << 4);
            if ((q & 0x80) != 0) q ^= 0x09;
            var x = (byte)(q ^ Rotl(q, 1) ^ Rotl(q, 2) ^ Rotl(q, 3) ^ Rotl(q, 4) ^ 0x63);
            SBox[p] = x;
        }
        while (p != 1);
        SBox[0] = 0x63;
        for (var i = 0; i < 256; i++) InverseSBox[SBox[i]] = (byte)i;
        for (var i = 0; i < 256; i++)
        {
            var y = InverseSBox[i];
            // Column contribution of one byte through InvMixColumns, row 0 in the low byte.
            var word = Multiply(y, 0x0E) | (uint)Multiply(y, 0x09) << 8 | (uint)Multiply(y, 0x0D) << 16 | (uint)Multiply(y, 0x0B) << 24;
            Td0[i] = word;
            Td1[i] = uint.RotateLeft(word, 8);
            Td2[i] = uint.RotateLeft(word, 16);
            Td3[i] = uint.RotateLeft(word, 24);
        }
    }

    /// <summary>
    /// The plain bytes of <paramref name="cipher"/> (whole 32-byte blocks). Throws
    /// <see cref="CryptographicException"/> when the padding does not check (a wrong key).
    /// </summary>
    public static byte[] Decrypt(ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv, ReadOnlySpan<byte> cipher)
    {
        if (key.Length != 32 || iv.Length != BlockBytes) throw new ArgumentException("Rijndael-256 needs a 32-byte key and vector");
        if (cipher.Length == 0 || cipher.Length % BlockBytes != 0) throw new CryptographicException("cipher text is not whole 32-byte blocks");
        var k = DecryptionKeys(key);
        var plain = new byte[cipher.Length];
        uint p0 = Word(iv, 0), p1 = Word(iv, 1), p2 = Word(iv, 2), p3 = Word(iv, 3), p4 = Word(iv, 4), p5 = Word(iv, 5), p6 = Word(iv, 6), p7 = Word(iv, 7);
        var td0 = Td0;
        var td1 = Td1;
        var td2 = Td2;
        var td3 = Td3;
        for (var offset = 0; offset < cipher.Length; offset += BlockBytes)
        {
            var block = cipher.Slice(offset, BlockBytes);
            uint c0 = Word(block, 0), c1 = Word(block, 1), c2 = Word(block, 2), c3 = Word(block, 3), c4 = Word(block, 4), c5 = Word(block, 5), c6 = Word(block, 6), c7 = Word(block, 7);
            uint s0 = c0 ^ k[0], s1 = c1 ^ k[1], s2 = c2 ^ k[2], s3 = c3 ^ k[3], s4 = c4 ^ k[4], s5 = c5 ^ k[5], s6 = c6 ^ k[6], s7 = c7 ^ k[7];
            for (var r = 1; r < Rounds; r++)
            {
                var o = r * Columns;
                // Column j takes row 1 from column j-1, row 2 from j-3 and row 3 from j-4 (the inverse shift
                // of a 256-bit block).
                var t0 = td0[(byte)s0] ^ td1[(byte)(s7 >> 8)] ^ td2[(byte)(s5 >> 16)] ^ td3[s4 >> 24] ^ k[o];
                var t1 = td0[(byte)s1] ^ td1[(byte)(s0 >> 8)] ^ td2[(byte)(s6 >> 16)] ^ td3[s5 >> 24] ^ k[o + 1];
                var t2 = td0[(byte)s2] ^ td1[(byte)(s1 >> 8)] ^ td2[(byte)(s7 >> 16)] ^ td3[s6 >> 24] ^ k[o + 2];
                var t3 = td0[(byte)s3] ^ td1[(byte)(s2 >> 8)] ^ td2[(byte)(s0 >> 16)] ^ td3[s7 >> 24] ^ k[o + 3];
                var t4 = td0[(byte)s4] ^ td1[(byte)(s3 >> 8)] ^ td2[(byte)(s1 >> 16)] ^ td3[s0 >> 24] ^ k[o + 4];
                var t5 = td0[(byte)s5] ^ td1[(byte)(s4 >> 8)] ^ td2[(byte)(s2 >> 16)] ^ td3[s1 >> 24] ^ k[o + 5];
                var t6 = td0[(byte)s6] ^ td1[(byte)(s5 >> 8)] ^ td2[(byte)(s3 >> 16)] ^ td3[s2 >> 24] ^ k[o + 6];
                var t7 = td0[(byte)s7] ^ td1[(byte)(s6 >> 8)] ^ td2[(byte)(s4 >> 16)] ^ td3[s3 >> 24] ^ k[o + 7];
                s0 = t0; s1 = t1; s2 = t2; s3 = t3; s4 = t4; s5 = t5; s6 = t6; s7 = t7;
            }
            var last = Rounds * Columns;
            var output = plain.AsSpan(offset, BlockBytes);
            Put(output, 0, Last(s0, s7, s5, s4) ^ k[last] ^ p0);
            Put(output, 1, Last(s1, s0, s6, s5) ^ k[last + 1] ^ p1);
            Put(output, 2, Last(s2, s1, s7, s6) ^ k[last + 2] ^ p2);
            Put(output, 3, Last(s3, s2, s0, s7) ^ k[last + 3] ^ p3);
            Put(output, 4, Last(s4, s3, s1, s0) ^ k[last + 4] ^ p4);
            Put(output, 5, Last(s5, s4, s2, s1) ^ k[last + 5] ^ p5);
            Put(output, 6, Last(s6, s5, s3, s2) ^ k[last + 6] ^ p6);
            Put(output, 7, Last(s7, s6, s4, s3) ^ k[last + 7] ^ p7);
            p0 = c0; p1 = c1; p2 = c2; p3 = c3; p4 = c4; p5 = c5; p6 = c6; p7 = c7;
        }
        var pad = plain[^1];
        if (pad is < 1 or > BlockBytes) throw new CryptographicException("cipher text does not decrypt with this pass phrase");
        for (var i = plain.Length - pad; i < plain.Length; i++)
        {
            if (plain[i] != pad) throw new CryptographicException("cipher text does not decrypt with this pass phrase");
        }
        return plain[..^pad];
    }

    /// <summary>Round keys of the equivalent inverse cipher: the encryption keys in reverse, the inner ones through InvMixColumns.</summary>
    private static uint[] DecryptionKeys(ReadOnlySpan<byte> key)
    {
        const int words = Columns * (Rounds + 1);
        var w = new uint[words];
        for (var i = 0; i < 8; i++) w[i] = BinaryPrimitives.ReadUInt32LittleEndian(key[(4 * i)..]);
        uint rcon = 1;
        for (var i = 8; i < words; i++)
        {
            var t = w[i - 1];
            if (i % 8 == 0)
            {
                t = SubWord(uint.RotateRight(t, 8)) ^ rcon;
                rcon = Multiply((byte)rcon, 2);
            }
            else if (i % 8 == 4)
            {
                t = SubWord(t);
            }
            w[i] = w[i - 8] ^ t;
        }
        var d = new uint[words];
        for (var r = 0; r <= Rounds; r++)
        {
            for (var j = 0; j < Columns; j++)
            {
                var word = w[(Rounds - r) * Columns + j];
                d[r * Columns + j] = r is 0 or Rounds ? word : InverseMixColumn(word);
            }
        }
        return d;
    }

    private static uint Word(ReadOnlySpan<byte> bytes, int column) => BinaryPrimitives.ReadUInt32LittleEndian(bytes[(4 * column)..]);

    private static void Put(Span<byte> bytes, int column, uint word) => BinaryPrimitives.WriteUInt32LittleEndian(bytes[(4 * column)..], word);

    /// <summary>The last round's column from the rows of four columns: inverse S-box, no column mixing.</summary>
    private static uint Last(uint row0, uint row1, uint row2, uint row3) =>
        InverseSBox[(byte)row0] | (uint)InverseSBox[(byte)(row1 >> 8)] << 8 | (uint)InverseSBox[(byte)(row2 >> 16)] << 16 | (uint)InverseSBox[row3 >> 24] << 24;

    private static uint SubWord(uint w) =>
        SBox[w & 0xFF] | (uint)SBox[(w >> 8) & 0xFF] << 8 | (uint)SBox[(w >> 16) & 0xFF] << 16 | (uint)SBox[w >> 24] << 24;

    private static uint InverseMixColumn(uint w) =>
        Td0[SBox[w & 0xFF]] ^ Td1[SBox[(w >> 8) & 0xFF]] ^ Td2[SBox[(w >> 16) & 0xFF]] ^ Td3[SBox[w >> 24]];

    private static byte Rotl(byte b, int n) => (byte)((b << n) | (b >> (8 - n)));

    private static byte Multiply(byte a, byte b)
    {
        byte product = 0;
        while (b != 0)
        {
            if ((b & 1) != 0) product ^= a;
            a = (byte)((a << 1) ^ ((a & 0x80) != 0 ? 0x1B : 0));
            b >>= 1;
        }
        return product;
    }
}
