namespace ScrapDerby.Engine.Services;

/// <summary>
/// The bytes are not a picture we can decode: unknown format, corrupt or truncated data, or dimensions
/// past the limits of <see cref="Images"/>. The only exception the decoders throw for bad input.
/// </summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(string message)
        : base(message)
    {
    }
}
