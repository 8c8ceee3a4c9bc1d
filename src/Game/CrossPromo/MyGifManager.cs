using System.Globalization;
using System.Text;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// One animated icon in memory. Constructing it writes the disk cache: every frame as a PNG that is not
/// there yet, and the descriptor if it is missing. Cache files are never overwritten. When the data folder
/// refuses a file, the entry's files are removed again: a half-written entry would only be damage to mend
/// at the next launch. The icon still plays from memory.
/// </summary>
public sealed class MyGifManager
{
    public string Name;
    public int ID;
    public List<GifTexture> MyGif;
    public int LoopCount;
    public int Width;
    public int Height;
    public string Key = GifCacheFiles.Key;
    public string TextureExtention = GifCacheFiles.TextureExtention;

    public MyGifManager(string name, int id, List<GifTexture> frames, int loopCount, int width, int height)
    {
        Name = name;
        ID = id;
        MyGif = frames;
        LoopCount = loopCount;
        Width = width;
        Height = height;
        WriteCache();
    }

    private void WriteCache()
    {
        var descriptor = new StringBuilder();
        descriptor.Append(Name).Append('\n')
            .Append(ID.ToString(CultureInfo.InvariantCulture)).Append('\n')
            .Append(LoopCount.ToString(CultureInfo.InvariantCulture)).Append('\n')
            .Append(Width.ToString(CultureInfo.InvariantCulture)).Append('\n')
            .Append(Height.ToString(CultureInfo.InvariantCulture));
        var images = Runtime.Current.Services.Images;
        var n = 0;
        foreach (var frame in MyGif)
        {
            var file = GifCacheFiles.Frame(Name, n);
            if (!GameFiles.Exists(file))
            {
                var texture = frame.m_texture2d;
                if (!GameFiles.WriteBytes(file, images.EncodePng(new ImageData(texture.Width, texture.Height, texture.Pixels))))
                {
                    Abandon();
                    return;
                }
                n++;
            }
            descriptor.Append('\n').Append(frame.m_delay.ToString(CultureInfo.InvariantCulture));
        }
        var descriptorFile = GifCacheFiles.Descriptor(Name);
        if (!GameFiles.Exists(descriptorFile) && !GameFiles.WriteText(descriptorFile, descriptor.ToString())) Abandon();
    }

    private void Abandon()
    {
        PlatformLog.Write("GIF cache of " + Name + " not kept: the data folder refused it");
        GifCacheFiles.Delete(Name);
    }
}
