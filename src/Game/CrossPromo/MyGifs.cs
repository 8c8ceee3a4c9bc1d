using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>The animated icons in memory, in load order; the list only grows.</summary>
public sealed class MyGifs
{
    public List<MyGifManager> allGifs = new();

    public string Key => GifCacheFiles.Key;

    public string TextureExtention => GifCacheFiles.TextureExtention;

    public void AddGif(string name, int id, List<GifTexture> frames, int loopCount, int width, int height) =>
        allGifs.Add(new MyGifManager(name, id, frames, loopCount, width, height));

    public bool Exists(string packageName) => InMemory(packageName) != null || (DocumentNames.IsCacheName(packageName) && GifCacheFiles.IsCached(packageName));

    /// <summary>
    /// By package name: from memory, else loaded from the cache at once (all frames) and kept. A damaged
    /// cache entry is logged and deleted, and gives none.
    /// </summary>
    public MyGifManager? Get(string packageName)
    {
        var loaded = InMemory(packageName);
        if (loaded != null)
        {
            PlatformLog.Write("called");
            return loaded;
        }
        if (!DocumentNames.IsCacheName(packageName) || !GifCacheFiles.IsCached(packageName)) return null;
        var descriptor = GifDescriptor.Read(packageName, out var problem);
        var frames = new List<GifTexture>();
        for (var k = 0; descriptor != null && problem == null && k < descriptor.LoopCount; k++)
        {
            var frame = descriptor.LoadFrame(packageName, k, frames.Count, out problem);
            if (frame != null) frames.Add(frame);
        }
        if (descriptor == null || problem != null)
        {
            GifCacheFiles.Discard(packageName, problem!);
            return null;
        }
        var gif = new MyGifManager(descriptor.Name, descriptor.ID, frames, descriptor.LoopCount, descriptor.Width, descriptor.Height);
        allGifs.Add(gif);
        return gif;
    }

    internal MyGifManager? InMemory(string packageName)
    {
        foreach (var gif in allGifs)
        {
            if (gif.Name == packageName) return gif;
        }
        return null;
    }
}
