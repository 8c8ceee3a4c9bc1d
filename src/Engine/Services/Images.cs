using System.Runtime.InteropServices;
using ScrapDerby.Engine.Core;
using SkiaSharp;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// Picture decoding and encoding. Sizes are checked from the header before any pixel memory is taken,
/// so a hostile file cannot make us allocate gigabytes. Thread-safe: holds no mutable state.
/// </summary>
public sealed class Images
{
    public const int DefaultMaxSide = 16384;
    public const long DefaultMaxPixels = 64L * 1024 * 1024;

    /// <param name="maxSide">Largest accepted width or height.</param>
    /// <param name="maxPixels">Largest accepted width × height; for animations, the sum over all frames.</param>
    public Images(int maxSide = DefaultMaxSide, long maxPixels = DefaultMaxPixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxPixels);
        // One frame must fit in a byte array.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxPixels, int.MaxValue / 4);
        MaxSide = maxSide;
        MaxPixels = maxPixels;
    }

    public int MaxSide { get; }
    public long MaxPixels { get; }

    /// <summary>Decodes a PNG or JPG (or the first frame of anything else the codec reads).</summary>
    /// <exception cref="ImageDecodeException">Corrupt, truncated, unknown or oversized input.</exception>
    public ImageData DecodeImage(byte[] bytes)
    {
        using var codec = OpenCodec(bytes);
        var info = CheckedInfo(codec, frames: 1);
        var pixels = new byte[(long)info.Width * info.Height * 4];
        DecodeInto(codec, info, pixels, SKCodecOptions.Default, "image");
        return new ImageData(info.Width, info.Height, pixels);
    }

    /// <summary>
    /// The size of a picture from its header alone, without decoding its pixels: a cheap test that a file
    /// holds a picture at all (a truncated one still passes; only decoding finds that).
    /// </summary>
    /// <exception cref="ImageDecodeException">Not a picture the codec reads, or of a refused size.</exception>
    public (int Width, int Height) ReadSize(byte[] bytes)
    {
        using var codec = OpenCodec(bytes);
        var info = CheckedInfo(codec, frames: 1);
        return (info.Width, info.Height);
    }

    /// <summary>
    /// Decodes every frame of an animated GIF, each composed as it is shown (earlier frames and disposal
    /// applied), with its delay. A still picture gives one frame.
    /// </summary>
    /// <exception cref="ImageDecodeException">Corrupt, truncated, unknown or oversized input.</exception>
    public IReadOnlyList<GifFrame> DecodeGif(byte[] bytes)
    {
        using var codec = OpenCodec(bytes);
        int count = Math.Max(1, codec.FrameCount);
        var info = CheckedInfo(codec, count);
        var frameInfo = codec.FrameInfo;
        int size = info.Width * info.Height * 4;
        var composed = new byte[count][];
        var frames = new GifFrame[count];
        for (int i = 0; i < count; i++)
        {
            var pixels = new byte[size];
            SKCodecOptions options;
            int required = i < frameInfo.Length ? frameInfo[i].RequiredFrame : -1;
            if (required >= 0 && required < i)
            {
                // The codec draws frame i over the finished required frame and handles its disposal itself.
                Buffer.BlockCopy(composed[required], 0, pixels, 0, size);
                options = new SKCodecOptions(i, required);
            }
            else
            {
                options = new SKCodecOptions(i);
            }
            DecodeInto(codec, info, pixels, options, $"frame {i}");
            composed[i] = pixels;
            int delay = i < frameInfo.Length ? Math.Max(0, frameInfo[i].Duration) : 0;
            frames[i] = new GifFrame(new ImageData(info.Width, info.Height, pixels), delay);
        }
        return frames;
    }

    /// <summary>Encodes to PNG, keeping the alpha channel.</summary>
    public byte[] EncodePng(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException($"PNG encoding of a {image.Width}x{image.Height} image failed");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    private static SKCodec OpenCodec(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0) throw new ImageDecodeException("no image data (0 bytes)");
        var codec = SKCodec.Create(new MemoryStream(bytes, writable: false), out var result);
        if (codec == null) throw new ImageDecodeException($"not a readable image ({Describe(result)}, {bytes.Length} bytes)");
        return codec;
    }

    private SKImageInfo CheckedInfo(SKCodec codec, int frames)
    {
        var header = codec.Info;
        if (header.Width <= 0 || header.Height <= 0) throw new ImageDecodeException($"image has no size ({header.Width}x{header.Height})");
        if (header.Width > MaxSide || header.Height > MaxSide)
        {
            throw new ImageDecodeException($"image is {header.Width}x{header.Height}; sides above {MaxSide} are refused");
        }
        long pixels = (long)header.Width * header.Height * frames;
        if (pixels > MaxPixels)
        {
            throw new ImageDecodeException($"image is {header.Width}x{header.Height} x {frames} frame(s) = {pixels} pixels; more than {MaxPixels} are refused");
        }
        return new SKImageInfo(header.Width, header.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
    }

    private static void DecodeInto(SKCodec codec, SKImageInfo info, byte[] pixels, SKCodecOptions options, string what)
    {
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        SKCodecResult result;
        try
        {
            result = codec.GetPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, options);
        }
        finally
        {
            handle.Free();
        }
        if (result != SKCodecResult.Success) throw new ImageDecodeException($"{what} could not be decoded ({Describe(result)})");
    }

    private static string Describe(SKCodecResult result) => result switch
    {
        SKCodecResult.IncompleteInput => "truncated data",
        SKCodecResult.ErrorInInput => "corrupt data",
        SKCodecResult.InvalidInput => "unrecognised format",
        SKCodecResult.Unimplemented => "unsupported format",
        _ => result.ToString(),
    };
}
