/*
 * Checks the GIF encoder by decoding its output with the engine's Images and comparing the result
 * with the frames that went in, and checks the packer of animated icons by decoding a file it
 * wrote. Frame builds the input pixels, and Exact supplies channel values the palette can hold
 * without loss, which is what allows a byte for byte comparison.
 */
using ScrapDerby.ConfigTool;
using ScrapDerby.Engine.Services;

namespace ConfigTool.Tests;

public class GifEncoderTests
{
    /// <summary>A channel value that survives the palette's 5-bit colour step unchanged.</summary>
    private static byte Exact(int fiveBits) => (byte)(fiveBits << 3 | fiveBits >> 2);

    /// <summary>
    /// Fills four bytes per pixel, row by row from y = 0 without padding: at width 4, pixel (1, 2)
    /// starts at byte (2 * 4 + 1) * 4 = 36. The fixed order of calls keeps a callback that draws
    /// random numbers repeatable.
    /// </summary>
    private static byte[] Frame(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
            }
        }
        return rgba;
    }

    public static TheoryData<string, int, int, int> Pictures => new()
    {
        // name, width, height, distinct colours
        { "one pixel", 1, 1, 1 },
        { "flat", 16, 9, 1 },
        { "stripes", 33, 7, 5 },
        // Noise fills the 4096-entry code table several times, so the encoder must clear and restart it.
        { "noise", 120, 90, 200 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Frames_come_back_pixel_for_pixel_with_their_delay(string name, int width, int height, int colours)
    {
        // The name only labels the case in the test report.
        _ = name;
        var random = new Random(width * 31 + height);
        var palette = new (byte, byte, byte)[colours];
        // Exact repeats the top three of the five bits at the bottom: 16 becomes 128 + 4 = 132,
        // whose upper five bits are 16 again.
        for (var i = 0; i < colours; i++) palette[i] = (Exact(random.Next(32)), Exact(random.Next(32)), Exact(random.Next(32)));
        var frames = new List<byte[]>();
        for (var f = 0; f < 3; f++)
        {
            var seed = new Random(f + 1);
            frames.Add(Frame(width, height, (x, y) =>
            {
                // Small palettes give stripes that move one pixel per frame, and larger ones give
                // noise with its own seed for each frame, so frames differ unless there is only
                // one colour.
                var (r, g, b) = colours <= 5 ? palette[(x + f) % colours] : palette[seed.Next(colours)];
                return (r, g, b, 255);
            }));
        }

        var decoded = new Images().DecodeGif(GifEncoder.Encode(width, height, frames, 7));

        // The one-colour cases have three identical frames, which must not be merged into one.
        Assert.Equal(3, decoded.Count);
        for (var f = 0; f < 3; f++)
        {
            Assert.Equal((width, height), (decoded[f].Image.Width, decoded[f].Image.Height));
            // GIF delays are in hundredths of a second, so 7 comes back as 70 ms.
            Assert.Equal(70, decoded[f].DelayMs);
            Assert.Equal(frames[f], decoded[f].Image.Pixels);
        }
    }

    [Fact]
    public void Pixels_under_half_alpha_become_transparent_and_others_opaque()
    {
        // The alphas are 0, 80, 160 and 240, so the half-way mark lies between the second and
        // third pixel.
        var frame = Frame(4, 1, (x, _) => (Exact(31), Exact(0), Exact(0), (byte)(x * 80)));
        var decoded = new Images().DecodeGif(GifEncoder.Encode(4, 1, [frame], 10));
        var alphas = new byte[4];
        // The cast keeps the lowest byte of the pixel, which is its alpha.
        for (var x = 0; x < 4; x++) alphas[x] = (byte)decoded[0].Image.GetPixel(x, 0);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, alphas);
    }

    [Fact]
    public void More_colours_than_the_palette_holds_map_to_near_ones()
    {
        // Each pixel has its own pair of red and green, which makes 4096 colours against the 256 a
        // GIF palette can hold.
        var frame = Frame(64, 64, (x, y) => ((byte)(x * 4), (byte)(y * 4), (byte)((x + y) * 2), 255));
        var decoded = new Images().DecodeGif(GifEncoder.Encode(64, 64, [frame], 10));
        var worst = 0;
        var pixels = decoded[0].Image.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            for (var c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(pixels[i + c] - frame[i + c]));
        }
        Assert.InRange(worst, 0, 40);
    }

    [Fact]
    public void Every_animated_icon_a_document_names_is_drawn_once_and_animates()
    {
        var output = Directory.CreateTempSubdirectory("houseads-gif-").FullName;
        try
        {
            string[] documents =
            [
                """<a GICONUR="http://127.0.0.1:8642/houseads/gif/com.x.alpha.gif" GICONUR_A="http://127.0.0.1:8642/houseads/gif/com.x.bravo.gif"/>""",
                """<b GICONUR="http://127.0.0.1:8642/houseads/gif/com.x.alpha.gif" PackageA="http://127.0.0.1:8642/houseads/icons/com.x.alpha.png"/>""",
            ];
            var written = HouseAdGifContent.Pack(documents, output);

            // The three GIF addresses name two different files, and the PNG address does not count
            // here.
            Assert.Equal(2, written.Count);
            var frames = new Images().DecodeGif(File.ReadAllBytes(Path.Combine(output, "houseads", "gif", "com.x.alpha.gif")));
            Assert.Equal(HouseAdGifContent.FrameCount, frames.Count);
            Assert.Equal((HouseAdGifContent.Side, HouseAdGifContent.Side), (frames[0].Image.Width, frames[0].Image.Height));
            Assert.NotEqual(frames[0].Image.Pixels, frames[1].Image.Pixels);
            Assert.Equal(0u, frames[0].Image.GetPixel(0, 0) & 0xFF);
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }
}
