/*
 * Runs the image codec on PNG, JPEG and GIF bytes built in memory. Good input is decoded and
 * compared by size and pixels, while damaged or oversized input must end in ImageDecodeException
 * from both the still and the animation decoder. The GIF cases are written as small drawings:
 * GifWriter stores palette indices, DecodeGif composes the frames, and Render turns the result
 * into letters that are compared with Rows. The byte builders give the same picture for the same
 * arguments, so a test can call one twice and compare the results.
 */
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using SkiaSharp;

namespace ScrapDerby.Engine.Tests.Services;

public class ImagesTests
{
    /// <summary>
    /// These match the packing of GetPixel: red in the top byte, then green, blue and alpha in the
    /// lowest, so 0xFF0000FF is opaque red.
    /// </summary>
    private const uint Red = 0xFF0000FF;
    private const uint Green = 0x00FF00FF;
    private const uint Blue = 0x0000FFFF;
    private const uint Clear = 0x00000000;

    /// <summary>
    /// The GIF cases draw by index into this table: 0 is red, 1 green, 2 blue. Index 3 is black,
    /// which ThreeColourGif declares transparent in its last frame.
    /// </summary>
    private static readonly (byte, byte, byte)[] Palette = [(255, 0, 0), (0, 255, 0), (0, 0, 255), (0, 0, 0)];

    private readonly Images _images = new();

    [Fact]
    public void Png_round_trip_keeps_every_channel_exactly()
    {
        // Partial alpha is where premultiplication would lose precision.
        byte[] pixels =
        [
            255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 1,
            10, 20, 30, 0, 200, 100, 50, 77, 255, 255, 255, 255,
        ];
        // Six pixels of four bytes make the 24 bytes. The fourth, (10, 20, 30, 0), must keep its
        // colour although it is fully transparent; premultiplied storage would turn it into zeros.
        var original = new ImageData(3, 2, pixels);

        var decoded = _images.DecodeImage(_images.EncodePng(original));

        Assert.Equal(3, decoded.Width);
        Assert.Equal(2, decoded.Height);
        Assert.Equal(pixels, decoded.Pixels);
    }

    [Fact]
    public void Jpg_decodes_to_rgba_of_the_right_size_and_colour()
    {
        var decoded = _images.DecodeImage(SolidJpeg(20, 10, new SKColor(200, 40, 40)));

        Assert.Equal(20, decoded.Width);
        Assert.Equal(10, decoded.Height);
        uint p = decoded.GetPixel(10, 5);
        // JPEG is lossy, so red 200 and green 40 get a margin of 15 either way. Alpha is exact
        // because the format stores none and the decoder must fill in 255.
        Assert.InRange((int)(p >> 24), 185, 215);
        Assert.InRange((int)(p >> 16 & 0xFF), 25, 55);
        Assert.Equal(0xFFu, p & 0xFF);
    }

    public static TheoryData<string, byte[]> BrokenImages()
    {
        // Noise hardly compresses, so the PNG stays long and a cut at half its length falls inside
        // the pixel data.
        var png = new Images().EncodePng(new ImageData(64, 64, NoisePixels(64, 64)));
        var jpg = SolidJpeg(64, 64, new SKColor(10, 200, 30));
        var gif = ThreeColourGif();
        var pngFlipped = (byte[])png.Clone();
        // Damage starts at byte 60, past the signature and IHDR, which end at byte 33. The header
        // therefore still parses and the failure has to come from the data behind it.
        for (int i = 60; i < pngFlipped.Length - 20; i += 7) pngFlipped[i] ^= 0x5A;
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "garbage", [.. Enumerable.Range(0, 512).Select(i => (byte)(i * 37 + 11))] },
            { "png signature only", png[..8] },
            { "png truncated", png[..(png.Length / 2)] },
            { "png with damaged data", pngFlipped },
            { "jpg truncated", jpg[..(jpg.Length / 2)] },
            { "gif truncated in its first frame", gif[..70] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenImages))]
    public void Broken_bytes_are_an_image_decode_error(string what, byte[] bytes)
    {
        Assert.NotNull(what);
        Assert.Throws<ImageDecodeException>(() => _images.DecodeImage(bytes));
    }

    /// <summary>
    /// DecodeGif also accepts still pictures, so the broken PNG and JPEG bytes must fail here just
    /// as the GIF does.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenImages))]
    public void Broken_bytes_are_an_error_for_gif_frames_too(string what, byte[] bytes)
    {
        Assert.NotNull(what);
        Assert.Throws<ImageDecodeException>(() => _images.DecodeGif(bytes));
    }

    [Fact]
    public void A_gif_cut_off_in_a_later_frame_is_an_error_not_a_short_animation()
    {
        var gif = ThreeColourGif();
        // The last frame with its trailer is longer than 12 bytes, so the cut falls inside it and
        // the three earlier frames stay whole. Returning those three would hide the damage.
        Assert.Throws<ImageDecodeException>(() => _images.DecodeGif(gif[..(gif.Length - 12)]));
    }

    /// <summary>
    /// One case for width, one for height and one for the product: 10000 by 10000 has sides shorter
    /// than the refused 16385 but 100 million pixels in total.
    /// </summary>
    public static TheoryData<string, byte[]> AbsurdSizes() => new()
    {
        { "png too wide", PngChunks.HeaderOnly(20000, 10) },
        { "png too tall", PngChunks.HeaderOnly(4, 16385) },
        { "png too many pixels", PngChunks.HeaderOnly(10000, 10000) },
        { "gif too wide", new GifWriter(30000, 2, Palette).Frame(0, 0, 1, 1, [0], 0, GifWriter.KeepDisposal).Finish() },
    };

    [Theory]
    [MemberData(nameof(AbsurdSizes))]
    public void Absurd_sizes_are_refused_from_the_header(string what, byte[] bytes)
    {
        Assert.NotNull(what);
        var ex = Assert.Throws<ImageDecodeException>(() => _images.DecodeImage(bytes));
        // The message is checked as well as the type, because these files have no usable pixel
        // data and could also fail later, during decoding, with the same exception.
        Assert.Contains("refused", ex.Message);
        Assert.Contains("refused", Assert.Throws<ImageDecodeException>(() => _images.DecodeGif(bytes)).Message);
    }

    [Fact]
    public void The_size_is_read_from_the_header_alone()
    {
        var png = _images.EncodePng(new ImageData(64, 32, NoisePixels(64, 32)));

        Assert.Equal((64, 32), _images.ReadSize(png));
        // A header is enough: a picture cut short only fails when decoded.
        Assert.Equal((64, 32), _images.ReadSize(png[..(png.Length / 2)]));
        // Bytes that are no picture, such as a web page sent in place of an image, and empty input
        // raise the same exception as a failed decode.
        Assert.Throws<ImageDecodeException>(() => _images.ReadSize("<html>captive portal</html>"u8.ToArray()));
        Assert.Throws<ImageDecodeException>(() => _images.ReadSize([]));
        Assert.Contains("refused", Assert.Throws<ImageDecodeException>(() => _images.ReadSize(PngChunks.HeaderOnly(20000, 10))).Message);
    }

    [Fact]
    public void The_pixel_limit_counts_every_frame_of_an_animation()
    {
        var gif = ThreeColourGif(); // 4x4, 4 frames = 64 pixels
        // The limit is inclusive: 64 pixels pass at 64 and fail at 63, although a single frame has
        // only 16.
        Assert.Equal(4, new Images(maxPixels: 64).DecodeGif(gif).Count);
        Assert.Contains("refused", Assert.Throws<ImageDecodeException>(() => new Images(maxPixels: 63).DecodeGif(gif)).Message);
    }

    [Fact]
    public void Gif_frames_are_composed_with_their_delays()
    {
        var frames = _images.DecodeGif(ThreeColourGif());

        // GIF delays count hundredths of a second, so 10, 20 and 5 become 100, 200 and 50 ms. A
        // zero delay is passed on as zero, not replaced by a default.
        Assert.Equal([100, 200, 50, 0], frames.Select(f => f.DelayMs));
        Assert.All(frames, f => Assert.Equal((4, 4), (f.Image.Width, f.Image.Height)));

        // Frame 0: all red.
        Assert.Equal(Rows("RRRR", "RRRR", "RRRR", "RRRR"), Render(frames[0].Image));
        // Frame 1: a green square drawn over frame 0.
        Assert.Equal(Rows("RRRR", "RGGR", "RGGR", "RRRR"), Render(frames[1].Image));
        // Frame 2: frame 1's square was restored to background (transparent), then a blue dot.
        Assert.Equal(Rows("BRRR", "R..R", "R..R", "RRRR"), Render(frames[2].Image));
        // Frame 3: a full-size frame whose transparent pixels let frame 2 show through.
        Assert.Equal(Rows("BRRR", "R..R", "R..R", "RRRB"), Render(frames[3].Image));
    }

    [Fact]
    public void Restore_previous_brings_back_the_frame_before()
    {
        // The green dot is drawn at x 0 and then undone, so the blue dot at x 1 lands on "RR" and
        // gives "RB". Ignoring the disposal would give "GB".
        var gif = new GifWriter(2, 1, Palette)
            .Frame(0, 0, 2, 1, [0, 0], 10, GifWriter.KeepDisposal)
            .Frame(0, 0, 1, 1, [1], 10, GifWriter.RestorePrevious)
            .Frame(1, 0, 1, 1, [2], 10, GifWriter.KeepDisposal)
            .Finish();

        var frames = _images.DecodeGif(gif);

        Assert.Equal(["RR", "GR", "RB"], frames.Select(f => Render(f.Image)[0]));
    }

    [Fact]
    public void A_still_picture_is_one_gif_frame()
    {
        var png = _images.EncodePng(new ImageData(2, 2, NoisePixels(2, 2)));
        var frames = _images.DecodeGif(png);
        Assert.Single(frames);
        Assert.Equal(NoisePixels(2, 2), frames[0].Image.Pixels);
    }

    [Fact]
    public void Decoding_a_gif_as_a_still_picture_gives_its_first_frame()
    {
        Assert.Equal(Rows("RRRR", "RRRR", "RRRR", "RRRR"), Render(_images.DecodeImage(ThreeColourGif())));
    }

    /// <summary>4x4: red; green square (restored to background after); blue dot; blue corner over transparency.</summary>
    internal static byte[] ThreeColourGif() =>
        new GifWriter(4, 4, Palette)
            .Frame(0, 0, 4, 4, Filled(16, 0), 10, GifWriter.KeepDisposal)
            .Frame(1, 1, 2, 2, Filled(4, 1), 20, GifWriter.RestoreBackground)
            .Frame(0, 0, 1, 1, [2], 5, GifWriter.KeepDisposal)
            .Frame(0, 0, 4, 4, [.. Filled(15, 3), 2], 0, GifWriter.KeepDisposal, transparentIndex: 3)
            .Finish();

    internal static byte[] SolidJpeg(int width, int height, SKColor colour)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);
        return data.ToArray();
    }

    /// <summary>
    /// The fixed seed makes repeated calls return equal bytes, which the still picture test relies
    /// on. Alpha, every fourth byte from index 3, is forced to 255 so the noise is opaque.
    /// </summary>
    internal static byte[] NoisePixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var random = new Random(7);
        random.NextBytes(pixels);
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return pixels;
    }

    private static byte[] Filled(int count, byte index) => Enumerable.Repeat(index, count).ToArray();

    private static string[] Rows(params string[] rows) => rows;

    /// <summary>
    /// Alpha is tested first, so a fully transparent pixel becomes '.' whatever its colour bytes
    /// are. A partly transparent or unexpected colour becomes '?', which fails the comparison.
    /// </summary>
    private static string[] Render(ImageData image)
    {
        var rows = new string[image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            var row = new char[image.Width];
            for (int x = 0; x < image.Width; x++)
            {
                uint p = image.GetPixel(x, y);
                row[x] = (p & 0xFF) == 0 ? '.' : p switch { Red => 'R', Green => 'G', Blue => 'B', _ => '?' };
            }
            rows[y] = new string(row);
        }
        return rows;
    }
}
