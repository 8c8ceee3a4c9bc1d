using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>
/// The ground's grain: a tiling picture of smooth value noise the world shader reads (reading a picture
/// costs the renderer far less than working noise out per pixel), in three scales: broad patches of
/// eight cells a tile, patches of sixteen and grit of thirty-two. The full look reads each from a channel
/// of a small picture at its own scale. The fast look reads one grey picture holding the three summed as
/// the full look weighs them, over one tile of broad patches: five tiles of patches and twenty of grit
/// fit in it (the full look's scales, the grit's 9 % coarser), at the full look's four pixels a grit cell.
/// </summary>
public static unsafe class GrainTexture
{
    /// <summary>The picture of a look on the GPU, and how it is filtered (its pixels are not kept: <see cref="Pixels"/> makes them again).</summary>
    public readonly record struct Picture(Rl.Texture2D Texture, WorldLook Look, Rl.TextureFilter Filter);

    // How far the weighted sum of the fast look strays from its middle: 0.275 + 0.225 + 0.16, halved.
    private const float Spread = 0.33f;

    /// <summary>The picture's pixels, a side's length and the bytes a pixel.</summary>
    public static (byte[] Pixels, int Size, int Channels) Pixels(WorldLook look)
    {
        var broad = Lattice(8, 17);
        var patches = Lattice(16, 18);
        var grit = Lattice(32, 19);
        bool fast = look == WorldLook.Fast;
        int size = fast ? 20 * 32 * 4 : 128;
        int channels = fast ? 1 : 4;
        var pixels = new byte[size * size * channels];
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                int k = (y * size + x) * channels;
                if (fast)
                {
                    // The full look's weights, each channel as it reads back from a byte.
                    float sum = 0.275f * (Byte(Noise(broad, 8, x, y, size, 1)) - 0.5f)
                        + 0.225f * (Byte(Noise(patches, 16, x, y, size, 5)) - 0.5f)
                        + 0.16f * (Byte(Noise(grit, 32, x, y, size, 20)) - 0.5f);
                    pixels[k] = (byte)MathF.Round((sum + Spread) / (2f * Spread) * 255f);
                    continue;
                }
                pixels[k] = (byte)(Noise(broad, 8, x, y, size, 1) * 255f);
                pixels[k + 1] = (byte)(Noise(patches, 16, x, y, size, 1) * 255f);
                pixels[k + 2] = (byte)(Noise(grit, 32, x, y, size, 1) * 255f);
                pixels[k + 3] = 255;
            }
        });
        return (pixels, size, channels);
    }

    public static Picture Make(WorldLook look)
    {
        var (pixels, size, _) = Pixels(look);
        bool fast = look == WorldLook.Fast;
        Rl.Texture2D texture;
        fixed (byte* p = pixels)
        {
            var format = fast ? Rl.PixelFormat.UncompressedGrayscale : Rl.PixelFormat.UncompressedR8G8B8A8;
            var image = new Rl.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = format };
            texture = Rl.Raylib.LoadTextureFromImage(image);
        }
        Rl.Raylib.GenTextureMipmaps(ref texture);
        // The fast look reads the nearer mipmap level only: half the reads, and on noise no seam shows.
        var filter = fast ? Rl.TextureFilter.Bilinear : Rl.TextureFilter.Trilinear;
        Rl.Raylib.SetTextureFilter(texture, filter);
        Rl.Raylib.SetTextureWrap(texture, Rl.TextureWrap.Repeat);
        return new Picture(texture, look, filter);
    }

    /// <summary>What a value stored as a byte reads back as.</summary>
    private static float Byte(float v) => (byte)(v * 255f) / 255f;

    private static float[] Lattice(int cells, int seed)
    {
        var lattice = new float[cells * cells];
        var rng = new Random(seed);
        for (int i = 0; i < lattice.Length; i++) lattice[i] = rng.NextSingle();
        return lattice;
    }

    /// <summary>The noise of <paramref name="n"/> cells a tile at a pixel of a picture <paramref name="tiles"/> tiles wide.</summary>
    private static float Noise(float[] lattice, int n, int x, int y, int size, int tiles)
    {
        float fx = (float)x * n * tiles / size, fy = (float)y * n * tiles / size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = lattice[y0 % n * n + x0 % n], b = lattice[y0 % n * n + (x0 + 1) % n];
        float d = lattice[(y0 + 1) % n * n + x0 % n], e = lattice[(y0 + 1) % n * n + (x0 + 1) % n];
        return (a + (b - a) * tx) * (1f - ty) + (d + (e - d) * tx) * ty;
    }
}
