namespace ScrapDerby.Engine.Ui;

/// <summary>
/// Pixels for the screen: RGBA8, row-major, top row first. <see cref="Version"/> changes whenever the
/// pixels do, so the renderer knows when to upload again.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] rgba, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sides must be positive");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }
    public string Name { get; }
    public int Version { get; private set; }

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>Every pixel is fully opaque (worked out once a version): what it covers cannot show through.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion == Version) return _opaque;
            _opaque = true;
            var px = Pixels;
            for (int i = 3; i < px.Length; i += 4)
            {
                if (px[i] == 255) continue;
                _opaque = false;
                break;
            }
            _opaqueVersion = Version;
            return _opaque;
        }
    }

    public void Replace(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Pixels = rgba;
        Version++;
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, Color c)
    {
        var px = new byte[width * height * 4];
        byte r = (byte)(c.R * 255), g = (byte)(c.G * 255), b = (byte)(c.B * 255), a = (byte)(c.A * 255);
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        return new Texture(width, height, px, "solid");
    }
}
