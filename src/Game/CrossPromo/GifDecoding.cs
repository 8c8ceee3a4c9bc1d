using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Decodes GIF bytes into frames off the main thread and reports back on it. A file that does not decode,
/// or decodes to nothing, leaves <see cref="Frames"/> null.
/// </summary>
public sealed class GifDecoding : IWaitable
{
    private GifDecoding()
    {
    }

    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    public List<GifTexture>? Frames { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public static GifDecoding Start(byte[] bytes, string name)
    {
        var job = new GifDecoding();
        var runtime = Runtime.Current;
        var images = runtime.Services.Images;
        var work = Task.Run(() =>
        {
            try
            {
                return images.DecodeGif(bytes);
            }
            catch (ImageDecodeException)
            {
                // Reported as "no frame list" on the main thread.
                return null;
            }
        });
        // Decoding is no network wait: in a simulated run it is done by the next frame.
        runtime.Completions.Deliver(work, decoded => job.Finish(decoded, name), latency: 0);
        return job;
    }

    private void Finish(IReadOnlyList<GifFrame>? decoded, string name)
    {
        if (decoded != null && decoded.Count > 0)
        {
            var frames = new List<GifTexture>(decoded.Count);
            for (var i = 0; i < decoded.Count; i++)
            {
                var image = decoded[i].Image;
                frames.Add(new GifTexture(new Texture(image.Width, image.Height, image.Pixels, name + GifCacheFiles.Key + i), decoded[i].DelayMs / 1000f));
            }
            Frames = frames;
            Width = decoded[0].Image.Width;
            Height = decoded[0].Image.Height;
        }
        IsDone = true;
    }
}
