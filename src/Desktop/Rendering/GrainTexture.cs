using Rl = Raylib_cs;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>The ground's grain: a tiling noise picture the world shader reads.</summary>
internal static unsafe class GrainTexture
{
    /// <summary>Pixels a side.</summary>
    public const int Size = 128;

    /// <summary>
    /// A tiling noise picture for the ground's grain, made once: smooth value noise at three scales, one in
    /// each colour channel (reading a picture costs the renderer far less than working noise out per pixel).
    /// </summary>
    public static (Rl.Texture2D Texture, byte[] Pixels) Make()
    {
        const int size = Size;
        var pixels = new byte[size * size * 4];
        int[] cells = [8, 16, 32];
        for (int c = 0; c < 3; c++)
        {
            int n = cells[c];
            var lattice = new float[n * n];
            var rng = new Random(17 + c);
            for (int i = 0; i < lattice.Length; i++) lattice[i] = rng.NextSingle();
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float fx = x * n / (float)size, fy = y * n / (float)size;
                    int x0 = (int)fx, y0 = (int)fy;
                    float tx = fx - x0, ty = fy - y0;
                    tx = tx * tx * (3f - 2f * tx);
                    ty = ty * ty * (3f - 2f * ty);
                    float a = lattice[y0 % n * n + x0 % n], b = lattice[y0 % n * n + (x0 + 1) % n];
                    float d = lattice[(y0 + 1) % n * n + x0 % n], e = lattice[(y0 + 1) % n * n + (x0 + 1) % n];
                    float v = (a + (b - a) * tx) * (1f - ty) + (d + (e - d) * tx) * ty;
                    pixels[(y * size + x) * 4 + c] = (byte)(v * 255f);
                }
            }
        }
        for (int i = 0; i < size * size; i++) pixels[i * 4 + 3] = 255;
        Rl.Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Rl.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            texture = Rl.Raylib.LoadTextureFromImage(image);
        }
        Rl.Raylib.GenTextureMipmaps(ref texture);
        Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Trilinear);
        Rl.Raylib.SetTextureWrap(texture, Rl.TextureWrap.Repeat);
        return (texture, pixels);
    }
}
