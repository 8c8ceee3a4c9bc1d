using System.Text;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Services;

/// <summary>What a background fetch hands to the main thread.</summary>
internal sealed record DownloadResult(string? Error, int StatusCode, byte[] Body, Encoding? Encoding, ImageData? Image)
{
    public static DownloadResult Failed(string error, int statusCode = 0) => new(error, statusCode, [], null, null);
}
