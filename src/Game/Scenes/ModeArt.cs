/*
 * Paints the terrain pictures pixel by pixel in memory, with no image files. Each public method
 * hands Paint its own palette, haze strength and seed, and Paint fills a byte buffer column by
 * column and wraps it in a Texture. Nothing is cached, so every call paints a new picture.
 */
using ScrapDerby.Engine;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>The mode pictures, painted at start-up: a sky, two ranges of hills and the ground of each terrain.</summary>
public static class ModeArt
{
    public const int Width = 320;
    public const int Height = 200;

    public static Texture SandStorm() => Paint("sandstorm", Color.Hex("#F2A65A"), Color.Hex("#FFD9A0"), Color.Hex("#C9803C"), Color.Hex("#E3A25A"), haze: 0.35f, seed: 1);

    public static Texture Frozen() => Paint("frozen", Color.Hex("#6FA8DC"), Color.Hex("#DDEEFF"), Color.Hex("#9DB8D0"), Color.Hex("#EAF4FB"), haze: 0.1f, seed: 2);

    public static Texture Mud() => Paint("mud", Color.Hex("#5C6B55"), Color.Hex("#A7B39A"), Color.Hex("#4A3A2A"), Color.Hex("#6B4F35"), haze: 0.2f, seed: 3);

    private static Texture Paint(string name, Color skyTop, Color skyBottom, Color far, Color near, float haze, int seed)
    {
        var px = new byte[Width * Height * 4];
        // The fixed seed gives the same wave offsets each time, so a terrain keeps its hill shapes
        // between calls.
        var dice = new Random(seed);
        float p1 = dice.NextSingle() * 6f, p2 = dice.NextSingle() * 6f;
        for (int x = 0; x < Width; x++)
        {
            float u = x / (float)Width;
            // Rows count downward from the sky. The far ridge stays between rows 86 and 134 (0.43
            // to 0.67 of 200) and the near one between 126 and 162, so they can cross; the near
            // ground is tested first below and wins.
            float farLine = Height * (0.55f + 0.08f * MathF.Sin(u * 7f + p1) + 0.04f * MathF.Sin(u * 17f + p2));
            float nearLine = Height * (0.72f + 0.06f * MathF.Sin(u * 4f + p2) + 0.03f * MathF.Sin(u * 23f + p1));
            for (int y = 0; y < Height; y++)
            {
                float v = y / (float)Height;
                Color c = y > nearLine
                    ? Color.Lerp(near, Color.Black, (y - nearLine) / Height * 0.8f)
                    : y > farLine ? far : Color.Lerp(skyTop, skyBottom, v / 0.6f);
                // Haze thins toward the bottom: at strength 0.35 the blend is 0.35 in row 0 and
                // 0.175 in row 100. The near ground gets none.
                if (y <= nearLine) c = Color.Lerp(c, skyBottom, haze * (1f - v));
                if (y > nearLine && ((x * 7 + y * 13) % 29 == 0)) c = Color.Lerp(c, Color.White, 0.15f);
                // Four bytes a pixel, row after row: x 1, y 1 starts at (320 + 1) * 4 = 1284.
                int i = (y * Width + x) * 4;
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = 255;
            }
        }
        return new Texture(Width, Height, px, name);
    }
}
